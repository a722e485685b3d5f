/*
 * Edits a TextInput in a headless host the way a player would and compares its value and caret
 * afterwards. FieldScene builds the field and clicks it into focus, which must come first because
 * the steps reach it only through the game's keys. Do then turns each step into typed text or held
 * keys and runs the frames that deliver them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A text field edited as in every desktop program: through typed text and keys, after a click on it.</summary>
public class TextInputTests
{
    private static (HeadlessHost Host, TextInput Field) FieldScene(string start)
    {
        // The scene's build callback assigns this, so it is only usable once the host has built
        // the scene.
        TextInput field = null!;
        var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var canvas = root.CreateChild("Canvas");
            canvas.Add<UiCanvas>();
            var n = canvas.CreateChild("Field");
            n.Placement.Size = new Vector2(600, 80);
            field = n.Add<TextInput>(t => t.Value = start);
        }));
        host.RunFrame();
        host.Game.Pointer.ClickAt(Vector2.Zero);
        host.RunFrame();
        return (host, field);
    }

    private static void Do(HeadlessHost host, string step)
    {
        var keys = host.Game.Keys;
        // A quoted step is typed whole within one frame. Trim strips quotes from both ends, so the
        // typed text cannot itself begin or end with one.
        if (step.StartsWith('"')) { keys.Type(step.Trim('"')); host.RunFrame(); return; }
        // "Control+A" becomes two keys held together for one frame and released for the next. The
        // release frame lets a repeated step such as "Left|Left" count as two presses. A name that
        // is no Key makes Enum.Parse throw.
        var held = step.Split('+').Select(Enum.Parse<Key>).ToArray();
        foreach (var k in held) keys.SetHeld(k, true);
        host.RunFrame();
        foreach (var k in held) keys.SetHeld(k, false);
        host.RunFrame();
    }

    // Starting text, steps (keys, or "typed text"), text and caret afterwards.
    [Theory]
    [InlineData("photo.png", "Home|\"my \"", "my photo.png", 3)]
    [InlineData("photo.png", "Left|Left|Left|Left|\"-1\"", "photo-1.png", 7)]
    [InlineData("abc", "Home|Right|Delete|End|Backspace", "a", 1)]
    [InlineData("old/path.png", "Control+A|\"new.png\"", "new.png", 7)]
    [InlineData("old/path.png", "Control+A|Backspace", "", 0)]
    [InlineData("abc", "Control+A|Left|\"x\"", "xabc", 1)]
    [InlineData("", "\"pasted\nacross lines\"", "pasted across lines", 19)]
    public void Keys_move_the_caret_and_edit_where_it_stands(string start, string steps, string value, int caret)
    {
        var (host, field) = FieldScene(start);
        using var _ = host;
        Assert.True(field.IsFocused);
        Assert.Equal(start.Length, field.Caret); // a click leaves the caret at the end
        // Steps are cut at each bar, so typed text cannot contain one. With "photo.png" the caret
        // starts at 9, four Lefts bring it to 5, and typing "-1" there leaves it at 7.
        foreach (var step in steps.Split('|')) Do(host, step);
        Assert.Equal(value, field.Value);
        Assert.Equal(caret, field.Caret);
    }

    // Room in the field, typed text, what it holds: a cut at the length limit keeps whole letters only.
    [Theory]
    [InlineData(12, "ab👨\u200d👩\u200d👧\u200d👦", "ab")]
    [InlineData(13, "ab👨\u200d👩\u200d👧\u200d👦c", "ab👨\u200d👩\u200d👧\u200d👦")]
    [InlineData(3, "ae\u0301\u0323", "a")]
    [InlineData(2, "a😀", "a")]
    public void Typing_past_the_length_limit_never_splits_a_letter(int room, string typed, string value)
    {
        var (host, field) = FieldScene("");
        using var _ = host;
        // The limit counts UTF-16 units. The family emoji is four pairs and three joiners, 11
        // units, so after "ab" it needs room for 13; with 12 it is dropped whole.
        field.MaxLength = room;
        Do(host, $"\"{typed}\"");
        Assert.Equal(value, field.Value);
    }

    [Fact]
    public void Text_set_from_code_puts_the_caret_at_its_end()
    {
        var (host, field) = FieldScene("abc");
        using var _ = host;
        // Moves the caret to 0 first, so the 13 below can only come from setting the value.
        Do(host, "Home");
        field.Value = "a longer text";
        Assert.Equal(13, field.Caret);
    }
}
