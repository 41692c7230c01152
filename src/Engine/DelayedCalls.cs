using System.Reflection;

namespace Ironhaul.Engine;

/// <summary>Named methods of behaviours run after some seconds of scaled time.</summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Behaviour Owner;
        public string Method;
        public MethodInfo Call;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly EngineRuntime runtime;
    private readonly List<Entry> entries = new(64); // room from the start: growing it mid-mission is garbage

    internal DelayedCalls(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Delayed calls still to run, cancelled ones not counted.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var e in entries)
            {
                if (!e.Cancelled)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Schedule(Behaviour owner, string method, float seconds, float repeat)
    {
        owner.ThrowIfDestroyed();
        // The method found once per type; called through reflection, which makes no garbage, where a delegate
        // bound to each behaviour would be made the first time each one (every pooled round) schedules a call.
        var call = MethodLookup.Find(owner.GetType(), method, null);
        if (call is null)
        {
            runtime.Log.Error($"{owner.GetType().Name} on '{owner.Name}': cannot schedule '{method}': no such method without parameters");
            return;
        }

        entries.Add(new Entry
        {
            Owner = owner,
            Method = method,
            Call = call,
            Due = runtime.Time.TimeSinceStart + MathF.Max(0f, seconds),
            Repeat = repeat,
        });
    }

    internal void Cancel(Behaviour owner, string? method)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i].Owner, owner) && (method is null || span[i].Method == method))
            {
                span[i].Cancelled = true;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string method)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that is due, in the order they fall due (ties: order of scheduling).</summary>
    internal void RunDue()
    {
        float now = runtime.Time.TimeSinceStart;
        // Calls scheduled while running wait for the next frame, even with zero delay.
        int count = entries.Count;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < count; i++)
            {
                var e = entries[i];
                if (!e.Cancelled && e.Due <= now && (best < 0 || e.Due < entries[best].Due))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                break;
            }

            var entry = entries[best];
            if (entry.Owner.IsDestroyed)
            {
                Kill(best);
                continue;
            }

            if (entry.Repeat > 0f)
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
                float next = entry.Due + entry.Repeat;
                // Late in a long run the clock cannot add a tiny repeat; the call then waits for the next frame.
                span[best].Due = next > entry.Due ? next : MathF.BitIncrement(now);
            }
            else
            {
                Kill(best);
            }

            runtime.SafeCall(entry.Owner, entry.Method, entry.Call);
        }

        Compact();
    }

    private void Kill(int index)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        span[index].Cancelled = true;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < entries.Count; r++)
        {
            if (!entries[r].Cancelled && !entries[r].Owner.IsDestroyed)
            {
                entries[w++] = entries[r];
            }
        }

        entries.RemoveRange(w, entries.Count - w);
    }

    /// <summary>Drops every call whose owner belongs to <paramref name="scene"/>.</summary>
    internal void DropScene(Scene scene)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Owner.OwnerOrNull?.Scene == scene)
            {
                span[i].Cancelled = true;
            }
        }

        Compact();
    }
}
