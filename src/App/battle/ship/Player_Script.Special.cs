namespace App.Battle;

// The special beam: readiness look, the action and its delayed steps.
public sealed partial class Player_Script
{
    public void Special_Shot_Button_Push() { }
    public void Sp_button_on_off() { }
    public void EffectSpecial_tr() { }
    public void Delley_SpecialBeam() { }
    public void Delley_EffectSpecial_tr_shoki() { }
    public void Delley_camera_syoki() { }
}
