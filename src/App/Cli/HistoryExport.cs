using System.Globalization;
using System.Text;
using App.Trainer.History;
using Engine.Diagnostics;

namespace App.Cli;

/// <summary>
/// `--export-history FILE`: every kept training run of the history beside the preference file,
/// as CSV with a header line ("date,exercise,seconds"), oldest first.
/// </summary>
internal static class HistoryExport
{
    public static int Run(string file, string? prefsPath, TextWriter stdout, TextWriter stderr)
    {
        var prefs = Path.GetFullPath(prefsPath ?? DataPaths.DefaultPrefsPath());
        var history = new Training_history(Path.Combine(Path.GetDirectoryName(prefs)!, Training_history.FileName), new DiagnosticLog(null));
        var csv = new StringBuilder("date,exercise,seconds\n");
        foreach (var e in history.Entries)
            csv.Append(e.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Append(',')
                .Append(Field(e.Exercise)).Append(',')
                .Append(e.Seconds.ToString(CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            File.WriteAllText(file, csv.ToString(), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --export-history: cannot write '{file}': {e.Message}");
            return SuiteCommand.Crashed;
        }
        stdout.WriteLine($"{history.Entries.Count} training runs written to {file}");
        return SuiteCommand.Ok;
    }

    // A field with a comma, a quote or a line break goes in quotes, its quotes doubled.
    private static string Field(string text) =>
        text.AsSpan().IndexOfAny(",\"\r\n") < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";
}
