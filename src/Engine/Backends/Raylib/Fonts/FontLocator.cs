using System.Buffers.Binary;
using System.Diagnostics;

namespace Engine.Backends.Raylib.Fonts;

/// <summary>A font file picked for drawing, and why it was picked.</summary>
public readonly record struct FontChoice(string? Path, string Reason)
{
    public bool IsBuiltIn => Path == null;
}

/// <summary>
/// Finds a font file with Japanese glyphs: an explicit path or SUITE_FONT first, then
/// fontconfig. Raylib reads .ttf and .otf only (not .ttc collections), and a gothic (sans)
/// face reads best at small sizes.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "SUITE_FONT";

    /// <param name="memoryFile">
    /// Where the last answer of fontconfig is kept (see <see cref="FontMemory"/>); null asks fontconfig every time.
    /// </param>
    public static FontChoice Choose(string? explicitPath, Action<string> log, string? memoryFile = null)
    {
        foreach (var (path, origin) in new[] { (explicitPath, "configured"), (Environment.GetEnvironmentVariable(EnvironmentVariable), EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(path)) continue;
            if (!File.Exists(path)) { log($"[font] {origin} font \"{path}\" does not exist; ignoring it"); continue; }
            if (!IsLoadable(path) || !LooksLikeFont(path)) { log($"[font] {origin} font \"{path}\" is not a readable .ttf or .otf file; ignoring it"); continue; }
            var japanese = HasJapanese(path);
            if (japanese == false)
            {
                log($"[font] {origin} font \"{path}\" has no Japanese glyphs; ignoring it");
                continue;
            }
            return new FontChoice(path, origin + (japanese == null ? " (Japanese glyphs not checked: no fc-query)" : ""));
        }

        if (memoryFile != null && FontMemory.Recall(memoryFile) is { } remembered)
            return new FontChoice(remembered, $"fontconfig's earlier answer, kept in {memoryFile}");

        var found = Pick(ListJapaneseFonts(), LooksLikeFont);
        if (found != null)
        {
            if (memoryFile != null) FontMemory.Remember(memoryFile, found, log);
            return new FontChoice(found, "fontconfig (fc-list :lang=ja)");
        }
        return new FontChoice(null, "no .ttf/.otf font with Japanese glyphs found through fontconfig (fc-list :lang=ja)");
    }

    /// <summary>The best of fontconfig's answer lines ("path\tfamily\tspacing"): loadable files only, gothic and sans faces first, proportional ones before fixed-width.</summary>
    internal static string? Pick(IEnumerable<string> fcListLines, Func<string, bool>? usable = null)
    {
        string? best = null;
        var bestScore = int.MinValue;
        foreach (var line in fcListLines)
        {
            var fields = line.Split('\t');
            var path = fields[0].Trim().TrimEnd(':');
            var family = fields.Length > 1 ? fields[1] : "";
            if (path.Length == 0 || !IsLoadable(path)) continue;
            var score = Score(path + " " + family);
            // fontconfig leaves spacing empty for proportional faces, which read better in UI text
            // than ones with fixed-width Latin letters (spacing 90 or 100).
            if (fields.Length > 2 && fields[2].Trim().Length == 0) score += 3;
            if (score < bestScore || (score == bestScore && string.CompareOrdinal(path, best) >= 0)) continue;
            if (usable != null && !usable(path)) continue;
            best = path;
            bestScore = score;
        }
        return best;
    }

    private static int Score(string name)
    {
        var n = name.ToLowerInvariant();
        var score = 0;
        if (n.Contains("gothic") || n.Contains("ゴシック") || n.Contains("sans")) score += 10;
        if (n.Contains("mincho") || n.Contains("明朝") || n.Contains("serif")) score -= 10;
        if (n.Contains("bold") || n.Contains("italic")) score -= 2;
        return score;
    }

    internal static bool IsLoadable(string path)
    {
        var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf";
    }

    /// <summary>
    /// Whether a file has a sane TrueType/OpenType table directory. raylib's font reader trusts
    /// the file completely and crashes the process on garbage, so anything else is refused.
    /// </summary>
    public static bool LooksLikeFont(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12 + 16 * 64];
            var n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return IsSfnt(head[..n], f.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    internal static bool IsSfnt(ReadOnlySpan<byte> head, long fileLength)
    {
        if (head.Length < 12) return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(head);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) return false; // 1.0, "OTTO", "true"
        int tables = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
        if (tables == 0 || 12 + 16 * tables > head.Length) return false;
        var required = 0;
        for (var i = 0; i < tables; i++)
        {
            var record = head.Slice(12 + 16 * i, 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > fileLength) return false;
            required |= tag switch
            {
                0x636D6170 => 1,  // cmap
                0x68656164 => 2,  // head
                0x68686561 => 4,  // hhea
                0x686D7478 => 8,  // hmtx
                0x6D617870 => 16, // maxp
                _ => 0,
            };
        }
        return required == 31;
    }

    private static IEnumerable<string> ListJapaneseFonts() =>
        (IEnumerable<string>?)Run("fc-list", ":lang=ja", "--format", "%{file}\t%{family}\t%{spacing}\n") ?? Array.Empty<string>();

    /// <summary>True or false from fc-query's language list; null when it could not be asked.</summary>
    private static bool? HasJapanese(string path)
    {
        var lines = Run("fc-query", "--format", "%{lang}\n", path);
        if (lines == null) return null;
        foreach (var line in lines)
            foreach (var lang in line.Split('|'))
                if (lang.Trim() == "ja") return true;
        return false;
    }

    // Most starts find the font remembered and never start fontconfig.
    [Engine.Backends.Raylib.Window.ColdPath]
    private static List<string>? Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
