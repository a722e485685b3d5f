namespace App.Tests.Support;

/// <summary>
/// The WAV files committed under src/App/content/sounds, checked against what their recipes
/// make. After changing a recipe, run the tests once with SUITE_WRITE_SOUNDS=1 to write the
/// files again.
/// </summary>
public static class CommittedSounds
{
    public static string Folder() => Path.Combine(Repository.Root(), "src", "App", "content", "sounds");

    /// <summary>Asserts that the committed file of clip <paramref name="name"/> holds <paramref name="made"/> (writing it first when asked to).</summary>
    public static void AssertMatches(string name, byte[] made)
    {
        var path = Path.Combine(Folder(), name + ".wav");
        if (Environment.GetEnvironmentVariable("SUITE_WRITE_SOUNDS") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, made);
        }
        Assert.True(File.Exists(path), $"{path} is missing");
        Assert.Equal(made, File.ReadAllBytes(path));
    }
}
