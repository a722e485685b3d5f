using Engine;
using Engine.UI;

namespace App.Battle.Hud;

/// <summary>The short-lived HP bar of a hit: jumps to the HP before the hit and slides to the HP after it.</summary>
public sealed class HP_Slider_sc : Component
{
    public Slider? hpSlider;

    public void HP_Slider(int max_hp, int now_hp, int hp_damage)
    {
        if (hpSlider == null) return;
        hpSlider.Max = max_hp;
        hpSlider.Value = now_hp + hp_damage;
        Game.Tweens.SlideTo(hpSlider, now_hp, 0.4f);
    }
}
