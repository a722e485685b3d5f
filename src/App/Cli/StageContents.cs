namespace App.Cli;

/// <summary>What one stage layout file holds, for the campaign report: its bosses, its blocks and the cell codes no earlier stage used.</summary>
internal sealed record StageContents(int Bosses, int Blocks, string FirstSeen)
{
    private static readonly HashSet<string> Codes = new(StringComparer.Ordinal)
    {
        "w1", "w2", "w3", "g1", "g2", "g3", "r1", "r2", "r3", "b1", "b2", "b3",
        "w1b", "g1b", "r1b", "b1b", "w2b", "g2b", "r2b", "b2b",
        "fbs", "fbn", "fbf", "obs", "obn", "obf",
    };

    /// <param name="seen">Codes of the stages before; this stage's are added.</param>
    public static StageContents Read(string text, HashSet<string> seen)
    {
        var bosses = 0;
        var blocks = 0;
        var first = new List<string>();
        foreach (var line in text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var cell in line.Split(','))
            {
                if (!Codes.Contains(cell)) continue;
                if (cell.Length == 3 && cell[2] == 'b') bosses++;
                else if (cell[1] == 'b') blocks++;
                if (seen.Add(cell)) first.Add($"`{cell}`");
            }
        }
        return new StageContents(bosses, blocks, string.Join(" ", first));
    }
}
