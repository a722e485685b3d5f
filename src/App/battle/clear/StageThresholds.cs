using System.Globalization;
using App.Shell;
using Engine;
using App.Shell.State;

namespace App.Battle.Clear;

/// <summary>
/// The per-stage rank thresholds from the table "stages/thresholds.txt": rows of a stage number,
/// the S threshold and the A threshold in seconds. Element i of <see cref="S"/> and <see cref="A"/>
/// belongs to stage index i (stage i + 1). A damaged row is skipped with a log line naming it; a
/// stage without a row gets 0 and 0, so every clear of it ranks B and no S is ever given by mistake.
/// </summary>
public sealed class StageThresholds
{
    public const string FileName = "stages/thresholds.txt";
    public const long MaxBytes = 64 * 1024;
    private const string LogPrefix = "[clear]";

    private StageThresholds(float[] s, float[] a)
    {
        S = s;
        A = a;
    }

    /// <summary>Seconds below which a clear of stage index i earns S.</summary>
    public float[] S { get; }

    /// <summary>Seconds below which a clear of stage index i earns A.</summary>
    public float[] A { get; }

    /// <summary>The table under the game's content folder; a missing, huge or unreadable file gives an empty table.</summary>
    public static StageThresholds Load(Game game, string name = FileName)
    {
        var read = game.Assets.LoadText(name, MaxBytes);
        if (read.RefusedBytes > 0)
        {
            game.Log.Write($"{LogPrefix} rank table \"{name}\" refused: {read.RefusedBytes} bytes is more than a table can hold ({MaxBytes}); every clear ranks B");
            return Parse("", _ => { }, name);
        }
        if (read.NotAFile != null)
        {
            game.Log.Write($"{LogPrefix} rank table \"{name}\" refused: {read.NotAFile}; every clear ranks B");
            return Parse("", _ => { }, name);
        }
        if (read.LookError != null)
        {
            game.Log.Write($"{LogPrefix} rank table \"{name}\" could not be looked at: {read.LookError}; every clear ranks B");
            return Parse("", _ => { }, name);
        }
        var text = read.Text;
        if (text == null) game.Log.Write($"{LogPrefix} no rank table \"{name}\"; every clear ranks B");
        return Parse(text ?? "", game.Log.Write, name, reportMissing: text != null);
    }

    /// <summary>Reads a table's text; every problem goes to <paramref name="log"/> with its line number.</summary>
    public static StageThresholds Parse(string text, Action<string> log, string name = FileName, bool reportMissing = true)
    {
        var s = new float[ShooterKeys.StageCount];
        var a = new float[ShooterKeys.StageCount];
        var given = new bool[ShooterKeys.StageCount];
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var problem = Row(line, out var stage, out var sValue, out var aValue);
            if (problem != null)
            {
                log($"{LogPrefix} rank table \"{name}\" line {n + 1}: {problem}; the line is skipped");
                continue;
            }
            if (given[stage - 1]) log($"{LogPrefix} rank table \"{name}\" line {n + 1}: stage {stage} is listed again; this row is used");
            if (sValue >= aValue) log($"{LogPrefix} rank table \"{name}\" line {n + 1}: stage {stage} has S {Seconds(sValue)} not below A {Seconds(aValue)}, so A cannot be earned");
            s[stage - 1] = sValue;
            a[stage - 1] = aValue;
            given[stage - 1] = true;
        }
        if (reportMissing)
        {
            var missing = Missing(given);
            if (missing.Length > 0) log($"{LogPrefix} rank table \"{name}\" has no row for stage(s) {missing}; their clears rank B");
        }
        return new StageThresholds(s, a);
    }

    private static string? Row(string line, out int stage, out float s, out float a)
    {
        stage = 0;
        s = a = 0;
        var cells = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (cells.Length != 3) return $"expected a stage number and two times, found {cells.Length} value(s)";
        if (!int.TryParse(cells[0], NumberStyles.None, CultureInfo.InvariantCulture, out stage) || stage < 1 || stage > ShooterKeys.StageCount)
            return $"\"{cells[0]}\" is not a stage number from 1 to {ShooterKeys.StageCount}";
        if (!Time(cells[1], out s)) return $"S time \"{cells[1]}\" is not a number of seconds";
        if (!Time(cells[2], out a)) return $"A time \"{cells[2]}\" is not a number of seconds";
        return null;
    }

    private static bool Time(string cell, out float seconds) =>
        float.TryParse(cell, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds);

    private static string Seconds(float value) => value.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    /// <summary>The openable stages without a row, as ranges: "4-40" or "2, 5-7".</summary>
    private static string Missing(bool[] given)
    {
        var parts = new List<string>();
        var i = 0;
        while (i < ShooterKeys.OpenableStages)
        {
            if (given[i]) { i++; continue; }
            var from = i;
            while (i < ShooterKeys.OpenableStages && !given[i]) i++;
            parts.Add(from == i - 1 ? $"{from + 1}" : $"{from + 1}-{i}");
        }
        return string.Join(", ", parts);
    }
}
