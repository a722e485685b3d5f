using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Settings;

/// <summary>
/// The point panel: start and end point sliders of the stretch and squats exercises. Every change
/// is stored and flushed at once. The end slider is stored inverted: it holds how far in from the
/// outer limit the pictures stop, and shows 100 minus that.
/// </summary>
public sealed class Start_End_point_manager_script : Component
{
    public int Start_point_select = 2;
    public Text? Start_bairitu_text;
    public Text? Start_point_text;
    public Slider L_start_Slider = null!;
    public int End_point_select = 2;
    public Text? End_bairitu_text;
    public Text? End_point_text;
    public Slider L_end_Slider = null!;
    public Node? Fukidashi1;
    public Node? Fukidashi2;
    public string key1 = "START_POINT";
    public float stretch_start_point;
    public string key2 = "END_POINT";
    public float stretch_end_point;

    /// <summary>Shown while the start and end points overlap (start + stored end above 100).</summary>
    public Text? Overlap_text;

    public static string OverlapWarning => T("start_and_end_overlap_the_pictures");

    protected override void OnSceneStart()
    {
        var prefs = Game.Prefs;
        stretch_start_point = PanelText.Finite(prefs.GetFloat(key1, 0), 0);
        stretch_end_point = PanelText.Finite(prefs.GetFloat(key2, 0), 0);
        L_start_Slider.Max = 100;
        L_start_Slider.Value = stretch_start_point;
        L_end_Slider.Max = 100;
        L_end_Slider.Value = stretch_end_point;
        // A stored value outside the slider's range that clamps onto the laid-out value fires no
        // change; store the clamped value so the exercises never see what the panel does not show.
        if (stretch_start_point != L_start_Slider.Value) Change_Start_Slider();
        if (stretch_end_point != L_end_Slider.Value) Change_End_Slider();
        Push_start_bairitu_button();
        Push_end_bairitu_button();
        ShowOverlap();
    }

    public void Change_Start_Slider()
    {
        stretch_start_point = PanelText.Store(this, L_start_Slider, "スタート位置", Start_point_text, "start_percent", false, key1, "スタートポイント保存");
        ShowOverlap();
    }

    public void Change_End_Slider()
    {
        stretch_end_point = PanelText.Store(this, L_end_Slider, "エンド位置", End_point_text, "end_percent", true, key2, "エンドポイント保存");
        ShowOverlap();
    }

    public void Push_start_bairitu_button() => PanelText.NextStep(ref Start_point_select, Start_bairitu_text);

    public void Push_end_bairitu_button() => PanelText.NextStep(ref End_point_select, End_bairitu_text);

    public void Push_start_plus_button() => L_start_Slider.Value += PanelText.Step(Start_point_select);

    public void Push_start_minus_button() => L_start_Slider.Value -= PanelText.Step(Start_point_select);

    // The end slider is inverted, so plus lowers its value and raises the value shown.
    public void Push_end_plus_button() => L_end_Slider.Value -= PanelText.Step(End_point_select);

    public void Push_end_minus_button() => L_end_Slider.Value += PanelText.Step(End_point_select);

    public void Push_help1_button() => PanelText.Help(Fukidashi1, Fukidashi2);

    private void ShowOverlap()
    {
        if (Overlap_text == null) return;
        Overlap_text.Content = L_start_Slider.Value + L_end_Slider.Value > 100 ? OverlapWarning : "";
    }
}
