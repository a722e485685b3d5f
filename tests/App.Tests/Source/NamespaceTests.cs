using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests.Source;

/// <summary>
/// Every C# file declares the namespace its folder names: the project's name followed by each folder
/// below the project, capitalised (<c>src/App/battle/ship/X.cs</c> is <c>App.Battle.Ship</c>). Files of
/// top-level statements declare none.
/// </summary>
public sealed class NamespaceTests
{
    private static readonly Regex Declaration = new(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline);

    [Fact]
    public void Every_namespace_follows_its_folder()
    {
        var root = Repository.Root();
        var wrong = new List<string>();
        foreach (var top in new[] { "src", "tests", "benchmarks" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, top), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                var parts = relative.Split('/');
                if (parts.Any(p => p is "bin" or "obj")) continue;
                var match = Declaration.Match(File.ReadAllText(file));
                if (!match.Success) continue;
                var expected = string.Join('.', parts[1..^1].Select((p, i) => i == 0 ? p : char.ToUpperInvariant(p[0]) + p[1..]));
                if (match.Groups[1].Value != expected) wrong.Add($"{relative}: {match.Groups[1].Value}, expected {expected}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }
}
