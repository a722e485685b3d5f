using App.Content.Layout;
using App.Content.Scenes.Shell;
using App.Shell;
using Engine;
using App.Shell.Ads;

namespace Fixtures;

/// <summary>Stand-ins for the shooter's screens, so that tests of one screen never depend on another.</summary>
public static class ShellStandIns
{
    /// <summary>A battle stand-in: the objects every shooter scene carries, and nothing else.</summary>
    public static void Battle(Node root, Game game) => ShellLayout.AddPersistentObjects(root);

    /// <summary>A result screen's stand-in: its stage-select button goes through the full-screen advertisement.</summary>
    public static void Interstitial(Node root, Game game)
    {
        ShellLayout.AddPersistentObjects(root);
        var canvas = Ui.Canvas(root);
        var ad = canvas.CreateChild("AdMobInterstitial").Add<AdMobInterstitial>();
        Ui.Button(canvas, "StageSelect_button", "Stage select", 0, 0, 400, 120, ad.ShowAdMobInterstitial);
    }
}
