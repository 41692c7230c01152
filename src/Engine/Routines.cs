using System.Collections;

namespace Ironhaul.Engine;

/// <summary>Something a routine can yield to wait on. Yielding null waits one frame.</summary>
public interface IYieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting(GameTime time);
}

/// <summary>A wait that starts counting each time a routine yields it, so one instance can be yielded again and again.</summary>
internal interface IRearmable
{
    void Arm(GameTime time);
}

/// <summary>
/// Waits seconds of scaled time (frozen at time scale 0). The wait starts when the routine yields it,
/// so a routine may keep one instance and yield it in a loop without making garbage.
/// </summary>
public sealed class WaitForSeconds : IYieldInstruction, IRearmable
{
    private float until = float.NaN;

    /// <summary>A wait of <paramref name="seconds"/> of scaled time from each yield.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait; may be changed between yields.</summary>
    public float Seconds { get; set; }

    void IRearmable.Arm(GameTime time) => until = time.TimeSinceStart + Seconds;

    /// <inheritdoc/>
    public bool KeepWaiting(GameTime time)
    {
        if (float.IsNaN(until))
        {
            until = time.TimeSinceStart + Seconds;
        }

        return time.TimeSinceStart < until;
    }
}

/// <summary>Waits seconds of real time (runs at time scale 0); re-armed on every yield like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime : IYieldInstruction, IRearmable
{
    private float until = float.NaN;

    /// <summary>A wait of <paramref name="seconds"/> of real time from each yield.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait in real seconds; may be changed between yields.</summary>
    public float Seconds { get; set; }

    void IRearmable.Arm(GameTime time) => until = time.UnscaledTime + Seconds;

    /// <inheritdoc/>
    public bool KeepWaiting(GameTime time)
    {
        if (float.IsNaN(until))
        {
            until = time.UnscaledTime + Seconds;
        }

        return time.UnscaledTime < until;
    }
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> condition;

    /// <summary>A wait that ends in the first frame <paramref name="condition"/> returns true; it is asked once a frame while the routine waits.</summary>
    public WaitUntil(Func<bool> condition) => this.condition = condition;

    /// <inheritdoc/>
    public bool KeepWaiting(GameTime time) => !condition();
}

/// <summary>A running routine; pass it to <see cref="Behaviour.StopRoutine(Routine?)"/> to end it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    /// <summary>The behaviour that started the routine; the routine ends with it.</summary>
    public Behaviour Owner { get; }

    /// <summary>The method name when started by name (<see cref="Behaviour.StartRoutine(string)"/>); null otherwise.</summary>
    public string? Name { get; }

    /// <summary>True once the routine has returned or was stopped; it never runs again.</summary>
    public bool IsFinished { get; internal set; }

    internal IYieldInstruction? Waiting;

    internal long ResumeFrame;
}

/// <summary>
/// Runs routines once per frame after Update. A routine ends when it returns, when its behaviour is
/// destroyed or its object deactivated, or when stopped. A nested IEnumerator runs to its end first.
/// </summary>
public sealed class Routines
{
    private readonly EngineRuntime runtime;
    private readonly List<Routine> running = new(64); // room from the start: growing it mid-mission is garbage

    internal Routines(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Routines in the running list; one that finished this frame is counted until the end of the routines' pass drops it.</summary>
    public int RunningCount => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        owner.ThrowIfDestroyed();
        var r = new Routine(owner, body, name);
        if (!owner.IsActiveAndEnabled && !(owner.OwnerOrNull?.ActiveInHierarchy ?? false))
        {
            runtime.Log.Error($"{owner.GetType().Name} on '{owner.Name}': cannot start a routine on an inactive object");
            r.IsFinished = true;
            return r;
        }

        running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is not null)
        {
            r.IsFinished = true;
        }
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                r.IsFinished = true;
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsFinished = true;
            }
        }
    }

    /// <summary>Stops every routine of behaviours on <paramref name="obj"/> (deactivated or destroyed).</summary>
    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner.OwnerOrNull, obj))
            {
                r.IsFinished = true;
            }
        }
    }

    internal void DropScene(Scene scene)
    {
        foreach (var r in running)
        {
            if (r.Owner.OwnerOrNull?.Scene == scene)
            {
                r.IsFinished = true;
            }
        }

        Compact();
    }

    internal void RunDue()
    {
        long frame = runtime.Time.FrameCount;
        int count = running.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsFinished || r.ResumeFrame > frame)
            {
                continue;
            }

            if (r.Owner.IsDestroyed || !(r.Owner.OwnerOrNull?.ActiveInHierarchy ?? false))
            {
                r.IsFinished = true;
                continue;
            }

            if (r.Waiting is not null && r.Waiting.KeepWaiting(runtime.Time))
            {
                continue;
            }

            r.Waiting = null;
            Advance(r);
        }

        Compact();
    }

    private void Advance(Routine r)
    {
        while (!r.IsFinished)
        {
            var top = r.Stack.Peek();
            bool more;
            runtime.AllocationWatch?.Enter(r.Owner, r.Name ?? "routine");
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.ReportException(r.Owner, r.Name ?? "routine", e);
                r.IsFinished = true;
                return;
            }
            finally
            {
                runtime.AllocationWatch?.Exit();
            }

            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsFinished = true;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                case IYieldInstruction y:
                    r.ResumeFrame = runtime.Time.FrameCount + 1;
                    (y as IRearmable)?.Arm(runtime.Time);
                    if (y.KeepWaiting(runtime.Time))
                    {
                        r.Waiting = y;
                    }

                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.Waiting = FinishOf(other);
                    r.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                default:
                    r.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
            }
        }
    }

    // Kept out of Advance: a lambda there would allocate its closure on every resume.
    private static WaitUntil FinishOf(Routine other) => new(() => other.IsFinished);

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            if (!running[i].IsFinished)
            {
                running[w++] = running[i];
            }
        }

        running.RemoveRange(w, running.Count - w);
    }
}
