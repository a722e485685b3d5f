using System.Numerics;
using Engine;
using Engine.UI;

namespace App.Battle.Hud;

/// <summary>The floating HP damage number of a hit: rises for 1.5 s and fades out from 1 s to 3 s.</summary>
public sealed class Damage_UI_sc : Component
{
    public Text? a_text;
    public CanvasGroup? canvasGroup;
    public Node? text_rect;

    public void Damage_Text_Change(int H_Damage)
    {
        if (a_text != null) a_text.Content = H_Damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnSceneStart() => DamageReadout.Begin(this, text_rect);

    public void FadeOut() => DamageReadout.FadeOut(Game, canvasGroup);
}
