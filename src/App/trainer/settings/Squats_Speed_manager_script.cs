using Engine;
using Engine.UI;

namespace App.Trainer.Settings;

/// <summary>The speed panel: the squats pictures' speed, 0 to 200, stored and flushed at every change.</summary>
public sealed class Squats_Speed_manager_script : Component
{
    public int Speed_value_select = 2;
    public Text? Speed_bairitu_text;
    public Text? Speed_value_text;
    public Slider Speed_Slider = null!;
    public Node? Fukidashi1;
    public float squats_speed_value;
    public string key7 = "SQUATS_SPEED_VALUE";

    protected override void OnSceneStart()
    {
        squats_speed_value = PanelText.Finite(Game.Prefs.GetFloat(key7, 100), 100);
        // Set before Value, so that a stored 150 is held to 200 and not to the laid-out limit.
        Speed_Slider.Max = 200;
        Speed_Slider.Value = squats_speed_value;
        // A stored value that clamps onto the laid-out value fires no change; store what is shown.
        if (squats_speed_value != Speed_Slider.Value) Change_Speed_Slider();
        // Moves the selector from its initial 2 to 3, so the panel opens with a step of 5 and a
        // matching label.
        Push_Speed_bairitu_button();
    }

    public void Change_Speed_Slider() =>
        squats_speed_value = PanelText.Store(this, Speed_Slider, "スピード", Speed_value_text, "", false, key7, "スピード保存");

    public void Push_Speed_bairitu_button() => PanelText.NextStep(ref Speed_value_select, Speed_bairitu_text);

    public void Push_speed_plus_button() => Speed_Slider.Value += PanelText.Step(Speed_value_select);

    public void Push_speed_minus_button() => Speed_Slider.Value -= PanelText.Step(Speed_value_select);

    public void Push_help1_button() => PanelText.Toggle(Fukidashi1);
}
