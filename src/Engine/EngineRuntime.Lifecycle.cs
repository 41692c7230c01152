using System.Reflection;

namespace Ironhaul.Engine;

// Creation, enabling, Start and the per-frame calls of behaviours; a throwing behaviour is logged and the loop goes on.
public sealed partial class EngineRuntime
{
    internal void OnComponentAdded(Component c)
    {
        Announce(c);
        if (c is Behaviour b && b.SceneObject.Scene.IsLoaded && b.SceneObject.ActiveInHierarchy)
        {
            Wake(b);
        }
    }

    /// <summary>Tells the subsystems and the frame loop about a component, without any lifecycle call.</summary>
    internal void Announce(Component c)
    {
        if (c.Announced)
        {
            return;
        }

        c.Announced = true;
        ComponentAdded(c);
        if (c is not Behaviour b)
        {
            return;
        }

        b.Hooks = HookTable.For(b.GetType());
        if ((b.Hooks & HookSet.FixedUpdate) != 0)
        {
            fixedUpdaters.Add(b);
        }

        if ((b.Hooks & HookSet.Update) != 0)
        {
            updaters.Add(b);
        }

        if ((b.Hooks & HookSet.LateUpdate) != 0)
        {
            lateUpdaters.Add(b);
        }

        if ((b.Hooks & HookSet.OnGUI) != 0)
        {
            guiUpdaters.Add(b);
        }
    }

    /// <summary>
    /// Creation calls for every behaviour of <paramref name="objects"/> on an active object, then their
    /// enabled calls (so every one exists before any is first enabled).
    /// </summary>
    internal void WakeAll(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b && !b.Awoken && !b.IsDestroyed)
                {
                    b.Awoken = true;
                    SafeCall(b, nameof(Behaviour.Awake), static x => x.Awake());
                }
            }
        }

        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    Wake(b);
                }
            }
        }
    }

    /// <summary>Awake (once), then OnEnable if enabled, then queue Start.</summary>
    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            SafeCall(b, nameof(Behaviour.Awake), static x => x.Awake());
        }

        if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled && !b.EnableCalled)
        {
            b.EnableCalled = true;
            SafeCall(b, nameof(Behaviour.OnEnable), static x => x.OnEnable());
            QueueStart(b);
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Add(b);
        }
    }

    internal void OnBehaviourHierarchyChanged(Behaviour b, bool active)
    {
        if (!b.SceneObject.Scene.IsLoaded)
        {
            return;
        }

        if (active)
        {
            Wake(b);
        }
        else
        {
            Routines.StopAllOn(b.SceneObject);
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                SafeCall(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        var o = b.SceneObject;
        if (!o.Scene.IsLoaded || !o.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled)
        {
            Wake(b);
        }
        else if (b.EnableCalled)
        {
            b.EnableCalled = false;
            SafeCall(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
        }
    }

    /// <summary>Runs the queued Start calls (the UI runs them before it delivers the frame's clicks).</summary>
    internal void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var b in startBatch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed)
                {
                    continue;
                }

                if (!b.IsActiveAndEnabled)
                {
                    continue; // queued again when it is enabled
                }

                b.Started = true;
                AllocationWatch?.Enter(b, nameof(Behaviour.Start));
                SafeCall(b, nameof(Behaviour.Start), static x => x.Start());
                AllocationWatch?.Exit();
            }
        }
    }

    private void RunHook(List<Behaviour> list, HookSet hook)
    {
        var watch = AllocationWatch;
        string name = hook switch
        {
            HookSet.FixedUpdate => nameof(Behaviour.FixedUpdate),
            HookSet.Update => nameof(Behaviour.Update),
            HookSet.LateUpdate => nameof(Behaviour.LateUpdate),
            _ => nameof(Behaviour.OnGUI),
        };
        int count = list.Count; // behaviours added during the pass start next frame
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed || !b.Started || !b.IsActiveAndEnabled)
            {
                continue;
            }

            watch?.Enter(b, name);
            try
            {
                switch (hook)
                {
                    case HookSet.FixedUpdate: b.FixedUpdate(); break;
                    case HookSet.Update: b.Update(); break;
                    case HookSet.LateUpdate: b.LateUpdate(); break;
                    case HookSet.OnGUI: b.OnGUI(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(b, name, e);
            }

            watch?.Exit();
        }
    }

    /// <summary>
    /// Calls <paramref name="call"/> on <paramref name="b"/>; an exception is logged with the behaviour and object
    /// names and the loop goes on. Takes a static call, not a delegate made per call: pooled objects switch
    /// their parts on and off with every shot.
    /// </summary>
    internal void SafeCall(Behaviour b, string what, Action<Behaviour> call)
    {
        AllocationWatch?.Enter(b, what);
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportException(b, what, e);
        }

        AllocationWatch?.Exit();
    }

    /// <summary>Calls the behaviour's parameterless <paramref name="method"/>; an exception is logged with the behaviour and object names and the loop goes on.</summary>
    internal void SafeCall(Behaviour b, string what, MethodInfo method)
    {
        AllocationWatch?.Enter(b, what);
        try
        {
            method.Invoke(b, null);
        }
        catch (Exception e)
        {
            ReportException(b, what, e);
        }

        AllocationWatch?.Exit();
    }

    internal void ReportException(Behaviour b, string what, Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        string obj = b.OwnerOrNull?.Name ?? "?";
        Log.Error($"{b.GetType().Name}.{what} on '{obj}': {e.GetType().Name}: {e.Message}");
    }
}
