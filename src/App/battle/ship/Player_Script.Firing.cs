namespace App.Battle;

// Firing: the shot button, rapid-fire bursts and the choice of shot templates.
public sealed partial class Player_Script
{
    public void Shot_Button_PushDown() { }
    public void Shot_Button_PushUp() { }
    public void Shot_Button_Push() { }
    public void Bullet2Rensya() { }
    public void Bullet3Rensya() { }
    public void Bullet4Rensya() { }
    public void Bullet5Rensya() { }
    public void DelayMethod() { }
    public void White_Bullet_LV_Change() { }
    public void GreenBullet_LV_Change() { }
    public void RedBullet_LV_Change() { }
}
