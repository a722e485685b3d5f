using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Navigation;

/// <summary>Says for a few seconds where the last F12 screenshot was saved.</summary>
public sealed class Screenshot_note_script : Component
{
    public const float Shown_seconds = 4;

    public Node Note = null!;
    public Text Note_text = null!;

    private string? _shownFor;
    private double _until;

    protected override void OnSceneStart()
    {
        // A screenshot saved before this screen opened is not news here.
        _shownFor = Game.Window.LastScreenshot;
        Note.Hide();
    }

    protected override void OnFrame(float dt)
    {
        var last = Game.Window.LastScreenshot;
        if (last != null && !ReferenceEquals(last, _shownFor))
        {
            _shownFor = last;
            _until = Game.Clock.RealTime + Shown_seconds;
            Note_text.Content = F("saved_to", last);
            Note.Show();
        }
        else if (Note.ShownSelf && Game.Clock.RealTime >= _until) Note.Hide();
    }
}
