/*
 * Gives the trainer's menu screens their help, note, subtitle and explanation wording by passing
 * fixed keys to T; as these are getters, not stored fields, the lookup runs at each read and no
 * text is kept here.
 */
using static App.Content.Wording.Texts;
namespace App.Content.Scenes.Trainer;

/// <summary>The words of the trainer's menu screens: help balloons and explanation pages.</summary>
public static class TrainerTexts
{
    public static string PointHelp =>
        T("start_point_how_far_out_from");

    public static string TimeHelp =>
        T("training_time_how_long_the_exercise");

    public static string SpeedHelp =>
        T("speed_how_fast_the_pictures_swing");

    /// <summary>
    /// Differs from the key of TimeHelp only by the ending _2, so dropping the suffix would still
    /// compile but show the other text.
    /// </summary>
    public static string SquatsTimeHelp =>
        T("training_time_how_long_the_exercise_2");

    public static string RampHelp =>
        T("start_speed_how_fast_the_picture");

    public static string MovementTimeHelp =>
        T("training_time_how_long_the_picture");

    /// <summary>
    /// The keys cross over on purpose: the stretch note names squats, and the squats note names
    /// stretch.
    /// </summary>
    public static string StretchSharedNote => T("squats_shares_points_and_time_changes");
    public static string SquatsSharedNote => T("stretch_shares_points_and_time_changes");

    public static string PictureSubtitle => T("the_picture_you_choose_is_used");

    public static string StretchSubtitle => T("stretch_slow_and_wide");
    public static string SquatsSubtitle => T("squats_back_and_forth");
    public static string MovementSubtitle => T("movement_follow_it_everywhere");

    public static string StretchExplanation =>
        T("two_pictures_start_side_by_side");

    public static string SquatsExplanation =>
        T("two_pictures_swing_apart_to_the");

    public static string MovementExplanation =>
        T("one_picture_travels_around_the_screen");

    /// <summary>
    /// No number is passed to T, so the 20 minutes are part of the wording itself.
    /// </summary>
    public static string FarSubtitle => T("every_20_minutes_look_at_something");

    public static string FarHelp =>
        T("length_how_long_you_look_away");
}
