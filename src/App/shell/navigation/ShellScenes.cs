namespace App.Shell.Navigation;

/// <summary>The shooter's scene names, and the launcher that leads to it.</summary>
public static class ShellScenes
{
    public const string TitleScene = "Title_Scene";
    public const string StageSelectScene1 = "StageSelectScene1";
    public const string BattleShipSelectScene = "BattleShipSelect_Scene";
    public const string HowtoplayScene = "How_to_play_Scene";
    public const string Stage1Scene = "Stage1_Scene";
    public const string Launcher = "Launcher";
}
