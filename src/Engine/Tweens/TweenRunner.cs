using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens on game time. (Placeholder: being written.)</summary>
public sealed class TweenRunner
{
    private readonly Game _game;
    internal TweenRunner(Game game) => _game = game;

    public int Count => 0;
    internal void Update(float dt) { }
    internal void DropRemoved() { }
}
