using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace App.Trainer;

/// <summary>
/// The squats exercise: two pictures swing apart and together between their start and end
/// points at the set speed until the training time is up, then go out to the end points and stop.
/// </summary>
public sealed class Squats_master_script : Component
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
    public int oufuku_hantei_houkou;

    public const int Default_time = 180;

    protected override void OnSceneStart()
    {
        master = FindByName("Master") ?? throw new InvalidOperationException("no object named \"Master\"");
        master_script = master.Require<Master_script>();

        Left_RawImage_component = Left_RawImage.Require<RawImage>();
        Right_RawImage_component = Right_RawImage.Require<RawImage>();

        RawImage_path = master_script.RawImage_Data_path;
        StartRoutine(GetImageFromPath1(RawImage_path));

        L_image_component = Left_maru_image.Require<Image>();
        R_image_component = Right_maru_image.Require<Image>();
        Image_open();
        if (texture != null)
        {
            L_image_component.Sprite = new Sprite(texture, 0, 0, texture.Width, texture.Height, Vector2.Zero);
            R_image_component.Sprite = new Sprite(texture, 0, 0, texture.Width, texture.Height, Vector2.Zero);
        }

        Settei_Time = Training_rules.Training_time(this, master_script.key3, master_script.Stretch_time, Default_time);
        Start_settei_position = Training_rules.Point(this, master_script.key1, master_script.stretch_start_point);
        Log(Training_rules.Num(Start_settei_position));
        End_settei_position = Training_rules.Point(this, master_script.key2, master_script.stretch_end_point);
        End_settei_position = Training_rules.End_point_fitting(this, Start_settei_position, End_settei_position);

        Start_settei_hosei_position = 8 * Start_settei_position;
        End_settei_hosei_position = 8 * End_settei_position;
        Total_idou_kyori = 800 - Start_settei_hosei_position - End_settei_hosei_position;
        Image_speed = Training_rules.Speed(this, master_script.key7, master_script.squats_speed_value, 100);

        Left_image_component = Left_maru_image.Placement;
        Right_image_component = Right_maru_image.Placement;

        gazou_kirikae = master_script.Stretch_left_toggle;
        if (gazou_kirikae == 1)
        {
            Left_image = Left_image_component;
            Right_image = Right_image_component;
            Left_maru_image.Show();
            Right_maru_image.Show();
            Left_RawImage.Hide();
            Right_RawImage.Hide();
        }
        else
        {
            Left_image = Left_RawImage_rect_component;
            Right_image = Right_RawImage_rect_component;
            Left_maru_image.Hide();
            Right_maru_image.Hide();
            Left_RawImage.Show();
            Right_RawImage.Show();
        }

        Left_image.LocalPosition = new Vector3(-100 - Start_settei_hosei_position, 0, 0);
        Right_image.LocalPosition = new Vector3(Start_settei_hosei_position + 100, 0, 0);

        Time_text.Content = Training_rules.Clock_text(Settei_Time, out minute, out second);
        oufuku_hantei_houkou = 0;
        Keisan_Time = Settei_Time;
    }

    protected override void OnFrame(float dt)
    {
        if (!Play_button) return;
        Image_idou();
        Countdown();
    }

    /// <summary>
    /// The motion step: out to the end points and back to the start points while time remains
    /// (a turn takes the frame after a limit is passed), then out to the end points and stop.
    /// </summary>
    public void Image_idou()
    {
        var v = Image_speed * Game.Clock.DeltaTime * Pause_button;
        var start_x = -100 - Start_settei_hosei_position;
        var end_x = End_settei_hosei_position - 900;
        var x = Left_image.LocalPosition.X;
        Log($"{x:G7}");
        if (!gazouidou_on_off_switch) return;
        if (Keisan_Time >= 0)
        {
            if (oufuku_hantei_houkou == 1)
            {
                if (x <= start_x) Move(v);
                else oufuku_hantei_houkou = 0;
            }
            else if (oufuku_hantei_houkou == 0)
            {
                if (x >= end_x) Move(-v);
                else oufuku_hantei_houkou = 1;
            }
        }
        else if (x >= end_x) Move(-v);
        else
        {
            Left_image.LocalPosition = new Vector3(End_settei_hosei_position - 900, 0, 0);
            Right_image.LocalPosition = new Vector3(900 - End_settei_hosei_position, 0, 0);
            gazouidou_on_off_switch = false;
        }
    }

    // Moves the left picture by dx and the right one by -dx.
    private void Move(float dx)
    {
        Left_image.LocalPosition += new Vector3(dx, 0, 0);
        Right_image.LocalPosition += new Vector3(-dx, 0, 0);
    }

    /// <summary>The clock step: counts the remaining time down and shows it.</summary>
    public void Countdown()
    {
        // Every frame: written in the log's own buffer, in the format of Training_rules.Num.
        Log($"初期設定用変数{Settei_Time:G7}");
        Log($"計算用変数{Keisan_Time:G7}");
        float shown;
        if (Stop_button) shown = Settei_Time;
        else
        {
            if (Keisan_Time < 0)
            {
                Time_text.Content = "0:00";
                return;
            }
            Keisan_Time -= Game.Clock.DeltaTime * Pause_button;
            shown = Keisan_Time;
        }
        Training_rules.Show_clock(Time_text, shown, out minute, out second);
    }

    /// <summary>Puts the built-in circle picture chosen in the store into <see cref="texture"/>.</summary>
    public void Image_open() => texture = Training_rules.Open_maru(this, master_script.Stretch_left_image_number);

    /// <summary>Loads the own picture from <see cref="RawImage_path"/> (not from its argument) into both own-picture displays.</summary>
    public IEnumerator GetImageFromPath1(string? path)
    {
        var request = Training_rules.Request_own(this, RawImage_path);
        yield return request; // a frame later when nothing is stored, as a request would be: the circle picture is chosen by then
        var picture = Training_rules.Own_or_circle(this, request, texture, gazou_kirikae != 1, Picture_notice_text);
        Training_rules.Show_own_picture(Left_RawImage_component, picture);
        Training_rules.Show_own_picture(Right_RawImage_component, picture);
    }

    public void RawImage_memory_hyouji0(string? path) => StartRoutine(GetImageFromPath1(path));

    public void Push_start_button()
    {
        Play_button = true;
        Pause_button = 1;
        if (Stop_button)
        {
            Stop_button = false;
            gazouidou_on_off_switch = true;
            Keisan_Time = Settei_Time;
        }
    }

    public void Push_Pause_button() => Pause_button = 0;

    public void Push_Stop_button()
    {
        // Before the set-up (a click in the scene's first frame) no picture is chosen yet; the set-up puts them at the start.
        if (Left_image != null && Right_image != null)
        {
            Left_image.LocalPosition = new Vector3(-100 - Start_settei_hosei_position, 0, 0);
            Right_image.LocalPosition = new Vector3(Start_settei_hosei_position + 100, 0, 0);
        }
        Stop_button = true;
        Pause_button = 0;
    }
}
