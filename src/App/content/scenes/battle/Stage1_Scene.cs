/*
 * Assembles the battle scene, from field, walls and sounds to ships, on-screen controls and
 * overlays, and hands the parts to the components that run it. The order in Build matters: ships
 * and the special button come before the shot buttons that link them, the navigation handlers
 * before the retry and pause panels that call them, and the stage manager after the ships and
 * buttons it receives. The constants describe the enemy grid and the list of stage files passed to
 * that manager.
 */
using System.Numerics;
using App.Battle;
using App.Battle.Hazards;
using App.Battle.Setup;
using App.Content.Scenes.Shell;
using App.Content.Pictures;
using App.Content.Templates;
using App.Content.Tuning;
using App.Shell;
using Engine;
using App.Battle.Ship;
using App.Shell.Navigation;

namespace App.Content.Scenes.Battle;

/// <summary>
/// The battle, one scene for every stage: the field and walls, three ships (the chosen one is
/// shown by the stage set-up), the stage set-up with its 26 cell templates, the gauges, clock,
/// controls and retry/title panel, and the sound-effect objects.
/// </summary>
public sealed class Stage1_Scene : SceneDefinition
{
    /// <summary>
    /// GridAnchor is centred for this count by its factor 3, which is (7 - 1) / 2, so a different
    /// number of columns needs a different factor there.
    /// </summary>
    public const int Columns = 7;
    public const int EnemySpace = 110;
    /// <summary>
    /// The x is 540 - 3 * 110 = 210. Seven columns stepping right by 110 then run from 210 to 870,
    /// with the fourth at 540.
    /// </summary>
    public static readonly Vector3 GridAnchor = new(540 - 3 * EnemySpace, 1620, 0);

    /// <summary>The campaign's stage layout files, stage 1 first.</summary>
    public const int StageCount = 40;

    /// <summary>
    /// Index 0 holds stages/stage1.txt and index 39 holds stages/stage40.txt, so a stage's file
    /// sits at its number minus one. The numbers have no leading zeros, and file names must match
    /// that.
    /// </summary>
    public static readonly string[] StageFiles =
        Enumerable.Range(1, StageCount).Select(n => $"stages/stage{n}.txt").ToArray();

    public override string Name => "Stage1_Scene";
    public override Color Background => new(10, 12, 26);

    // The walls and the colour marks of the gauges are shown as the battle loads.
    public override void PrepareAhead() => BattlePictures.DrawAhead([BattlePictures.Wall, .. BattlePictures.Marks()]);

