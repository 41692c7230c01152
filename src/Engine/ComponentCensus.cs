namespace Ironhaul.Engine;

/// <summary>
/// How many announced, live components of each kind a runtime holds, so a finder asked for a kind that
/// is nowhere (a settings panel looked for every frame of a mission) answers at once instead of walking
/// the whole scene. Counts only ever rule a kind out; where there is one, the finder still walks.
/// </summary>
internal sealed class ComponentCensus
{
    // Room for every kind a game asks for: a kind first asked for in play must not allocate.
    private const int Kinds = 256;
    private const int KindsPerType = 8;

    // Per concrete type: its own count and the kinds asked for so far that it belongs to.
    private readonly Dictionary<Type, Entry> byConcrete = new(512);
    private readonly Dictionary<Type, int> askedIndex = new(Kinds);
    private int[] askedCounts = new int[Kinds];
    private int[] missedAt = new int[Kinds];

    /// <summary>False when no announced, live component is a <typeparamref name="T"/>.</summary>
    public bool Any<T>()
        where T : class => Any(KindOf<T>());

    public bool Any(int kind) => askedCounts[kind] > 0;

    /// <summary>The hierarchy version at which a finder last found no <paramref name="kind"/> on an active object (-1: never).</summary>
    public int MissedAt(int kind) => missedAt[kind];

    public void Missed(int kind, int version) => missedAt[kind] = version;

    /// <summary>The index of the kind <typeparamref name="T"/> (counted from the first time it is asked for).</summary>
    public int KindOf<T>()
        where T : class
    {
        var asked = typeof(T);
        if (!askedIndex.TryGetValue(asked, out int index))
        {
            index = askedIndex.Count;
            if (index == askedCounts.Length)
            {
                Array.Resize(ref askedCounts, index * 2);
                Array.Resize(ref missedAt, index * 2);
            }

            missedAt[index] = -1;

            askedIndex.Add(asked, index);
            foreach (var (concrete, entry) in byConcrete)
            {
                if (asked.IsAssignableFrom(concrete))
                {
                    entry.Kinds.Add(index);
                    askedCounts[index] += entry.Count;
                }
            }
        }

        return index;
    }

    public void Added(Component c) => Change(c, 1);

    public void Removed(Component c) => Change(c, -1);

    private void Change(Component c, int by)
    {
        var type = c.GetType();
        if (!byConcrete.TryGetValue(type, out var entry))
        {
            entry = new Entry();
            foreach (var (asked, index) in askedIndex)
            {
                if (asked.IsAssignableFrom(type))
                {
                    entry.Kinds.Add(index);
                }
            }

            byConcrete.Add(type, entry);
        }

        entry.Count += by;
        foreach (int index in entry.Kinds)
        {
            askedCounts[index] += by;
        }
    }

    private sealed class Entry
    {
        public readonly List<int> Kinds = new(KindsPerType);
        public int Count;
    }
}
