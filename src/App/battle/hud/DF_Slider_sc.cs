using Engine;
using Engine.UI;

namespace App.Battle.Hud;

/// <summary>The short-lived DF bar of a hit; a DF taken to 0 drops at once instead of sliding.</summary>
public sealed class DF_Slider_sc : Component
{
    public Slider? dfSlider;

    public void DF_Slider(int max_df, int now_df, int df_damage)
    {
        if (dfSlider == null) return;
        dfSlider.Max = max_df;
        if (now_df == 0)
        {
            dfSlider.Value = 0;
            return;
        }
        dfSlider.Value = now_df + df_damage;
        Game.Tweens.SlideTo(dfSlider, now_df, 0.4f);
    }
}
