/*
 * Runs the link checker twice: over the repository's real pages, where it must find nothing, and
 * over a small made-up tree, where it must find exactly the planted faults. The second run shows
 * that an empty result in the first means something.
 */
using App.Tests.Support;

namespace App.Tests.Docs;

/// <summary>The README and the pages under docs/ link only to files and headings that exist.</summary>
public class DocLinkTests
{
    [Fact]
    public void Every_relative_link_in_the_readme_and_the_docs_resolves()
    {
        var root = Repository.Root();
        var pages = new[] { Path.Combine(root, "README.md") }
            .Concat(Directory.GetFiles(Path.Combine(root, "docs"), "*.md").Order(StringComparer.Ordinal))
            .ToList();
        // The README is in the list regardless, so more than one page means that docs/ gave at
        // least one.
        Assert.True(pages.Count > 1, "no pages under docs/");
        var broken = DocLinks.Broken(root, pages);
        Assert.True(broken.Count == 0, "broken links:\n" + string.Join('\n', broken));
    }

    [Fact]
    public void Broken_files_and_headings_are_found_and_links_in_code_or_elsewhere_are_left_alone()
    {
        var root = Path.Combine(Path.GetTempPath(), "suite-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "docs"));
        // The second heading makes "the-shooters-keys-all", since punctuation is dropped and
        // spaces turn into hyphens. The twins make "repeat" and "repeat-1", so "repeat-2" leads
        // nowhere.
        File.WriteAllText(Path.Combine(root, "docs", "other.md"), """
            # Other page
            ## The shooter's `keys` (all)
            ## Repeat
            ## Repeat
            """);
        var page = Path.Combine(root, "page.md");
        File.WriteAllText(page, """
            # Page
            [fine](docs/other.md) [fine](docs/other.md#the-shooters-keys-all) [fine](docs/other.md#repeat-1)
            [fine](#page) [fine](docs) [fine](https://example.org/missing) [fine](mailto:a@b.c)
            `[in code](missing.md)`
            ```
            [in a block](missing.md)
            ```
            [gone](docs/missing.md) [gone](docs/other.md#repeat-2) [gone](#nowhere) [gone](docs#top)
            """);

        // Faults come in page order. A folder is a valid target by itself, but not with an anchor,
        // hence docs passes and docs#top does not.
        Assert.Equal(
        [
            "page.md: docs/missing.md (no such file)",
            "page.md: docs/other.md#repeat-2 (no such heading)",
            "page.md: #nowhere (no such heading)",
            "page.md: docs#top (no such file)",
        ], DocLinks.Broken(root, [page]));
        Directory.Delete(root, recursive: true);
    }
}
