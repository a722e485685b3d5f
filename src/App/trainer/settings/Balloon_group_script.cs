using Engine;

namespace App.Trainer.Settings;

/// <summary>
/// The help balloons of a screen: one open at a time (opening one closes the others), and while
/// one is open a click anywhere outside it, its close button or Escape closes it. The catcher is
/// a screen-wide invisible button laid just under the balloons.
/// </summary>
public sealed class Balloon_group_script : Component
{
    public List<Node> Balloons = new();
    public Node Catcher = null!;

    private readonly List<bool> _wasShown = new();

    public bool Any_open
    {
        get
        {
            foreach (var b in Balloons) if (b.ShownSelf) return true;
            return false;
        }
    }

    protected override void OnSceneStart() => Catcher.Hide();

    protected override void OnFrame(float dt)
    {
        while (_wasShown.Count < Balloons.Count) _wasShown.Add(false);
        var opened = -1;
        for (var i = 0; i < Balloons.Count; i++)
            if (Balloons[i].ShownSelf && !_wasShown[i]) opened = i;
        if (opened >= 0)
            for (var i = 0; i < Balloons.Count; i++)
                if (i != opened) Balloons[i].Hide();
        for (var i = 0; i < Balloons.Count; i++) _wasShown[i] = Balloons[i].ShownSelf;
        Catcher.SetShown(Any_open);
    }

    /// <returns>True when a balloon was open.</returns>
    public bool Close_all()
    {
        var any = Any_open;
        foreach (var b in Balloons) b.Hide();
        Catcher.Hide();
        return any;
    }

    public void Push_close_button() => Close_all();
}
