using App.Battle.Setup;
using App.Content.Scenes.Battle;
using Engine;

namespace Stress;

/// <summary>
/// The battle scene playing the stress layout ("stages/stress.txt"): all 42 cells filled with
/// enemies of every colour and level, eight bosses and both kinds of block.
/// </summary>
public sealed class StressStage : SceneDefinition
{
    public const string SceneName = "StressStage";
    public const string LayoutFile = "stages/stress.txt";

    private readonly Stage1_Scene _battle = new();

    public override string Name => SceneName;
    public override Color Background => _battle.Background;

    public override void Build(Node root, Game game)
    {
        _battle.Build(root, game);
        root.FindChild("StageManager")!.Require<StageManager_sc>().stageFile = [LayoutFile];
    }

    /// <summary>The program's scenes and this one.</summary>
    public static SceneCatalog Catalog() => App.AppSetup.Scenes().Add(new StressStage());
}
