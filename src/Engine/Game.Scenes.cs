using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine;

/// <summary>Loading scenes by name and keeping nodes across loads.</summary>
public sealed partial class Game
{
    // ---- scenes ----------------------------------------------------------

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Write($"[engine] no scene named \"{name}\"; load ignored");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Loads a scene right away; hosts use it for the first scene.</summary>
    public void LoadSceneNow(string name)
    {
        var def = Scenes.Get(name) ?? throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        var previous = ActiveScene;
        Paused = false; // a pause belongs to the scene it froze
        if (previous != null) UnloadScene(previous);

        SceneLoading?.Invoke(name);
        var root = new Node(name);
        def.Build(root, this);
        var scene = new Scene(name, def.Canvas, root) { Background = def.Background };
        ActiveScene = scene;
        Attach(root);
        RaiseEach(null, "scene-changed handler", ActiveSceneChanged, previous, scene);
    }

    private void ApplyPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadSceneNow(name);
    }

    private void UnloadScene(Scene scene)
    {
        DestroyTree(scene.Root);
        Delayed.DropRemoved();
        Routines.DropRemoved();
        Tweens.DropRemoved();
        DropRemovedLive(all: true);
    }

    /// <summary>Moves a node under the persistent root so that it survives scene loads.</summary>
    public void KeepAcrossLoads(Node node)
    {
        if (node.SurvivesLoads) return;
        node.SurvivesLoads = true;
        var world = node.WorldPosition;
        node.DetachFromParent();
        PersistentRoot.AddChild(node);
        node.WorldPosition = world;
    }
}
