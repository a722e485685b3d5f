using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace App.Tests.Robustness;

/// <summary>
/// A seeded monkey at the program's input: it holds and lets go of random keys, clicks controls
/// and random points, drags, keeps extra fingers down, types and presses Escape, running a few
/// frames between events, and follows the program wherever it leads (starting again where it
/// began when it quits). Every so often it lets go of everything and checks that the screen
/// still offers the user something to press.
/// </summary>
internal sealed class Monkey(Random random)
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.F11 or Key.F12)).ToArray();
    private static readonly string[] Typed = ["a", "Ω", "名前", "12", " ", "\u3042\u3044", "xxxxxxxxxxxxxxxxxxxxxxxx"];

    private readonly List<int> _fingers = new();

    public int Events { get; private set; }
    public int Frames { get; private set; }
    public HashSet<string> Visited { get; } = new();

    /// <summary>Runs <paramref name="events"/> events; throws on a component failure, fails on a stuck screen.</summary>
    public void Run(Func<HeadlessHost> start, int events, Action<string> stuck)
    {
        var host = start();
        try
        {
            for (var e = 0; e < events; e++)
            {
                if (host.Game.QuitRequested)
                {
                    host.Dispose();
                    _fingers.Clear();
                    host = start();
                }
                Visited.Add(host.Game.ActiveScene?.Name ?? "");
                Act(host.Game);
                Events++;
                Frames += host.RunFrames(random.Next(1, 12));
                if (e % 200 == 199 && !host.Game.QuitRequested && Stuck(host) is { } why) stuck(why);
            }
        }
        finally { host.Dispose(); }
    }

    private void Act(Game game)
    {
        var pointer = game.Pointer;
        switch (random.Next(20))
        {
            case < 5:
                var key = Keys[random.Next(Keys.Length)];
                game.Keys.SetHeld(key, !game.Keys.IsHeld(key));
                break;
            case < 10:
                if (RandomControl(game) is { } control) pointer.ClickAt(ControlDriver.CentreOf(control));
                break;
            case < 12:
                pointer.ClickAt(RandomPoint());
                break;
            case < 15:
                var from = RandomControl(game) is { } c ? ControlDriver.CentreOf(c) : RandomPoint();
                var finger = pointer.FreeFinger();
                pointer.MoveTo(finger, from);
                pointer.Press(finger);
                var to = RandomPoint();
                for (var step = 1; step <= 4; step++) pointer.MoveTo(finger, Vector2.Lerp(from, to, step / 4f));
                pointer.Release(finger);
                break;
            case < 17:
                if (_fingers.Count > 0 && random.Next(2) == 0)
                {
                    pointer.Release(_fingers[^1]);
                    _fingers.RemoveAt(_fingers.Count - 1);
                }
                else if (_fingers.Count < 3)
                {
                    var f = pointer.FreeFinger();
                    pointer.MoveTo(f, RandomControl(game) is { } held ? ControlDriver.CentreOf(held) : RandomPoint());
                    pointer.Press(f);
                    _fingers.Add(f);
                }
                break;
            case 17:
                game.Keys.Type(Typed[random.Next(Typed.Length)]);
                break;
            default:
                game.Keys.SetHeld(random.Next(2) == 0 ? Key.Escape : Key.Enter, true);
                break;
        }
    }

    private Node? RandomControl(Game game)
    {
        var shown = ControlDriver.ListControls(game).Where(c => c.Shown).ToList();
        return shown.Count == 0 ? null : shown[random.Next(shown.Count)].Node;
    }

    private Vector2 RandomPoint() => new(random.Next(-600, 601), random.Next(-1000, 1001));

    /// <summary>Why the screen is stuck once everything is let go, or null: it must offer a control the pointer reaches, or move on by itself.</summary>
    private string? Stuck(HeadlessHost host)
    {
        var game = host.Game;
        foreach (var key in Keys) game.Keys.SetHeld(key, false);
        foreach (var f in _fingers) game.Pointer.Release(f);
        _fingers.Clear();
        var scene = game.ActiveScene;
        for (var i = 0; i < 20 * 60; i += 30)
        {
            if (!ReferenceEquals(scene, game.ActiveScene) || game.QuitRequested) return null;
            foreach (var c in ControlDriver.ListControls(game))
                if (c.Shown && c.Enabled && ReferenceEquals(game.Pointer.HandlerAt(ControlDriver.CentreOf(c.Node)), c.Node)) return null;
            Frames += host.RunFrames(30);
        }
        return $"scene \"{scene?.Name}\" offers no control the pointer can reach for 20 s after {Events} events";
    }
}
