using Engine;

namespace App.Trainer.Store;

/// <summary>
/// The trainer settings store: mirrors the trainer's ten preference keys into public fields
/// every frame, so each exercise can copy its settings from one object named "Master".
/// </summary>
public sealed class Master_script : Component
{
    public static Master_script? instance;

    public float stretch_start_point;
    public string key1 = "START_POINT";
    public float stretch_end_point;
    public string key2 = "END_POINT";
    public int Stretch_time;
    public string key3 = "TRAINING_TIME";
    public int Stretch_left_image_number;
    public string key4 = "STRETCH_MARU_IMAGE";
    public int Stretch_left_toggle;
    public string key5 = "STRETCH_LEFT_TOGGLE";
    public string? RawImage_Data_path;
    public string key6 = "STRETCH_GET_IMAGE";
    public float squats_speed_value;
    public string key7 = "SQUATS_SPEED_VALUE";
    public float movement_start_speed;
    public string key8 = "START_SPEED";
    public float movement_end_speed;
    public string key9 = "END_SPEED";
    public int Movement_time;
    public string key10 = "MOVEMENT_TRAINING_TIME";

    /// <summary>
    /// What the store passes for an absent END_SPEED. The ramp panel shows an absent key as an
    /// end speed of 150 % (200 − 50), so the exercise must ramp to 150 % too: both use 50.
    /// </summary>
    public const float EndSpeedDefault = 50f;

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        // Read once now, so that a training screen opened first (or straight from the command
        // line) copies the stored settings rather than the fields' initial zeros.
        ReadKeys();
    }

    protected override void OnFrame(float dt)
    {
        ReadKeys();
        Log(RawImage_Data_path ?? "");
    }

    protected override void OnRemove() => SingleInstance.Release(ref instance, this);

    private void ReadKeys()
    {
        var prefs = Game.Prefs;
        stretch_start_point = prefs.GetFloat(key1, 0);
        stretch_end_point = prefs.GetFloat(key2, 0);
        Stretch_time = prefs.GetInt(key3, 180);
        Stretch_left_image_number = prefs.GetInt(key4, 7);
        Stretch_left_toggle = prefs.GetInt(key5, 1);
        RawImage_Data_path = prefs.GetString(key6, null);
        squats_speed_value = prefs.GetFloat(key7, 100);
        movement_start_speed = prefs.GetFloat(key8, 50);
        movement_end_speed = prefs.GetFloat(key9, EndSpeedDefault);
        Movement_time = prefs.GetInt(key10, 120);
    }
}
