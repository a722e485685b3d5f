using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer;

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
        var value = L_start_Slider.Value;
        Log("スタート位置" + PanelText.Number(value));
        if (Start_point_text != null) Start_point_text.Content = F("start_percent", PanelText.Number(value));
        stretch_start_point = value;
        Game.Prefs.SetFloat(key1, stretch_start_point);
        Game.Prefs.Flush();
        Log("スタートポイント保存");
        ShowOverlap();
    }

    public void Change_End_Slider()
    {
        var value = L_end_Slider.Value;
        Log("エンド位置" + PanelText.Number(value));
        if (End_point_text != null) End_point_text.Content = F("end_percent", PanelText.Number(100 - value));
        stretch_end_point = value;
        Game.Prefs.SetFloat(key2, stretch_end_point);
        Game.Prefs.Flush();
        Log("エンドポイント保存");
        ShowOverlap();
    }

    public void Push_start_bairitu_button() => PanelText.NextStep(ref Start_point_select, Start_bairitu_text);

    public void Push_end_bairitu_button() => PanelText.NextStep(ref End_point_select, End_bairitu_text);

    public void Push_start_plus_button() => L_start_Slider.Value += PanelText.Step(Start_point_select);

    public void Push_start_minus_button() => L_start_Slider.Value -= PanelText.Step(Start_point_select);

    // The end slider is inverted, so plus lowers its value and raises the value shown.
    public void Push_end_plus_button() => L_end_Slider.Value -= PanelText.Step(End_point_select);

    public void Push_end_minus_button() => L_end_Slider.Value += PanelText.Step(End_point_select);

    public void Push_help1_button()
    {
        if (Fukidashi1 == null) return;
        if (Fukidashi1.ShownSelf)
        {
            Fukidashi1.Hide();
            return;
        }
        Fukidashi1.Show();
        Fukidashi2?.Hide();
    }

    private void ShowOverlap()
    {
        if (Overlap_text == null) return;
        Overlap_text.Content = L_start_Slider.Value + L_end_Slider.Value > 100 ? OverlapWarning : "";
    }
}
