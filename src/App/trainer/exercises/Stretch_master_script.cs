using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using App.Trainer.Store;

namespace App.Trainer.Exercises;

/// <summary>
/// The stretch exercise: two pictures move apart from near the centre to their end points at
/// one speed, chosen so that the travel takes the whole training time, while a clock counts down.
/// </summary>
public sealed class Stretch_master_script : Component
{
    public Node Left_maru_image = null!;
    public Placement Left_image_component = null!;
    public Node Right_maru_image = null!;
    public Placement Right_image_component = null!;
    public Placement Left_image = null!;
    public Placement Right_image = null!;
    public float Start_settei_position;
    public float End_settei_position;
    public float Start_settei_hosei_position;
    public float End_settei_hosei_position;
    public float Total_idou_kyori;
    public bool gazouidou_on_off_switch = true;
    public bool Play_button;
    public float Pause_button = 1;
    public bool Stop_button;
    public Text Time_text = null!;
    public float Settei_Time;
    public float Keisan_Time;
    public int minute;
    public int second;
    public float Image_speed;
    public Node master = null!;
    public Master_script master_script = null!;
    public Image L_image_component = null!;
    public Image R_image_component = null!;
    public Texture? texture;
    public Node Left_RawImage = null!;
    public Node Right_RawImage = null!;
    public RawImage Left_RawImage_component = null!;
    public RawImage Right_RawImage_component = null!;
    public Placement Left_RawImage_rect_component = null!;
    public Placement Right_RawImage_rect_component = null!;
    public string? RawImage_path;
    public int gazou_kirikae;
    [MayStayEmpty] public Text? Picture_notice_text;

    public const int Default_time = 180;

    protected override void OnSceneStart()
    {
        master_script = ExerciseParts.Find_master(this, out master);
        Left_RawImage_component = Left_RawImage.Require<RawImage>();
        Right_RawImage_component = Right_RawImage.Require<RawImage>();
        StartRoutine(GetImageFromPath1(RawImage_path = master_script.RawImage_Data_path));

        (L_image_component, R_image_component) = (Left_maru_image.Require<Image>(), Right_maru_image.Require<Image>());
        Image_open();
        ExerciseParts.Show_circle(texture, L_image_component, R_image_component);

        ExerciseParts.Points(this, master_script, Default_time, out Settei_Time, out Start_settei_position, out End_settei_position,
            out Start_settei_hosei_position, out End_settei_hosei_position, out Total_idou_kyori);
        Image_speed = Total_idou_kyori / Settei_Time;

        (Left_image_component, Right_image_component) = (Left_maru_image.Placement, Right_maru_image.Placement);
        gazou_kirikae = master_script.Stretch_left_toggle;
        ExerciseParts.Choose(gazou_kirikae, Left_maru_image, Right_maru_image, Left_RawImage, Right_RawImage,
            Left_RawImage_rect_component, Right_RawImage_rect_component, out Left_image, out Right_image);
        ExerciseParts.Place_at_start(Left_image, Right_image, Start_settei_hosei_position);

        Time_text.Content = Training_rules.Clock_text(Settei_Time, out minute, out second);
        Keisan_Time = Settei_Time;
    }

    protected override void OnFrame(float dt)
    {
        if (!Play_button) return;
        Image_idou();
        Countdown();
    }

    /// <summary>The motion step: moves both pictures outward until the left one passes its end point.</summary>
    public void Image_idou()
    {
        Log($"{Left_image.LocalPosition.X:G7}");
        if (!gazouidou_on_off_switch) return;
        var target = End_settei_hosei_position - 900;
        if (Left_image.LocalPosition.X >= target)
        {
            ExerciseParts.Move(Left_image, Right_image, -(Image_speed * Game.Clock.DeltaTime * Pause_button));
        }
        else
        {
            ExerciseParts.Place_at_end(Left_image, Right_image, End_settei_hosei_position);
            gazouidou_on_off_switch = false;
        }
    }

    /// <summary>The clock step: counts the remaining time down and shows it.</summary>
    public void Countdown()
    {
        RunControls.Log_clock(this, Settei_Time, Keisan_Time);
        RunControls.Count_down(this, Time_text, Stop_button, ref Keisan_Time, Settei_Time, Pause_button, ref minute, ref second);
    }

    /// <summary>Puts the built-in circle picture chosen in the store into <see cref="texture"/>.</summary>
    public void Image_open() => texture = Training_rules.Open_maru(this, master_script.Stretch_left_image_number);

    /// <summary>Loads the own picture from <see cref="RawImage_path"/> (not from its argument) into both own-picture displays.</summary>
    public IEnumerator GetImageFromPath1(string? path) =>
        ExerciseParts.Load_own(this, RawImage_path, () => (texture, gazou_kirikae != 1, Picture_notice_text),
            Left_RawImage_component, Right_RawImage_component);

    public void RawImage_memory_hyouji0(string? path) => StartRoutine(GetImageFromPath1(path));

    public void Push_start_button() =>
        RunControls.Start(ref Play_button, ref Pause_button, ref Stop_button, ref gazouidou_on_off_switch, ref Keisan_Time, Settei_Time);

    public void Push_Pause_button() => Pause_button = 0;

    public void Push_Stop_button()
    {
        // Before the set-up (a click in the scene's first frame) no picture is chosen yet; the set-up puts them at the start.
        ExerciseParts.Place_at_start(Left_image, Right_image, Start_settei_hosei_position);
        RunControls.Stop(ref Stop_button, ref Pause_button);
    }
}