    public override void Build(Node root, Game game)
    {
        ShellLayout.AddPersistentObjects(root);
        BattleField.Camera(root);
        BattleField.Stars(root, game.LookRandom);
        BattleField.Walls(root);
        BattleSoundObjects.Build(root, game);

        // Index i holds ship i + 1. The shot buttons use the same index, and both arrays go to the
        // stage manager, so their order must stay the same.
        var ships = new Node[3];
        for (var i = 0; i < ships.Length; i++) ships[i] = BattleShips.Build(root, i + 1);

        var canvas = BattleHud.Canvas(root);
        BattleHud.LevelGauges(canvas);
        var clock = BattleHud.Clock(canvas);
        BattleHud.MoveButtons(canvas, game);
        // One special button serves all three ships, so it is made once before the loop, whereas a
        // shot button is tied to a single ship.
        var special = BattleHud.SpecialButton(canvas, game);
        var shotButtons = new Node[ships.Length];
        for (var i = 0; i < ships.Length; i++)
        {
            // Relies on BattleShips.Build having put a Player_Script on the ship's own node.
            var ship = ships[i].Require<Player_Script>();
            ship.Sp_button_image = special;
            shotButtons[i] = BattleHud.ShotButton(canvas, ship, i + 1);
        }
        // Both navigation components share this node, and the retry panel and the pause overlay
        // are given the same two instances, so both lead out of the battle by the same handlers.
        var nav = root.CreateChild("Navigation");
        var retry = nav.Add<GoStage_script>();
        var title = nav.Add<GoHomeScene>();
        var retryPanel = BattleHud.RetryTitle(canvas, retry.Push_Stage_button, nameof(GoStage_script.Push_Stage_button),
            title.Push_Home_button, nameof(GoHomeScene.Push_Home_button));
        BattleResult.Build(root, canvas, clock, game);
        BattleSides.Build(root, game);
        // Last, so that it covers everything, the result panel too.
        BattlePause.Build(canvas, retry, title).RetryTittleManager = retryPanel;

        // The cell templates add up as 4 colours by 3 levels (12), 4 colours by 2 boss levels (8)
        // and 2 block kinds by 3 speeds (6), 26 in all. The UFO template is separate and comes
        // with its own time range.
        root.CreateChild("StageManager").Add<StageManager_sc>(s =>
        {
            s.LV1_white_enemy_prefab = EnemyTemplates.Enemy(PrismColor.White, 1);
            s.LV2_white_enemy_prefab = EnemyTemplates.Enemy(PrismColor.White, 2);
            s.LV3_white_enemy_prefab = EnemyTemplates.Enemy(PrismColor.White, 3);
            s.LV1_green_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Green, 1);
            s.LV2_green_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Green, 2);
            s.LV3_green_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Green, 3);
            s.LV1_red_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Red, 1);
            s.LV2_red_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Red, 2);
            s.LV3_red_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Red, 3);
            s.LV1_blue_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Blue, 1);
            s.LV2_blue_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Blue, 2);
            s.LV3_blue_enemy_prefab = EnemyTemplates.Enemy(PrismColor.Blue, 3);
            // Bosses exist at levels 1 and 2 only, so there is no third group as there is for the
            // plain enemies.
            s.LV1_white_enemy_boss_prefab = EnemyTemplates.Boss(PrismColor.White, 1);
            s.LV1_green_enemy_boss_prefab = EnemyTemplates.Boss(PrismColor.Green, 1);
            s.LV1_red_enemy_boss_prefab = EnemyTemplates.Boss(PrismColor.Red, 1);
            s.LV1_blue_enemy_boss_prefab = EnemyTemplates.Boss(PrismColor.Blue, 1);
            s.LV2_white_enemy_boss_prefab = EnemyTemplates.Boss(PrismColor.White, 2);
            s.LV2_green_enemy_boss_prefab = EnemyTemplates.Boss(PrismColor.Green, 2);
            s.LV2_red_enemy_boss_prefab = EnemyTemplates.Boss(PrismColor.Red, 2);
            s.LV2_blue_enemy_boss_prefab = EnemyTemplates.Boss(PrismColor.Blue, 2);
            s.FlashBlock_slow_prefab = BlockTemplates.Flash(BlockSpeed.Slow);
            s.FlashBlock_normal_prefab = BlockTemplates.Flash(BlockSpeed.Normal);
            s.FlashBlock_fast_prefab = BlockTemplates.Flash(BlockSpeed.Fast);
            s.OufukuBlock_slow_prefab = BlockTemplates.Oufuku(BlockSpeed.Slow);
            s.OufukuBlock_normal_prefab = BlockTemplates.Oufuku(BlockSpeed.Normal);
            s.OufukuBlock_fast_prefab = BlockTemplates.Oufuku(BlockSpeed.Fast);
            s.EnemyPosition = GridAnchor;
            // Six rows by seven columns give 42 cells. The row count is set only here, while the
            // column count and spacing are the constants that GridAnchor was worked out for.
            s.rows = 6;
            s.columns = Columns;
            s.enemy_space = EnemySpace;
            s.UFO_Prefab = UfoTemplates.Ufo();
            s.ufo_minTime = BattleTuning.UfoMinSeconds;
            s.ufo_maxTime = BattleTuning.UfoMaxSeconds;
            s.stageFile = StageFiles;
            s.Ship_ob = ships;
            s.Shot_Button_ob = shotButtons;
        });
        // After the set-up, so that the stage is built and shown before the count holds it still.
        BattleReady.Build(root, canvas, game);
    }
}
