using System.Numerics;
using App.Battle.Clear;
using App.Battle.Hud;
using App.Battle.Look;
using App.Content.Layout;
using App.Content.Pictures;
using App.Shell;
using Engine;
using Engine.Effects;
using Engine.Input;
using Engine.UI;
using App.Shell.Ads;
using App.Shell.Focus;
using App.Shell.Navigation;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Battle;

/// <summary>
/// The stage clear on the battle's canvas: the flickering banner and its burst, the result panel
/// (clear time, rank, retry and stage-select buttons), the hint balloon, the new-stage and new-ship
/// panels, and the <see cref="ClearManager_sc"/> that shows them. Everything here starts hidden.
/// </summary>
internal static class BattleResult
{
    public static readonly Vector3 BannerStart = new(0, 240, 0);
    public const float BannerFlickerSeconds = 4f;
    private static readonly Color PanelFill = new(20, 24, 40, 240);
    private static readonly Color RankInk = new(236, 240, 248);
    private static readonly Color BannerBand = new(8, 10, 24, 250);

    /// <summary>
    /// The notices open below the result panel, over the hint and the idle ship controls, so that
    /// the clear time, the rank and the result buttons stay readable and reachable while one is open.
    /// </summary>
    public const float NoticeTop = -460;
    public const float NoticeHeight = 300;

    /// <summary>Builds it all under <paramref name="canvas"/>; <paramref name="clock"/> is the battle clock it reads.</summary>
    public static ClearManager_sc Build(Node root, Node canvas, Timer_sc clock, Game game)
    {
        var navigation = root.CreateChild("ResultNavigation");
        var retry = navigation.Add<GoStage_script>();
        // On the way back to the stage select a full-screen advertisement comes first, when one has loaded.
        var stageSelect = navigation.Add<AdMobInterstitial>();

        var effect = ClearEffect(canvas);
        var banner = Banner(canvas);

        var panel = Ui.Place(canvas.CreateChild("ResultPanel"), 0, 0, 880, 900);
        panel.Add<Image>(i => { i.Color = PanelFill; i.CornerRadius = 40; i.Outline = Ui.PanelEdge; });
        var timeCaption = Ui.Label(panel, "ClearTime_text", T("clear_time"), 0, 330, 700, 80, fontSize: 56, color: Ui.InkDim).Node;
        var timeValue = Ui.Label(panel, "Result_Timer_t", "00:00", 0, 210, 700, 150, fontSize: 130);
        var rankCaption = Ui.Label(panel, "Rank_text", T("rank"), 0, 70, 700, 80, fontSize: 56, color: Ui.InkDim).Node;
        var rankValue = Ui.Label(panel, "Result_Rank", "B", 0, -80, 400, 230, fontSize: 220, color: RankInk);
        rankValue.Shadow = new Color(0, 0, 0, 160);
        var retryButton = Ui.Button(panel, "Retry_button", T("retry"), -215, -290, 380, 140, retry.Push_Stage_button,
            color: Ui.Go, fontSize: 56, handlerName: nameof(GoStage_script.Push_Stage_button)).Node;
        var selectButton = Ui.Button(panel, "Stage_select_button", T("stage_select"), 215, -290, 380, 140, stageSelect.ShowAdMobInterstitial,
            color: Ui.Accent, fontSize: 52, handlerName: nameof(AdMobInterstitial.ShowAdMobInterstitial)).Node;
        // A child of Retry, so that it shows with the result buttons; centred under both, inside the panel's bottom edge.
        var watch = navigation.Add<App.Battle.Replay.ReplayWatch_sc>();
        var watchButton = Ui.Button(retryButton, "Watch_replay_button", T("watch_replay"), 215, -115, 330, 60, watch.Push_WatchReplay_button,
            color: Ui.Panel, fontSize: 34, handlerName: nameof(App.Battle.Replay.ReplayWatch_sc.Push_WatchReplay_button)).Node;
        watchButton.FindChild("Text")!.Require<Text>().Color = Ui.Ink; // light on the panel's dark fill
        // Along the panel's top edge, above the clear time: shown only when this clear records nothing.
        var notRecorded = Ui.Label(panel, "Not_recorded_text", "", 0, 405, 820, 76, fontSize: 32, color: Ui.Caution);
        notRecorded.Wrap = true;
        // In the same place: a clear that records nothing says so instead.
        var assisted = Ui.Label(panel, "Assisted_text", T("assisted_clear"), 0, 405, 820, 76, fontSize: 36, color: Ui.Caution);
        foreach (var n in new[] { timeCaption, timeValue.Node, rankCaption, rankValue.Node, retryButton, selectButton, notRecorded.Node, assisted.Node }) n.Hide();
        panel.Hide();

        // Between the panel and the ship's controls; the Japanese tips break and pad their lines
        // themselves, the English ones are one sentence each and wrap.
        var hint = Ui.HelpBalloon(canvas, "Hint_ob", "", 0, -595, 960, 250);
        var hintText = hint.FindChild("Text")!.Require<Text>();
        hintText.FontSize = 46;
        hintText.Wrap = true;
        hintText.Node.LocalPosition = new Vector3(30, -14, 0);
        Ui.Label(hint, "Hint_caption", T("hint"), -400, 96, 140, 44, fontSize: 34, color: new Color(140, 80, 0));

        var manager = root.CreateChild("ClearManager").Add<ClearManager_sc>();
        var newStage = NewStagePanel(canvas, manager);
        var (newShip, pictures) = NewShipPanel(canvas, manager);
        ResultKeys(panel, game, retryButton, selectButton, watchButton, newStage, newShip);
        // An answered notice hands the focus on: to the other notice while it is open, else to
        // Stage select, the way on to the next stage (and to where the boosters are spent).
        OnwardFrom(canvas, newStage, newShip.FindChild("NewShip_OK_button")!, selectButton);
        OnwardFrom(canvas, newShip, newStage.FindChild("OK_button")!, selectButton);

        var thresholds = StageThresholds.Load(game);
        manager.Clear_text = banner;
        manager.Clear_effect = effect;
        manager.Clear_text_rect = banner;
        manager.Migiue_timer = clock.Timer_Text!.Node;
        manager.ResultPanel = panel;
        manager.Timer_text = clock.Node;
        manager.ClearTime_text = timeCaption;
        manager.Result_Timer_t = timeValue.Node;
        manager.Result_Timer_text = timeValue;
        manager.Rank_text = rankCaption;
        manager.Result_Rank = rankValue.Node;
        manager.Result_Rank_text = rankValue;
        manager.Retry_button = retryButton;
        manager.Stage_select_button = selectButton;
        manager.NewStageClearOnlyPanel = newStage;
        manager.NewShipOnlyPanel = newShip;
        manager.RetryButton_ob = canvas.FindChild("RetryTittle_button");
        manager.Hint_ob = hint;
        manager.Hint_text = hintText;
        manager.Not_recorded_text = notRecorded;
        manager.Assisted_text = assisted;
        manager.S_RankJudgeTime = thresholds.S;
        manager.A_RankJudgeTime = thresholds.A;
        manager.Ship_Image2_ob = pictures[0];
        manager.Ship_Image3_ob = pictures[1];
        manager.Ship_Image4_ob = pictures[2];
        manager.Ship_Image5_ob = pictures[3];
        manager.Ship_Image6_ob = pictures[4];
        manager.Result_audioSource = manager.Node.Add<Engine.Audio.AudioSource>(a => a.Volume = BattleSoundObjects.Volume);
        manager.result_time_se = App.Content.Sounds.BattleSounds.Clip(game.Assets.ContentRoot, App.Content.Sounds.BattleSounds.ResultTime);
        manager.result_rank_se = App.Content.Sounds.BattleSounds.Clip(game.Assets.ContentRoot, App.Content.Sounds.BattleSounds.ResultRank);
        return manager;
    }

