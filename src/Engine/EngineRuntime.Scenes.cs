namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>Parsed files shared with other runtimes (<see cref="EngineOptions.SceneFiles"/>); null reads each file at its load.</summary>
    internal SceneFileCache? SceneFiles { get; }

    internal void ActivateScene(Scene scene)
    {
        scene.IsLoaded = true;
        var all = scene.AllObjects().ToList();
        foreach (var o in all)
        {
            foreach (var c in o.Components)
            {
                Announce(c);
            }
        }

        WakeAll(all);
        SceneActivated(scene);
    }

    /// <summary>The old scene's last calls run with the new one already active, its components not yet announced.</summary>
    internal void ReplaceScene(Scene old, Scene next)
    {
        HierarchyChanged(tagged: true);
        sceneArriving = true;
        try
        {
            UnloadScene(old);
        }
        finally
        {
            sceneArriving = false;
        }

        ActivateScene(next);
        HierarchyChanged(tagged: true);
    }

    internal void UnloadScene(Scene scene)
    {
        DelayedCalls.DropScene(scene);
        Routines.DropScene(scene);
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }

        SceneUnloaded(scene);
    }

    /// <summary>Throws away a scene that failed to load, without any calls.</summary>
    internal void DiscardScene(Scene scene)
    {
        foreach (var o in scene.AllObjects().ToList())
        {
            foreach (var c in o.Components)
            {
                if (c.Announced)
                {
                    ComponentRemoved(c);
                }

                c.IsDestroyed = true;
            }

            o.IsDestroyed = true;
        }

        listsDirty = true;
    }

    /// <summary>Moves a root object (and its children) to the keep-alive scene so it survives loads.</summary>
    public void KeepAlive(SceneObject o)
    {
        var root = o.Transform.Parent is null ? o : throw new InvalidOperationException($"'{o.Name}' must be a root object to survive scene loads");
        if (root.Scene == KeepAliveScene)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(KeepAliveScene);
        KeepAliveScene.AddRoot(root);
        HierarchyChanged(tagged: true);
    }
}
