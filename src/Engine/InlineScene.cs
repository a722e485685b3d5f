namespace Engine;

/// <summary>A scene laid out by a delegate; handy for small fixtures and tools.</summary>
public sealed class InlineScene : SceneDefinition
{
    private readonly Action<Node, Game> _build;
    private readonly CanvasShape _canvas;

    public InlineScene(string name, Action<Node, Game> build, CanvasShape? canvas = null)
    {
        Name = name;
        _build = build;
        _canvas = canvas ?? CanvasShape.Portrait;
    }

    public override string Name { get; }
    public override CanvasShape Canvas => _canvas;
    public override void Build(Node root, Game game) => _build(root, game);
}
