using System.Globalization;
using System.Numerics;
using App.Battle.Hud;
using App.Shell;
using Engine;
using Engine.Audio;
using Engine.Tweens;
using Engine.UI;
using Engine.Randomness;
using App.Battle.Ship;
using App.Shell.Music;

namespace App.Battle.Clear;

/// <summary>
/// The stage clear: looks for enemies every frame and, in every frame without one, judges the
/// rank, has the result stored and schedules the result sequence again. The sequence's steps are
/// written so that running them again changes nothing but the banner's slide and the S shimmer.
/// Saved progress lives in the other half of this class.
/// </summary>
public sealed partial class ClearManager_sc : Component
{
    public IReadOnlyList<Node> enemy_count = [];
    public Node? Clear_text;
    public Node? Clear_effect;
    public Node? Clear_text_rect;
    public Node? Migiue_timer;
    public Node? ResultPanel;
    public Node? Timer_text;
    public Node? ClearTime_text;
    public Node? Result_Timer_t;
    public Text? Result_Timer_text;
    public Node? Rank_text;
    public Node? Result_Rank;
    public Text? Result_Rank_text;
    public Node? Retry_button;
    public Node? Stage_select_button;
    public Node? NewStageClearOnlyPanel;
    public Node? NewShipOnlyPanel;
    public Node? RetryButton_ob;
    public Node? Hint_ob;
    public Text? Hint_text;
    public bool once_bool = true;
    public bool once_bool3 = true;
    public bool once_bool4 = true;
    public int seconds;
    public int minute;
    public float green;
    public float best_clear_time;
    public string best_clear_rank = "";
    public string[] best_time_key = [];
    public string[] best_rank_key = [];
    public float[] S_RankJudgeTime = [];
    public float[] A_RankJudgeTime = [];
    public string now_rank = "";
    public int StageSelectNo;
    public int stage_open_number;
    public int item_stock;
    public string[] best_clear_rank_ShipJudge = [];
    public int Ship2_Judge;
    public int Ship3_Judge;
    public int Ship4_Judge;
    public int Ship5_Judge;
    public int Ship6_Judge;
    public int ship2_get_eternal_Judge;
    public int ship3_get_eternal_Judge;
    public int ship4_get_eternal_Judge;
    public int ship5_get_eternal_Judge;
    public int ship6_get_eternal_Judge;
    public Node? Ship_Image2_ob;
    public Node? Ship_Image3_ob;
    public Node? Ship_Image4_ob;
    public Node? Ship_Image5_ob;
    public Node? Ship_Image6_ob;
    public int FinalStageItemGet;
    public int hint_number;
    public string hint_sentence = "";
    /// <summary>The result panel's line saying that this clear was not recorded, and why; shown with the panel only then.</summary>
    public Text? Not_recorded_text;
    /// <summary>Says on the result that the battle ran below full game speed.</summary>
    public Text? Assisted_text;
    /// <summary>Where the result's two landing sounds play: the clear time's and the rank's.</summary>
    public AudioSource? Result_audioSource;
    public AudioClip? result_time_se;
    public AudioClip? result_rank_se;

    /// <summary>Where the banner slides to, and how long each slide takes.</summary>
    public static readonly Vector3 BannerEnd = new(0, 615, 0);
    public const float BannerMoveSeconds = 1.5f;

    private Timer_sc? _clock;
    private Rng? _shimmer;
    private Tween? _bannerMove;
    private bool _clearReported;
    private int _shownClearWhole = -1;
    private bool _battleEnded;
    private bool _timeLanded;
    private bool _rankLanded;
    private readonly List<Node> _ships = new();

    protected override void OnSceneStart()
    {
        _clock = Timer_text?.Get<Timer_sc>();
        _shimmer = LookRandom.For(Game, 0xC1EA);
        LoadProgress();
    }

    protected override void OnFrame(float dt)
    {
        if (!_playedStageFollowed) FollowPlayedStage();
        enemy_count = Game.ShownWithTag("Enemy");
        if (enemy_count.Count == 0)
        {
            if (!_clearReported) Assisted = Setup.BattleSpeed.IsAssisted(Game);
            if (_recordsProgress)
            {
                Save_data(StageSelectNo);
                StageDateSave();
            }
            else RankJudge(At(S_RankJudgeTime, StageSelectNo), At(A_RankJudgeTime, StageSelectNo));
            ReportClear();
            EndBattle();
            CallLater(nameof(StageClear), 1.0f);
            CallLater(nameof(Clear_text_move), 2.8f);
            CallLater(nameof(Result_panel_set), 4.3f);
            CallLater(nameof(ClearTime_text_set), 5.0f);
            CallLater(nameof(Timer_text_set), 5.7f);
            CallLater(nameof(Rank_text_set), 6.4f);
            CallLater(nameof(ResultRank_set), 7.5f);
            CallLater(nameof(NewShipGet), 7.5f);
        }
        green = _shimmer!.Range(0.8f, 1.0f);
    }

