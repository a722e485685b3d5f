using System.Text;
using System.Text.RegularExpressions;

namespace App.Tests.Docs;

/// <summary>
/// Finds the relative links of Markdown pages that lead nowhere: to a file or folder that does not
/// exist, or to an anchor that no heading of the target page makes. Links in code are not links.
/// </summary>
internal static partial class DocLinks
{
    [GeneratedRegex(@"\[[^\]]*\]\(<?([^)\s>]+)>?(?:\s+""[^""]*"")?\)")]
    private static partial Regex Link();

    [GeneratedRegex(@"`[^`]*`")]
    private static partial Regex CodeSpan();

    [GeneratedRegex(@"^(#{1,6})\s+(.*?)\s*#*\s*$")]
    private static partial Regex Heading();

    [GeneratedRegex(@"^\s*(```|~~~)")]
    private static partial Regex Fence();

    /// <summary>Each broken link of <paramref name="pages"/> as "page: target (why)", paths relative to <paramref name="root"/>.</summary>
    public static List<string> Broken(string root, IEnumerable<string> pages)
    {
        var broken = new List<string>();
        foreach (var page in pages)
        {
            var name = Path.GetRelativePath(root, page).Replace('\\', '/');
            foreach (var target in Targets(File.ReadAllLines(page)))
            {
                if (Why(page, target) is { } why) broken.Add($"{name}: {target} ({why})");
            }
        }
        return broken;
    }

    private static string? Why(string page, string target)
    {
        var hash = target.IndexOf('#');
        var path = hash < 0 ? target : target[..hash];
        var anchor = hash < 0 ? null : Uri.UnescapeDataString(target[(hash + 1)..]);
        var full = path.Length == 0 ? page : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(page)!, Uri.UnescapeDataString(path)));
        if (!File.Exists(full)) return Directory.Exists(full) && anchor == null ? null : "no such file";
        if (anchor == null || !full.EndsWith(".md", StringComparison.OrdinalIgnoreCase)) return null;
        return Anchors(File.ReadAllLines(full)).Contains(anchor) ? null : "no such heading";
    }

    /// <summary>The relative link targets outside code: no scheme (http:, mailto:) and not rooted.</summary>
    private static IEnumerable<string> Targets(string[] lines)
    {
        foreach (var line in Prose(lines))
            foreach (Match m in Link().Matches(CodeSpan().Replace(line, "")))
            {
                var target = m.Groups[1].Value;
                if (Regex.IsMatch(target, "^[a-zA-Z][a-zA-Z0-9+.-]*:") || target.StartsWith('/')) continue;
                yield return target;
            }
    }

    /// <summary>The anchors a page's headings make, as the common Markdown renderers make them: "The shooter's keys" is "the-shooters-keys", a repeat takes "-1", "-2".</summary>
    public static HashSet<string> Anchors(string[] lines)
    {
        var anchors = new HashSet<string>(StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in Prose(lines))
        {
            var m = Heading().Match(line);
            if (!m.Success) continue;
            var slug = Slug(m.Groups[2].Value);
            var n = seen.GetValueOrDefault(slug);
            seen[slug] = n + 1;
            anchors.Add(n == 0 ? slug : $"{slug}-{n}");
        }
        return anchors;
    }

    private static string Slug(string heading)
    {
        var text = Link().Replace(heading, m => m.Value[1..m.Value.IndexOf(']')]);
        var slug = new StringBuilder();
        foreach (var c in text.ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(c) || c is '-' or '_') slug.Append(c);
            else if (c == ' ') slug.Append('-');
        }
        return slug.ToString();
    }

    /// <summary>The lines outside fenced code blocks.</summary>
    private static IEnumerable<string> Prose(string[] lines)
    {
        var inFence = false;
        foreach (var line in lines)
        {
            if (Fence().IsMatch(line)) { inFence = !inFence; continue; }
            if (!inFence) yield return line;
        }
    }
}
