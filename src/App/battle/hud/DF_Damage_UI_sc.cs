using Engine;
using Engine.UI;

namespace App.Battle.Hud;

/// <summary>The floating DF damage number of a hit; behaves as the HP read-out.</summary>
public sealed class DF_Damage_UI_sc : Component
{
    public Text? a_text;
    public CanvasGroup? canvasGroup;
    public Node? text_rect;

    public void DF_Damage_Text_Change(int D_Damage)
    {
        if (a_text != null) a_text.Content = D_Damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnSceneStart() => DamageReadout.Begin(this, text_rect);

    public void FadeOut() => DamageReadout.FadeOut(Game, canvasGroup);
}
