namespace Ironhaul.Engine;

/// <summary>
/// Where a frame's garbage comes from, for the benches: while one is set on the runtime, every call the
/// engine makes into a behaviour (hooks, messages, delayed calls, routine steps, triggers, clicks) and
/// each engine part of the frame is a site, and the bytes the thread allocated inside a site, less
/// those of the sites inside it, are charged to it. Recording allocates nothing, so the watch does not
/// see itself; only sites that allocated are kept.
/// </summary>
public sealed class AllocationWatch
{
    private const int MaxDepth = 64;
    private const int MaxRecords = 4096;

    private readonly Open[] stack = new Open[MaxDepth];
    private readonly Record[] records = new Record[MaxRecords];
    private int depth;

    /// <summary>Sites that allocated since <see cref="Clear"/>, innermost first.</summary>
    public ReadOnlySpan<Record> Records => records.AsSpan(0, RecordCount);

    /// <summary>How many sites are in <see cref="Records"/>.</summary>
    public int RecordCount { get; private set; }

    /// <summary>Sites that allocated but found the record table full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Starts a site: <paramref name="owner"/> is a component (named by type and object) or any object naming an engine part.</summary>
    public void Enter(object? owner, string part)
    {
        if (depth < MaxDepth)
        {
            stack[depth] = new Open(owner, part, GC.GetAllocatedBytesForCurrentThread());
        }

        depth++;
    }

    /// <summary>Ends the innermost site.</summary>
    public void Exit()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        depth--;
        if (depth < 0)
        {
            depth = 0;
            return;
        }

        if (depth >= MaxDepth)
        {
            return;
        }

        ref var site = ref stack[depth];
        long total = now - site.Start;
        long own = total - site.Inner;
        if (depth > 0)
        {
            stack[depth - 1].Inner += total;
        }

        if (own <= 0)
        {
            return;
        }

        if (RecordCount == MaxRecords)
        {
            Dropped++;
            return;
        }

        var parent = depth > 0 ? stack[depth - 1] : default;
        records[RecordCount++] = new Record(site.Owner, site.Part, parent.Owner, parent.Part, own);
    }

    /// <summary>Forgets the records (open sites stay open).</summary>
    public void Clear()
    {
        RecordCount = 0;
        Dropped = 0;
    }

    /// <summary>"Type.part on 'object'" for a component, "part" for an engine part named by a string.</summary>
    public static string Describe(object? owner, string? part)
    {
        if (part is null)
        {
            return "";
        }

        return owner switch
        {
            Component c => $"{c.GetType().Name}.{part} on '{c.OwnerOrNull?.Name ?? "?"}'",
            SceneObject o => $"{part} of '{o.Name}'",
            null or string => part,
            _ => $"{owner.GetType().Name}.{part}",
        };
    }

    /// <summary>Bytes charged to one site, and the site it ran in.</summary>
    public readonly record struct Record(object? Owner, string Part, object? ParentOwner, string? ParentPart, long Bytes)
    {
        /// <summary>The site as a reader names it (see <see cref="Describe"/>); builds a new string on each call, so read it after the frame.</summary>
        public string Site => Describe(Owner, Part);

        /// <summary>The site this one ran inside, named as <see cref="Site"/> is; empty for an outermost site.</summary>
        public string Parent => Describe(ParentOwner, ParentPart);
    }

    private record struct Open(object? Owner, string Part, long Start)
    {
        public long Inner;
    }
}
