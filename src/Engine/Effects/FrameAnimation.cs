using Engine.Assets;
using Engine.UI;

namespace Engine.Effects;

/// <summary>
/// A flip-book over its node's box: shows <see cref="Frames"/> one after another at
/// <see cref="FramesPerSecond"/> from when it starts, once, then removes its node. Drawn in the
/// world by <see cref="Order"/> like a sprite, or inside a canvas; tinted like any graphic.
/// </summary>
public sealed class FrameAnimation : Graphic
{
    public FrameAnimation() => RaycastTarget = false;

    public Sprite[] Frames = [];
    public float FramesPerSecond = 24;

    /// <summary>Draw order among sprites and world canvases.</summary>
    public int Order;

    /// <summary>Unset, the last frame stays on screen instead of the node being removed.</summary>
    public bool RemoveNodeWhenDone = true;

    private float _elapsed;
    private bool _started;
    private bool _fresh;

    /// <summary>The frame shown now, or −1 before the start and once finished.</summary>
    public int Frame { get; private set; } = -1;

    public bool IsDone { get; private set; }

    internal Sprite? Current => Frame >= 0 && Frame < Frames.Length ? Frames[Frame] : null;

    internal override int? WorldOrder => Order;

    /// <summary>
    /// Cuts a sprite sheet into frames, row by row from the top left. Each frame is cut half a pixel
    /// inside its cell, so that smoothing when it is drawn larger never picks up its neighbours' edges.
    /// </summary>
    public static Sprite[] Sheet(Texture texture, int columns, int rows, int count = -1)
    {
        var n = count < 0 ? columns * rows : Math.Min(count, columns * rows);
        var w = (float)texture.Width / columns;
        var h = (float)texture.Height / rows;
        var frames = new Sprite[n];
        for (var i = 0; i < n; i++)
            frames[i] = new Sprite(texture, i % columns * w + 0.5f, i / columns * h + 0.5f, w - 1, h - 1, new System.Numerics.Vector2(0.5f, 0.5f));
        return frames;
    }

    /// <summary>A template of one node of the given size carrying an animation set up by <paramref name="setup"/>.</summary>
    public static Template Template(string name, float width, float height, Action<FrameAnimation> setup) =>
        new(name, () =>
        {
            var node = new Node(name);
            node.Placement.Size = new System.Numerics.Vector2(width, height);
            node.Add(setup);
            return node;
        });

    protected internal override void OnSceneStart()
    {
        _started = true;
        _fresh = true;
        Frame = Frames.Length > 0 ? 0 : -1;
        if (Frames.Length == 0) Finish();
    }

    protected internal override void OnFrame(float dt)
    {
        if (!_started || IsDone) return;
        // The frame the animation starts in shows its first picture from the start.
        if (_fresh) { _fresh = false; return; }
        _elapsed += dt;
        var index = FramesPerSecond > 0 ? (int)MathF.Floor(_elapsed * FramesPerSecond + 1e-4f) : Frames.Length;
        if (index < Frames.Length) { Frame = index; return; }
        Finish();
    }

    private void Finish()
    {
        IsDone = true;
        if (!RemoveNodeWhenDone) { Frame = Frames.Length - 1; return; }
        Frame = -1;
        if (!Node.IsRemoving) Game.Remove(Node);
    }
}
