using System.Numerics;

namespace Ironhaul.Engine;

// Copies of templates, and destruction now, at the end of the frame or after a delay.
public sealed partial class EngineRuntime
{
    /// <summary>
    /// Copies <paramref name="template"/> and its children into the active scene at a pose. The copy's
    /// root is named "<c>name</c>(Clone)"; children keep their names. References inside the template
    /// point at the matching copies; the copies get their creation, enabled and first-enabled calls.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        AllocationWatch?.Enter(template, nameof(Instantiate));
        try
        {
            return ObjectCloner.Clone(this, template, position, rotation, parent);
        }
        finally
        {
            AllocationWatch?.Exit();
        }
    }



    /// <summary>Destroys at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            timedDestroys.Add((target, Time.TimeSinceStart + delay));
        }
        else if (!destroyQueue.Contains(target))
        {
            destroyQueue.Add(target);
        }
    }

    private void RunTimedDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due <= Time.TimeSinceStart)
            {
                var t = timedDestroys[i].Target;
                timedDestroys.RemoveAt(i);
                Destroy(t);
            }
        }
    }

    private void FlushDestroyQueue()
    {
        // Destruction can queue more (OnDestroy destroying others); run until quiet.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.Clear();
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var t in destroyBatch)
            {
                DestroyNow(t);
            }
        }

        destroyBatch.Clear();
    }

    /// <summary>Destroys now: OnDisable and OnDestroy run, children first go with their parent.</summary>
    public void DestroyNow(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case SceneObject o:
                DestroyObject(o);
                o.RawTransform.DetachFromParentForDestroy();
                o.Scene.RemoveRoot(o);
                break;
            case Component c:
                DestroyComponent(c);
                c.OwnerOrNull?.RemoveComponent(c);
                break;
        }

        listsDirty = true;
    }

    private void DestroyObject(SceneObject o)
    {
        Routines.StopAllOn(o);
        // Copies, as OnDestroy may add or remove parts; lent arrays, as rounds and effects die every few frames.
        var components = o.Components;
        int count = components.Count;
        var parts = ComponentArrays.Rent(count);
        for (int i = 0; i < count; i++)
        {
            parts[i] = components[i];
        }

        for (int i = 0; i < count; i++)
        {
            DestroyComponent(parts[i]);
        }

        ComponentArrays.Return(parts);
        var children = o.RawTransform.Children;
        count = children.Count;
        var below = TransformArrays.Rent(count);
        for (int i = 0; i < count; i++)
        {
            below[i] = children[i];
        }

        for (int i = 0; i < count; i++)
        {
            DestroyObject(below[i].SceneObject);
        }

        TransformArrays.Return(below);
        HierarchyChanged(tagged: o.RawTransform.TaggedBelow > 0);

        o.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                SafeCall(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
            }

            if (b.Awoken)
            {
                SafeCall(b, nameof(Behaviour.OnDestroy), static x => x.OnDestroy());
            }

            DelayedCalls.Cancel(b, null);
            Routines.StopAll(b);
        }

        if (c.Announced)
        {
            ComponentRemoved(c);
        }

        c.IsDestroyed = true;
    }

    private void CompactLists()
    {
        if (!listsDirty)
        {
            return;
        }

        listsDirty = false;
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        guiUpdaters.RemoveAll(static b => b.IsDestroyed);
    }
}
