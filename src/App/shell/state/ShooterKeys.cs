namespace App.Shell.State;

/// <summary>
/// Every key the shooter keeps in the preference store, with the default each reader passes.
/// The trainer's keys and the ranking board's entries live in the same store under names of
/// their own; none of these names is used by either.
/// </summary>
public static class ShooterKeys
{
    /// <summary>Stage index (stage number − 1) of the stage the next battle plays.</summary>
    public const string STAGE_SELECT_SAVE = "STAGE_SELECT_SAVE";
    public const int StageSelectDefault = 0;

    /// <summary>Stage index of the newest open stage; stages 1 to value + 1 can be played.</summary>
    public const string STAGE_PROGRESS_SAVE = "STAGE_PROGRESS_SAVE";
    public const int StageProgressDefault = 0;

    /// <summary>Prefix of a stage's best clear time in seconds (float); the stage number follows.</summary>
    public const string BEST_TIME_KEY_STAGE = "BEST_TIME_KEY_STAGE";
    public const float BestTimeDefault = 5999f;

    /// <summary>Prefix of the rank of the run that set a stage's best time (text); the stage number follows.</summary>
    public const string BEST_RANK_KEY_STAGE = "BEST_RANK_KEY_STAGE";
    public const string BestRankDefault = "-";

    /// <summary>Number of the chosen ship, 1 to 3.</summary>
    public const string PLAYER_SHIP_NO = "PLAYER_SHIP_NO";
    public const int PlayerShipDefault = 1;

    /// <summary>Bullet boosters in stock, 0 and up, with no bound of its own.</summary>
    public const string ITEM_STOCK = "ITEM_STOCK";
    public const int ItemStockDefault = 0;

    /// <summary>
    /// The stock has no bound of its own: additions stop only at the integer's end, where they stay
    /// rather than wrap round to a negative stock.
    /// </summary>
    public const int MaxItemStock = int.MaxValue;

    /// <summary>Bullet boosters applied to the next battle, 0 to 5; that battle's ship clears it.</summary>
    public const string ITEM_BULLET_LEVEL = "ITEM_BULLET_LEVEL";
    public const int ItemBulletLevelDefault = 0;

    /// <summary>1 once the one-time bonus of three boosters for the final stage has been given.</summary>
    public const string FINAL_40STAGE_ITEM_GET = "FINAL_40STAGE_ITEM_GET";

    /// <summary>1 once the new-ship notice of that ship has been shown.</summary>
    public const string SHIP2GET = "SHIP2GET";
    public const string SHIP3GET = "SHIP3GET";
    public const string SHIP4GET = "SHIP4GET";
    public const string SHIP5GET = "SHIP5GET";
    public const string SHIP6GET = "SHIP6GET";
    public const int FlagDefault = 0;

    /// <summary>The music switch: 1 on, 0 off.</summary>
    public const string MUSIC_ON_BUTTON = "MUSIC_ON_BUTTON";
    public const int MusicOnDefault = 1;

    /// <summary>Stages of the data model; each per-stage key array has this many names.</summary>
    public const int StageCount = 100;

    /// <summary>Stages that can ever be opened: the newest open stage index never passes 39.</summary>
    public const int OpenableStages = 40;
    public const int LastOpenableIndex = OpenableStages - 1;

    public const int ShipCount = 3;
    public const int MaxBulletLevel = 5;

    /// <summary>The keys with fixed names; with the 200 per-stage names they are every key the shooter uses.</summary>
    public static readonly IReadOnlyList<string> FixedKeys =
    [
        STAGE_SELECT_SAVE, STAGE_PROGRESS_SAVE, PLAYER_SHIP_NO, ITEM_STOCK, ITEM_BULLET_LEVEL,
        FINAL_40STAGE_ITEM_GET, SHIP2GET, SHIP3GET, SHIP4GET, SHIP5GET, SHIP6GET, MUSIC_ON_BUTTON,
    ];

    /// <summary>The ranks a stored best rank can hold: cleared with S, A or B, or never cleared.</summary>
    public static bool IsRank(string? rank) => rank is "S" or "A" or "B" or BestRankDefault;

    /// <summary>The best-time key of stage <paramref name="stageNumber"/> (1 to 100): "BEST_TIME_KEY_STAGE1" and so on.</summary>
    public static string BestTimeKey(int stageNumber) => BEST_TIME_KEY_STAGE + stageNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The best-rank key of stage <paramref name="stageNumber"/> (1 to 100).</summary>
    public static string BestRankKey(int stageNumber) => BEST_RANK_KEY_STAGE + stageNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Best-time key names, element i for stage i + 1, built once when a screen starts.</summary>
    public static string[] BuildBestTimeKeys(int count = StageCount) => Build(BestTimeKey, count);

    /// <summary>Best-rank key names, element i for stage i + 1.</summary>
    public static string[] BuildBestRankKeys(int count = StageCount) => Build(BestRankKey, count);

    private static string[] Build(Func<int, string> name, int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++) keys[i] = name(i + 1);
        return keys;
    }
}
