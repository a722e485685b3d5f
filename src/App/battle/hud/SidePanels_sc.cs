using System.Globalization;
using App.Battle.Setup;
using App.Shell;
using App.Shell.Settings;
using Engine;
using Engine.UI;
using App.Battle.Ship;
using App.Shell.Stageselect;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Battle.Hud;

/// <summary>
/// The bars beside the battle's portrait column in a landscape window: on the left the stage,
/// its best time and the S and A thresholds; on the right the keys in use and the four levels in
/// large figures. In a portrait window (or with no window) both stay hidden. Its node runs while
/// paused, so it fills in during the opening count and follows keys changed on the pause overlay.
/// </summary>
public sealed class SidePanels_sc : Component
{
    public Node? Left_panel;
    public Node? Right_panel;
    public Text? Stage_text;
    public Text? Best_text;
    public Text? S_text;
    public Text? A_text;
    public Text? Move_keys_text;
    public Text? Shot_key_text;
    public Text? Special_key_text;
    public Text? Pause_key_text;
    public Text? Pad_keys_text;
    /// <summary>The white (shots), green, red and blue (speed) levels.</summary>
    public Text?[] Level_text = new Text?[4];
    public float[] S_RankJudgeTime = [];
    public float[] A_RankJudgeTime = [];

    private static readonly string[] LevelFigures = ["0", "1", "2", "3", "4", "5"];

    private bool? _wide;
    private bool _filled;
    private bool _wasPaused;
    private int _stage;
    private string _bestKey = "";
    private string _rankKey = "";
    private float _shownBest = float.NaN;
    private float _sinceBest;
    private Player_Script? _ship;
    private readonly int[] _shownLevels = [-1, -1, -1, -1];

    protected override void OnSceneStart() => Show(false);

    protected override void OnFrame(float dt)
    {
        var wide = Game.Window.IsLandscape;
        if (wide != _wide) Show(wide);
        if (!wide) return;
        if (!_filled) Fill();
        if (_wasPaused && !Game.Paused) ShowKeys(); // keys may have changed on the pause overlay
        _wasPaused = Game.Paused;

        _sinceBest += Game.Clock.RealFrameTime;
        if (_sinceBest >= 1f) ShowBest();
        ShowLevels();
    }

    private void Show(bool wide)
    {
        _wide = wide;
        if (wide)
        {
            Left_panel?.Show();
            Right_panel?.Show();
        }
        else
        {
            Left_panel?.Hide();
            Right_panel?.Hide();
        }
    }

    private void Fill()
    {
        _filled = true;
        _stage = Game.FindByName("StageManager")?.Get<StageManager_sc>()?.stage_number ?? SavedState.StageSelection(Game);
        Set(Stage_text, (_stage + 1).ToString(CultureInfo.InvariantCulture));
        _bestKey = ShooterKeys.BestTimeKey(_stage + 1);
        _rankKey = ShooterKeys.BestRankKey(_stage + 1);
        Set(S_text, Threshold(S_RankJudgeTime));
        Set(A_text, Threshold(A_RankJudgeTime));
        ShowBest();
        ShowKeys();
    }

    private string Threshold(float[] table) =>
        _stage >= 0 && _stage < table.Length && table[_stage] > 0 ? F("under_time", Timer_sc.TimeText((int)table[_stage])) : "--:--";

    private void ShowBest()
    {
        _sinceBest = 0;
        if (_stage < 0 || _stage >= ShooterKeys.StageCount) return;
        var best = SavedState.BestTime(Game, _bestKey);
        if (best == _shownBest) return;
        _shownBest = best;
        Set(Best_text, best >= ShooterKeys.BestTimeDefault ? StageSelect_sc.NoTime
            : Timer_sc.TimeText((int)best) + "  " + SavedState.BestRank(Game, _rankKey));
    }

    private void ShowKeys()
    {
        var keys = KeyBindings.Read(Game);
        Set(Move_keys_text, KeyBindings.Caption(keys.Left) + "  " + KeyBindings.Caption(keys.Right));
        Set(Shot_key_text, KeyBindings.Caption(keys.Shot));
        Set(Special_key_text, KeyBindings.Caption(keys.Special));
        Set(Pause_key_text, KeyBindings.Caption(keys.Pause));
        Set(Pad_keys_text, PadBindings.Read(Game).Summary("gamepad_d_pad_moves_a_shoots_2"));
    }

    private void ShowLevels()
    {
        if (_ship == null || _ship.Node.IsRemoved) _ship = Game.FindByTag("Player")?.Get<Player_Script>();
        if (_ship == null) return;
        Level(0, _ship.white_bullet_level);
        Level(1, _ship.green_bullet_level);
        Level(2, _ship.red_bullet_level);
        Level(3, _ship.speed_level);
    }

    private void Level(int i, int value)
    {
        if (value == _shownLevels[i] || i >= Level_text.Length) return;
        _shownLevels[i] = value;
        Set(Level_text[i], LevelFigures[Math.Clamp(value, 0, LevelFigures.Length - 1)]);
    }

    private static void Set(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }
}
