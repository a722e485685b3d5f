using Engine.Hosting;
using Engine.Input;

namespace App.Tests.Support;

/// <summary>Keys pressed through the input path, a frame down and a frame up.</summary>
public static class KeyTaps
{
    /// <summary>Presses and releases <paramref name="key"/>, with <paramref name="with"/> held around it when given.</summary>
    public static void Tap(HeadlessHost host, Key key, Key? with = null)
    {
        var keys = host.Game.Keys;
        if (with is { } w) keys.SetHeld(w, true);
        keys.SetHeld(key, true);
        host.RunFrame();
        keys.SetHeld(key, false);
        if (with is { } w2) keys.SetHeld(w2, false);
        host.RunFrame();
    }

    /// <summary>Tabs on until <paramref name="name"/> has the focus; fails if a whole round of the screen's controls never reaches it.</summary>
    public static void TabTo(HeadlessHost host, string name)
    {
        var rounds = host.Game.Focus.Order().Count + 1;
        for (var i = 0; i < rounds && host.Game.Focus.Focused?.Name != name; i++) Tap(host, Key.Tab);
        Assert.Equal(name, host.Game.Focus.Focused?.Name);
    }
}
