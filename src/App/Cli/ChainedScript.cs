using Engine;
using Engine.Hosting;

namespace App.Cli;

/// <summary>Two feeds of input in turn before each frame: an input script first, then the bot, which may take over the keys it plays with.</summary>
internal sealed class ChainedScript(IFrameScript first, IFrameScript second) : IFrameScript
{
    public void BeforeFrame(Game game)
    {
        first.BeforeFrame(game);
        second.BeforeFrame(game);
    }
}
