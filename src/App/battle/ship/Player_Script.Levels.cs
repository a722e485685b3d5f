using Engine;

namespace App.Battle;

// Colour levels: caught enemy bullets, gauges, level-5 glows and the triple-shot bonus timer.
public sealed partial class Player_Script
{
    public void Get_UI_Gauge_SYOKIKA() { }
    public void PowerEffectSYOKIKA() { }

    /// <summary>The triple-shot bonus timer, run once per frame by the ship's routine.</summary>
    internal void RunTripleShotBonusTimer(float dt) { }

    public void UFO_Bonus() { }
    public void BulletLevel_Item_Use(int use_item_count) { }

    protected override void OnTriggerBegin(Node other) { }
}