    /// <summary>True when the battle ran below full game speed at some point before its clear; fixed at the clear.</summary>
    public bool Assisted { get; private set; }

    /// <summary>The battle clock's time; it stands still from the clear on.</summary>
    private float ClearTime => _clock?.totalTime ?? 0f;

    public void RankJudge(float S_RankTime, float A_RankTime)
    {
        var t = ClearTime;
        if (t < S_RankTime)
        {
            now_rank = "S";
            if (Result_Rank_text != null)
            {
                Result_Rank_text.Content = now_rank;
                Result_Rank_text.Color = Color.FromFloats(1f, green, 0f, 1f);
            }
        }
        else
        {
            now_rank = t < A_RankTime ? "A" : "B";
            if (Result_Rank_text != null) Result_Rank_text.Content = now_rank;
        }
    }

    public void StageClear()
    {
        RetryButton_ob?.Hide();
        Clear_text?.Show();
        Clear_effect?.Show();
        Migiue_timer?.Hide();
    }

    /// <summary>
    /// Slides the banner up. A tween writes its start value in the frame it is made, and this step
    /// runs again every frame, so a new move made each time would pin the banner where it is: a
    /// repeat starts a new move from wherever the banner is only once the last one has ended.
    /// </summary>
    public void Clear_text_move()
    {
        if (Clear_text_rect == null || _bannerMove is { IsRunning: true }) return;
        _bannerMove = Game.Tweens.MoveLocal(Clear_text_rect, BannerEnd, BannerMoveSeconds);
    }

    public void Result_panel_set()
    {
        ResultPanel?.Show();
        if (NotRecordedBecause != null) Not_recorded_text?.Node.Show();
        else if (Assisted) Assisted_text?.Node.Show();
    }

    public void ClearTime_text_set() => ClearTime_text?.Show();

    public void Timer_text_set()
    {
        Result_Timer_t?.Show();
        var w = (int)ClearTime;
        seconds = w % 60;
        minute = w / 60;
        // The clock is frozen, so the text is built once and then left as it is.
        if (!_timeLanded)
        {
            _timeLanded = true;
            Result_audioSource?.PlayOnce(result_time_se);
        }
        if (w == _shownClearWhole || Result_Timer_text == null) return;
        _shownClearWhole = w;
        Result_Timer_text.Content = Timer_sc.TimeText(w);
    }

    public void Rank_text_set() => Rank_text?.Show();

    public void ResultRank_set()
    {
        Result_Rank?.Show();
        if (!_rankLanded)
        {
            _rankLanded = true;
            Result_audioSource?.PlayOnce(result_rank_se);
        }
        Retry_button?.Show();
        Stage_select_button?.Show();
        if (once_bool4)
        {
            hint_number = Game.Random.Range(1, ClearHints.Count + 1);
            once_bool4 = false;
        }
        hint_sentence = ClearHints.Text(hint_number);
        if (now_rank is "B" or "A")
        {
            Hint_ob?.Show();
            if (Hint_text != null) Hint_text.Content = hint_sentence;
        }
    }

    /// <summary>Once, at the clear: the ships hold their fire and the game track gives way to the clear's tune.</summary>
    private void EndBattle()
    {
        if (_battleEnded) return;
        _battleEnded = true;
        Game.FindAllByTag("Player", _ships);
        foreach (var ship in _ships) ship.Get<Player_Script>()?.HoldFire();
        // The music player is one per process, while a replay may be checked by a battle of
        // another game on another thread: only this game's own player gives way to the tune.
        if (BGM_sc.instance is { } bgm && bgm.Node.Game == Game) bgm.PlayClearJingle();
    }

    /// <summary>One line per clear, so that a run can be checked from its log alone.</summary>
    private void ReportClear()
    {
        if (_clearReported) return;
        _clearReported = true;
        var t = ClearTime;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"[clear] stage {StageSelectNo + 1} cleared in {t:0.000} s ({Timer_sc.TimeText((int)t)}), rank {now_rank}; S below {Threshold(S_RankJudgeTime):0.###} s, A below {Threshold(A_RankJudgeTime):0.###} s");
        if (Assisted) line += "; assisted (game speed below 100 %)";
        Log(NotRecordedBecause == null ? line : line + "; not recorded: " + NotRecordedBecause);
    }

    private float Threshold(float[] table) =>
        StageSelectNo >= 0 && StageSelectNo < table.Length ? table[StageSelectNo] : 0f;
}
