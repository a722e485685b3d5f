using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.UI;
using App.Trainer.Store;

namespace App.Trainer.Exercises;

/// <summary>
/// The movement exercise: one picture is pushed sideways every physics step, turning at every
/// wall, with a push that grows from the start speed towards the end speed over the training
/// time; when the time is up it goes back to the centre.
/// </summary>
public sealed class Movement_master_script : Component
{
    public Movement_wall_hit_script wall_hit_sc_image = null!;
    public Movement_wall_hit_script wall_hit_sc_rawimage = null!;
    public bool wall_hit_hantei1;
    public bool wall_hit_hantei2;
    public Node image_ob = null!;
    public Node rawimage_ob = null!;
    public Body2D image_rb = null!;
    public Body2D rawimage_rb = null!;
    public Placement Image_rect_component = null!;
    public Placement RawImage_rect_component = null!;
    public Image image_component = null!;
    public RawImage RawImage_component = null!;
    public Texture? texture;
    public Vector2 force1;
    public Vector2 force2;
    public float keisu_y;
    public float second_1sec;
    public float speed;
    public float speed_min;
    public float speed_max;
    public float Settei_Time;
    public float Keisan_Time;
    public float plus_speed;
    public bool gazouidou_on_off_switch = true;
    public bool Play_button;
    public float Pause_button = 1;
    public bool Stop_button;
    public Text Time_text = null!;
    public int minute;
    public int second;
    public Node master = null!;
    public Master_script master_script = null!;
    public string? RawImage_path;
    public int gazou_kirikae;
    [MayStayEmpty] public Text? Picture_notice_text;

    public const int Default_time = 120;

    protected override void OnSceneStart()
    {
        master_script = ExerciseParts.Find_master(this, out master);

        var start_speed = Training_rules.Speed(this, master_script.key8, master_script.movement_start_speed, 50);
        var end_speed_value = Training_rules.Speed(this, master_script.key9, master_script.movement_end_speed, Master_script.EndSpeedDefault);
        speed_min = start_speed;
        speed_max = 200 - end_speed_value;
        Settei_Time = Training_rules.Training_time(this, master_script.key10, master_script.Movement_time, Default_time);

        // Left to right in single precision: the growth per step that takes the speed from the
        // start to the end speed over the training time at 60 steps a second, plus a little.
        plus_speed = (200 - end_speed_value - start_speed) / 100f / (Settei_Time / 60f) / 60f / 60f + 0.00005f;
        speed = start_speed / 100f;

        StartRoutine(GetImageFromPath1(RawImage_path = master_script.RawImage_Data_path));

        Image_open();
        ExerciseParts.Show_circle(texture, image_component);

        gazou_kirikae = master_script.Stretch_left_toggle;
        image_ob.SetShown(gazou_kirikae == 1);
        rawimage_ob.SetShown(gazou_kirikae != 1);

        Image_rect_component.LocalPosition = Vector3.Zero;
        RawImage_rect_component.LocalPosition = Vector3.Zero;

        Time_text.Content = Training_rules.Clock_text(Settei_Time, out minute, out second);
        Keisan_Time = Settei_Time;
    }

    protected override void OnFrame(float dt)
    {
        wall_hit_hantei1 = wall_hit_sc_image.wall_hit;
        wall_hit_hantei2 = wall_hit_sc_rawimage.wall_hit;
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (!Play_button) return;
        speed += plus_speed * Pause_button;
        Image_idou();
        Countdown();
    }

    /// <summary>The motion step: a sideways push by the wall flag and a small vertical one, on both bodies.</summary>
    public void Image_idou()
    {
        if (!gazouidou_on_off_switch)
        {
            Image_rect_component.LocalPosition = Vector3.Zero;
            RawImage_rect_component.LocalPosition = Vector3.Zero;
            return;
        }
        second_1sec += Game.Clock.DeltaTime;
        if (second_1sec >= 0.3f)
        {
            keisu_y = Game.Random.Range(-3f, 3f);
            second_1sec = 0;
        }
        image_rb.AddImpulse(Push(wall_hit_hantei1) * Pause_button);
        rawimage_rb.AddImpulse(Push(wall_hit_hantei2) * Pause_button);
    }

    private Vector2 Push(bool right)
    {
        if (right) return force1 = new Vector2(speed * 400, keisu_y * 10);
        return force2 = new Vector2(speed * -400, keisu_y * 10);
    }

    /// <summary>The clock step, run every physics step; at time up it also ends the motion.</summary>
    public void Countdown()
    {
        if (RunControls.Count_down(this, Time_text, Stop_button, ref Keisan_Time, Settei_Time, Pause_button, ref minute, ref second))
            gazouidou_on_off_switch = false;
    }

    /// <summary>Puts the built-in circle picture chosen in the store into <see cref="texture"/>.</summary>
    public void Image_open() => texture = Training_rules.Open_maru(this, master_script.Stretch_left_image_number);

    /// <summary>Loads the own picture from <see cref="RawImage_path"/> (not from its argument) into the own-picture display.</summary>
    public IEnumerator GetImageFromPath1(string? path) =>
        ExerciseParts.Load_own(this, RawImage_path, () => (texture, gazou_kirikae != 1, Picture_notice_text), RawImage_component);

    public void RawImage_memory_hyouji0(string? path) => StartRoutine(GetImageFromPath1(path));

    public void Push_start_button() =>
        RunControls.Start(ref Play_button, ref Pause_button, ref Stop_button, ref gazouidou_on_off_switch, ref Keisan_Time, Settei_Time);

    public void Push_Pause_button() => Pause_button = 0;

    public void Push_Stop_button()
    {
        Image_rect_component.LocalPosition = Vector3.Zero;
        RawImage_rect_component.LocalPosition = Vector3.Zero;
        RunControls.Stop(ref Stop_button, ref Pause_button);
        speed = speed_min / 100f;
    }
}