    /// <summary>
    /// The battle keeps the arrows for the ship, so the focus never walks by them there. Once the
    /// result shows, left and right put the focus on Retry and Stage select (on an open notice's OK
    /// first), and Enter or the pad's A presses it.
    /// </summary>
    private static void ResultKeys(Node panel, Game game, Node retry, Node stageSelect, Node watch, Node newStage, Node newShip)
    {
        void FocusOn(Node button)
        {
            if (newShip.IsShown) button = newShip.FindChild("NewShip_OK_button")!;
            else if (newStage.IsShown) button = newStage.FindChild("OK_button")!;
            game.Focus.Set(button);
        }
        var keys = panel.CreateChild("ResultKeys").Add<ScreenKeys>(k =>
        {
            k.ArrowsMoveFocus = false;
            k.SpacePresses = false;
        });
        keys.Bind(Key.Left, () => FocusOn(retry), "FocusRetry");
        keys.Bind(Key.Right, () => FocusOn(stageSelect), "FocusStageSelect");
        keys.Bind(Key.Down, () => FocusOn(watch), "FocusWatchReplay");
    }

    private static void OnwardFrom(Node canvas, Node notice, params Node[] onward) =>
        canvas.CreateChild(notice.Name + "_onward").Add<FocusOnClose>(f =>
        {
            f.Panel = notice;
            f.Onward = onward;
        });

    /// <summary>
    /// "STAGE CLEAR", flickering in light colours for a few seconds once shown, on a dark band the
    /// width of the screen so that blocks and enemies of the field never show through its letters.
    /// </summary>
    private static Node Banner(Node canvas)
    {
        var node = Ui.Place(canvas.CreateChild("Clear_text"), BannerStart.X, BannerStart.Y, 1080, 220);
        node.Add<Image>(i => { i.Color = BannerBand; i.RaycastTarget = false; });
        var text = node.Add<Text>(t =>
        {
            t.Content = T("stage_clear");
            t.FontSize = 150;
            t.Color = Ui.Ink;
            t.Align = TextAlign.Center;
        });
        text.Shadow = new Color(0, 0, 0, 200);
        text.Node.Add<ClearTextColor_sc>(c =>
        {
            c.clear_text_color = text;
            c.hyouji_time = BannerFlickerSeconds;
        });
        text.Node.Hide();
        return text.Node;
    }

