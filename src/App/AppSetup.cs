/*
 * Supplies the scene catalogue and readies a new game for play. A host passes Scenes into the
 * game's options, then calls Prepare on the created game before starting a scene. Prepare applies
 * the stored settings, registers pictures with the game's assets and attaches the helpers that
 * need the game itself.
 */
using Engine;

namespace App;

/// <summary>What every host does to a new game before its first scene: the program's scenes and built-in pictures.</summary>
public static class AppSetup
{
    public static SceneCatalog Scenes() => new SceneCatalog().AddLater(Content.Scenes.SceneList.All);

    public static void Prepare(Game game)
    {
        Content.Wording.LanguageSetting.Apply(game);
        Shell.Ranking.RankingPackage.Attach(game);
        Content.Pictures.MaruPictures.Register(game.Assets);
        Content.Pictures.BattlePictures.Register(game.Assets);
        Content.Pictures.CombatPictures.Register(game.Assets);
        if (game.Ads.Service is App.Shell.Ads.DesktopAdvertising desktopAds) desktopAds.Attach(game);
        Content.Layout.StoreNotice.AddTo(game);
        Content.Scenes.Trainer.ReminderPrompt.Attach(game);
        Shell.Settings.DesktopSettings.Apply(game);
        Battle.Replay.BattleReplays.Attach(game).ContentRoot = game.Assets.ContentRoot;
        Battle.Setup.BattleSpeed.Attach(game);
    }
}
