using System.Text.Json;
using App.Tests.Support;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

/// <summary>
/// A hand-edited store's unusable values, met by the screens that read them as they open: each
/// read says so in the log, naming the key and what it holds, and the file keeps the value.
/// </summary>
public class UnusableStoredValueTests
{
    private static string Entry(string path, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return JsonSerializer.Serialize(doc.RootElement.GetProperty("values").GetProperty(key)); // compact, whatever the layout
    }

    // Screen, key, the entry as the file holds it, and what the log line says it holds.
    [Theory]
    [InlineData("Title_Scene", "MUSIC_ON_BUTTON", """{ "type": "int", "value": 7 }""", "holds 7")]
    [InlineData("Title_Scene", "MUSIC_ON_BUTTON", """{ "type": "float", "value": 0.5 }""", "holds the float 0.5")]
    [InlineData("StageSelectScene1", "MUSIC_ON_BUTTON", """{ "type": "text", "value": "off" }""", "holds the text \"off\"")]
    [InlineData("BattleShipSelect_Scene", "MUSIC_ON_BUTTON", """{ "type": "int", "value": -1 }""", "holds -1")]
    [InlineData("BattleShipSelect_Scene", "MUSIC_ON_BUTTON", """{ "type": "int", "value": "on" }""", "holds the unreadable entry")]
    [InlineData("StageSelectScene1", "STAGE_SELECT_SAVE", """{ "type": "float", "value": 3 }""", "holds the float 3")]
    [InlineData("StageSelectScene1", "STAGE_SELECT_SAVE", """{ "type": "text", "value": "4" }""", "holds the text \"4\"")]
    [InlineData("BattleShipSelect_Scene", "PLAYER_SHIP_NO", """{ "type": "float", "value": 2 }""", "holds the float 2")]
    public void A_screen_that_reads_an_unusable_value_logs_it_once_and_leaves_it_stored(string scene, string key, string entry, string holds)
    {
        var path = AppHost.TempPrefsPath();
        File.WriteAllText(path, $$"""{ "format": 1, "values": { "{{key}}": {{entry}}, "ITEM_STOCK": { "type": "int", "value": 3 } } }""");
        var before = Entry(path, key);
        using var host = Start(scene, path);
        host.RunFrames(5);
        var lines = host.Game.Log.Lines.Where(l => l.StartsWith($"[save] {key} {holds}")).ToList();
        // The music player and the screen's switch read it each once; every other key has one reader here.
        Assert.InRange(lines.Count, 1, key == "MUSIC_ON_BUTTON" ? 2 : 1);
        Assert.All(lines, l => Assert.EndsWith("(the stored value is kept)", l));
        Assert.Equal(before, Entry(path, key));
        // Nor does leaving the screen, which has the music player read the switch again.
        host.Game.LoadScene("How_to_play_Scene");
        host.RunFrames(2);
        Assert.Equal(before, Entry(path, key));
        Assert.Equal(3, OnDisk(path, "ITEM_STOCK", -1)); // the rest of the file is read as usual
    }
}