    /// <summary>A ring and a shower of confetti in the four battle colours behind the banner; it stays once played.</summary>
    private static Node ClearEffect(Node canvas)
    {
        var effect = Ui.Place(canvas.CreateChild("Clear_effect"), BannerStart.X, BannerStart.Y, 0, 0);
        Color[] palette = [BattlePictures.White, BattlePictures.Green, BattlePictures.Red, BattlePictures.Blue, Ui.Caution];
        void Layer(string name, Action<ParticleBurst> setup) =>
            effect.CreateChild(name).Add<ParticleBurst>(b =>
            {
                b.RemoveNodeWhenDone = false;
                setup(b);
            });
        Layer("Ring", b =>
        {
            b.Count = 1; b.Shape = ParticleShape.Ring; b.Size = 80; b.EndSize = 1100;
            b.SpeedMin = b.SpeedMax = 0; b.Duration = 0.9f; b.LifeJitter = 0; b.Color = Ui.Caution;
        });
        Layer("Confetti", b =>
        {
            b.Count = 90; b.Shape = ParticleShape.Square; b.Size = 26; b.EndSize = 14;
            b.SpeedMin = 300; b.SpeedMax = 1100; b.Drag = 1.6f; b.Gravity = 520;
            b.Duration = 2.6f; b.Palette = palette; b.Radius = 60;
        });
        Layer("Sparks", b =>
        {
            b.Count = 40; b.Shape = ParticleShape.Streak; b.Size = 8; b.EndSize = 2;
            b.SpeedMin = 600; b.SpeedMax = 1400; b.Drag = 3; b.Duration = 0.8f; b.Color = Ui.Ink;
        });
        effect.Hide();
        return effect;
    }

    private static Node NewStagePanel(Node canvas, ClearManager_sc manager)
    {
        var panel = Notice(canvas, "NewStageClearOnlyPanel");
        var title = Ui.Label(panel, "Title_text", T("boosters_earned"), 0, 95, 760, 80, fontSize: 64, color: Ui.Caution);
        var body = Ui.Label(panel, "Body_text", T("bullet_boosters_were_added_to_your"), 0, 15, 820, 80, fontSize: 34);
        // On a node that stays shown: the words change at the clear, long before the notice shows.
        canvas.CreateChild("Stock_full_notice").Add<StockFullNotice>(n =>
        {
            n.clear_manager = manager; n.Title_text = title; n.Body_text = body;
        });
        var ok = Ui.Button(panel, "OK_button", T("ok"), 0, -95, 320, 90, manager.Push_OK_Button, color: Ui.Go, fontSize: 52,
            handlerName: nameof(ClearManager_sc.Push_OK_Button)).Node;
        panel.Add<FocusWhenShown>(f => f.Target = ok);
        panel.Hide();
        return panel;
    }

    private static (Node Panel, Node[] Pictures) NewShipPanel(Node canvas, ClearManager_sc manager)
    {
        var panel = Notice(canvas, "NewShipOnlyPanel");
        Ui.Label(panel, "Title_text", T("new_ship"), 0, 110, 760, 70, fontSize: 60, color: Ui.Caution);
        Ui.Label(panel, "Body_text", T("rank_s_on_all_twenty_stages"), 0, 45, 820, 70, fontSize: 32);
        var row = Ui.Place(panel.CreateChild("Ship_row"), -130, -70, 560, 110);
        row.Add<ShownInRow>();
        var pictures = new Node[5];
        for (var i = 0; i < pictures.Length; i++)
        {
            var ship = i + 2;
            var slot = Ui.Place(row.CreateChild($"Ship_Image{ship}"), 0, 0, 100, 100);
            slot.Add<Image>(im => im.RaycastTarget = false);
            // Only ships 1 to 3 have pictures; the later ones are drawn as ship 1 until they get their own.
            slot.Add<SpritePicture>(p => p.PictureName = BattlePictures.Ship(Math.Min(ship, ShooterKeys.ShipCount)));
            Ui.Label(slot, "Number_text", ship.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, -62, 100, 34, fontSize: 32, color: Ui.InkDim);
            slot.Hide();
            pictures[i] = slot;
        }
        var ok = Ui.Button(panel, "NewShip_OK_button", T("ok"), 300, -80, 200, 100, manager.Push_NewShip_OK_Button, color: Ui.Go, fontSize: 52,
            handlerName: nameof(ClearManager_sc.Push_NewShip_OK_Button)).Node;
        panel.Add<FocusWhenShown>(f => f.Target = ok);
        panel.Hide();
        return (panel, pictures);
    }

    private static Node Notice(Node canvas, string name)
    {
        var panel = Ui.Place(canvas.CreateChild(name), 0, NoticeTop - NoticeHeight / 2, 1000, NoticeHeight); // wider than the hint it covers
        panel.Add<Image>(i => { i.Color = new Color(30, 34, 56); i.CornerRadius = 40; i.Outline = Ui.Caution; i.OutlineWidth = 6; });
        return panel;
    }
}
