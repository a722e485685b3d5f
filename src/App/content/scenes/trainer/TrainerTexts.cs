namespace App.Content.Scenes.Trainer;

/// <summary>The words of the trainer's menu screens: help balloons and explanation pages.</summary>
public static class TrainerTexts
{
    public const string PointHelp =
        "Start point: how far out from the middle the two pictures begin (0 % = side by side in the middle).\n" +
        "End point: how far out they go (100 % = the edges of the screen).\n" +
        "The step button sets how much - and + move a slider: 1, 5 or 10.";

    public const string TimeHelp =
        "Training time: how long the exercise runs; the clock counts it down.\n" +
        "Choose picture: the picture your eyes follow (shared by all three exercises).\n" +
        "How it works: a short explanation of this exercise.";

    public const string SpeedHelp =
        "Speed: how fast the pictures swing between the start and end points.\n" +
        "100 % is the usual pace. Start slowly and go faster as it gets easy.\n" +
        "The step button sets how much - and + move the slider: 1, 5 or 10.";

    public const string SquatsTimeHelp =
        "Training time: how long the exercise runs; set it on the previous screen (press < Points).\n" +
        "Choose picture: the picture your eyes follow (shared by all three exercises).";

    public const string RampHelp =
        "Start speed: how fast the picture moves when the training starts.\n" +
        "End speed: how fast it moves when the time is up; it speeds up (or slows down) steadily in between.\n" +
        "The step button sets how much - and + move a slider: 1, 5 or 10.";

    public const string MovementTimeHelp =
        "Training time: how long the picture moves; the clock counts it down.\n" +
        "Choose picture: the picture your eyes follow (shared by all three exercises).\n" +
        "How it works: a short explanation of this exercise.";

    public const string StretchSharedNote = "Squats shares points and time.\nChanges are saved at once.";
    public const string SquatsSharedNote = "Stretch shares points and time.\nChanges are saved at once.";

    public const string PictureSubtitle = "The picture you choose is used by all three exercises.";

    public const string StretchSubtitle = "Stretch (ストレッチ): slow and wide";
    public const string SquatsSubtitle = "Squats (スクワット): back and forth";
    public const string MovementSubtitle = "Movement (ムーブメント): follow it everywhere";

    public const string StretchExplanation =
        "Two pictures start side by side near the middle of the screen and slowly move apart, " +
        "one to the left and one to the right, until they reach the end points. " +
        "They take exactly the training time to get there.\n\n" +
        "Keep your head still and follow the pictures with your eyes only. " +
        "This gently stretches the muscles that turn your eyes outwards.\n\n" +
        "Start begins the run, Pause holds it, Stop puts the pictures back at the start.\n" +
        "Sit at a comfortable distance, and blink whenever you like.";

    public const string SquatsExplanation =
        "Two pictures swing apart to the end points and back together to the start points, " +
        "again and again, at the speed you set, until the training time is up.\n\n" +
        "Keep your head still and follow the pictures with your eyes only. " +
        "Like squats for your legs, the repeated back and forth trains your eyes to move and settle quickly.\n\n" +
        "Start begins the run, Pause holds it, Stop puts the pictures back at the start.\n" +
        "If it feels tiring, lower the speed on the second setting screen.";

    public const string MovementExplanation =
        "One picture travels around the screen and turns whenever it reaches an edge. " +
        "It starts at the start speed and speeds up steadily to the end speed by the time the clock reaches zero.\n\n" +
        "Keep your head still and follow the picture with your eyes only, wherever it goes. " +
        "This exercises your eyes in every direction, not only left and right.\n\n" +
        "Start begins the run, Pause holds it, Stop puts the picture back in the middle.\n" +
        "Choose a start speed you can follow easily; raise the end speed as you get used to it.";

    public const string FarSubtitle = "Every 20 minutes, look at something about 6 m away for 20 seconds.";

    public const string FarHelp =
        "Length: how long you look away; the clock counts it down and a chime says when it is over.\n" +
        "Blink cue: a gentle \"Blink\" every few seconds, as eyes on a screen forget to.\n" +
        "Break reminder: whether its Start opens this exercise instead of the last one you trained.";
}
