namespace Ironhaul.Engine;

/// <summary>
/// How many announced, live components of each kind a runtime holds, so a finder asked for a kind that
/// is nowhere (a settings panel looked for every frame of a mission) answers at once instead of walking
/// the whole scene. Counts only ever rule a kind out; where there is one, the finder still walks.
/// </summary>
internal sealed class ComponentCensus
{
    // Per concrete type: the counters of every asked-for kind it belongs to.
    private readonly Dictionary<Type, List<Counter>> byConcrete = new();
    private readonly Dictionary<Type, Counter> byAsked = new();

    /// <summary>False when no announced, live component is a <typeparamref name="T"/>.</summary>
    public bool Any<T>()
        where T : class
    {
        var asked = typeof(T);
        if (!byAsked.TryGetValue(asked, out var counter))
        {
            counter = new Counter();
            foreach (var (concrete, counters) in byConcrete)
            {
                if (asked.IsAssignableFrom(concrete))
                {
                    counters.Add(counter);
                    counter.Count += counters[0].Count;
                }
            }

            byAsked.Add(asked, counter);
        }

        return counter.Count > 0;
    }

    public void Added(Component c)
    {
        foreach (var counter in CountersOf(c.GetType()))
        {
            counter.Count++;
        }
    }

    public void Removed(Component c)
    {
        foreach (var counter in CountersOf(c.GetType()))
        {
            counter.Count--;
        }
    }

    private List<Counter> CountersOf(Type concrete)
    {
        if (!byConcrete.TryGetValue(concrete, out var counters))
        {
            // The first counter is the concrete type's own; the asked-for kinds it belongs to follow.
            counters = new List<Counter> { new() };
            foreach (var (asked, counter) in byAsked)
            {
                if (asked.IsAssignableFrom(concrete))
                {
                    counters.Add(counter);
                }
            }

            byConcrete.Add(concrete, counters);
        }

        return counters;
    }

    private sealed class Counter
    {
        public int Count;
    }
}
