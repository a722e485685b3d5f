using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Settings;

/// <summary>
/// The ramp panel: start and end speed of the movement exercise, 0 to 200 %, stored and flushed
/// at every change. The end slider is stored inverted: the end speed is 200 minus its value.
/// </summary>
public sealed class Movement_speed_set_manager_script : Component
{
    public int Start_speed_select = 2;
    public Text? Start_bairitu_text;
    public Text? Start_speed_text;
    public Slider start_Slider = null!;
    public int End_speed_select = 2;
    public Text? End_bairitu_text;
    public Text? End_speed_text;
    public Slider end_Slider = null!;
    public Node? Fukidashi1;
    public Node? Fukidashi2;
    public string key8 = "START_SPEED";
    public float movement_start_speed;
    public string key9 = "END_SPEED";
    public float movement_end_speed;

    protected override void OnSceneStart()
    {
        start_Slider.Max = 200;
        end_Slider.Max = 200;
        var prefs = Game.Prefs;
        movement_start_speed = PanelText.Finite(prefs.GetFloat(key8, 50), 50);
        movement_end_speed = PanelText.Finite(prefs.GetFloat(key9, 50), 50);
        start_Slider.Value = movement_start_speed;
        end_Slider.Value = movement_end_speed;
        // A stored value that clamps onto the laid-out value fires no change; store what is shown.
        if (movement_start_speed != start_Slider.Value) Change_Start_Slider();
        if (movement_end_speed != end_Slider.Value) Change_End_Slider();
        if (End_speed_text != null) End_speed_text.Content = F("end_percent", PanelText.Number(200 - end_Slider.Value));
        Push_start_bairitu_button();
        Push_end_bairitu_button();
    }

    public void Change_Start_Slider() =>
        movement_start_speed = PanelText.Store(this, start_Slider, "スタート位置", Start_speed_text, "start_percent", false, key8, "スタートポイント保存");

    public void Change_End_Slider() =>
        movement_end_speed = PanelText.Store(this, end_Slider, "エンド位置", End_speed_text, "end_percent", true, key9, "エンドポイント保存");

    public void Push_start_bairitu_button() => PanelText.NextStep(ref Start_speed_select, Start_bairitu_text);

    public void Push_end_bairitu_button() => PanelText.NextStep(ref End_speed_select, End_bairitu_text);

    public void Push_start_plus_button() => start_Slider.Value += PanelText.Step(Start_speed_select);

    public void Push_start_minus_button() => start_Slider.Value -= PanelText.Step(Start_speed_select);

    // The end slider is inverted, so plus lowers its value and raises the speed shown.
    public void Push_end_plus_button() => end_Slider.Value -= PanelText.Step(End_speed_select);

    public void Push_end_minus_button() => end_Slider.Value += PanelText.Step(End_speed_select);

    public void Push_help1_button() => PanelText.Help(Fukidashi1, Fukidashi2);
}
