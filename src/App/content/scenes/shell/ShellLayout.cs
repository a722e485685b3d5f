using App.Content.Layout;
using App.Content.Scenes.Launcher;
using App.Shell;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using App.Shell.Music;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>
/// Builders for the shooter's menu screens: the objects that live across loads, the header, the
/// music switch and the navigation buttons, so that the screens read alike. Portrait, 1080 x 1920
/// canvas units, origin at the centre, y up.
/// </summary>
public static class ShellLayout
{
    public static readonly Color Background = LauncherScene.Backdrop;
    public static readonly Color Brand = LauncherScene.PrismfallColor;
    public static readonly Color DarkInk = new(16, 20, 30);
    public static readonly Color SRank = new(255, 206, 84);

    public const float HeaderY = 820;
    public const string MainTrackPath = "sounds/" + ShellMusic.MainTrack + ".wav";
    public const string GameTrackPath = "sounds/" + ShellMusic.GameTrack + ".wav";
    public const string ClearJinglePath = "sounds/" + ShellMusic.ClearJingle + ".wav";

    /// <summary>
    /// The master object and the music player. Every shooter screen brings a copy, so any of them
    /// can be opened first; the single-instance rule keeps only the first of each. Each sits in a
    /// holder of its own, so that one leaving the scene never disturbs the creation of the other.
    /// </summary>
    public static void AddPersistentObjects(Node root)
    {
        root.CreateChild("Prismfall_Master_holder").CreateChild("Prismfall_Master").Add<Prismfall_Master_sc>();
        var music = root.CreateChild("BGM_Manager_holder").CreateChild("BGM_Manager");
        var main = music.CreateChild("MainBGM").Add<AudioSource>(s =>
        {
            s.Clip = new AudioClip("prismfall_main", MainTrackPath, isMusic: true);
            s.Loop = true;
        });
        var game = music.CreateChild("GameBGM").Add<AudioSource>(s =>
        {
            s.Clip = new AudioClip("prismfall_battle", GameTrackPath, isMusic: true);
            s.Loop = true;
        });
        var jingle = music.CreateChild("ClearJingle").Add<AudioSource>(s =>
            s.Clip = new AudioClip("prismfall_clear", ClearJinglePath, isMusic: true));
        // Added after its sources so that they exist when it starts the main track.
        music.Add<BGM_sc>(b =>
        {
            b.MainBGM_AudioSource = main;
            b.GameBGM_AudioSource = game;
            b.ClearJingle_AudioSource = jingle;
        });
    }

    /// <summary>Persistent objects, the canvas, the emblem and the header every menu screen starts with.</summary>
    public static Node Screen(Node root, string title, string subtitle)
    {
        AddPersistentObjects(root);
        var canvas = Ui.Canvas(root);
        var emblem = Ui.Box(canvas, "Emblem", 0, HeaderY + 70, 220, 56, Ui.Panel, cornerRadius: 28).Node;
        LauncherScene.PrismDots(emblem);
        Ui.Label(canvas, "Title_text", title, 0, HeaderY - 30, 1000, 110, fontSize: 86);
        Ui.Label(canvas, "Subtitle_text", subtitle, 0, HeaderY - 110, 1000, 56, fontSize: 36, color: Ui.InkDim);
        return canvas;
    }

    /// <summary>A framed area; children are placed relative to its centre.</summary>
    public static Node Area(Node parent, string name, float x, float y, float width, float height)
    {
        var box = Ui.Box(parent, name, x, y, width, height, Ui.Panel, 32);
        box.Outline = Ui.PanelEdge;
        box.OutlineWidth = 3;
        return box.Node;
    }

    /// <summary>A quiet button: panel colour, an outline and light text.</summary>
    public static Button QuietButton(Node parent, string name, string caption, float x, float y, float width, float height,
        Action onClick, string handlerName, float fontSize = 40)
    {
        var button = Ui.Button(parent, name, caption, x, y, width, height, onClick, Ui.Panel, fontSize, handlerName);
        button.Node.Require<Image>().Outline = Ui.PanelEdge;
        button.Node.FindChild("Text")!.Require<Text>().Color = Ui.Ink;
        return button;
    }

    /// <summary>
    /// The music switch in the top-right corner: "MusicOnButton" shows while music plays and
    /// turns it off; "MusicOffButton" shows while it is off and turns it on.
    /// </summary>
    public static BGM_on_off_sc MusicSwitch(Node canvas, float x = 380, float y = HeaderY + 70)
    {
        var holder = canvas.CreateChild("Music_switch");
        var sw = holder.Add<BGM_on_off_sc>();
        var on = Ui.Button(holder, "MusicOnButton", T("music_on"), x, y, 250, 80, sw.Push_Sound_On_Button, Ui.Go, 34,
            nameof(BGM_on_off_sc.Push_Sound_On_Button));
        var off = QuietButton(holder, "MusicOffButton", T("music_off"), x, y, 250, 80, sw.Push_Sound_Off_Button,
            nameof(BGM_on_off_sc.Push_Sound_Off_Button), 34);
        sw.MusicOnButton_ob = on.Node;
        sw.MusicOffButton_ob = off.Node;
        off.Node.Hide();
        return sw;
    }

    /// <summary>Escape (the gamepad's B) runs <paramref name="back"/> while <paramref name="node"/> is shown.</summary>
    public static void EscapeDoes(Node node, Action back, string name) =>
        node.Add<ScreenKeys>().Bind(Key.Escape, back, name);

    /// <summary>The top-left button that leads back to the title, also on Escape.</summary>
    public static Button HomeButton(Node canvas, Node nav)
    {
        var home = nav.Add<GoHomeScene>();
        EscapeDoes(nav, home.Push_Home_button, nameof(GoHomeScene.Push_Home_button));
        return QuietButton(canvas, "Home_button", T("title"), -380, HeaderY + 70, 250, 80, home.Push_Home_button,
            nameof(GoHomeScene.Push_Home_button), 36);
    }
}
