namespace Ironhaul.Kits.Ads;

/// <summary>Where analytics events go.</summary>
public interface IAnalyticsSink
{
    /// <summary>Takes one event; a file sink may buffer it until <see cref="Flush"/>.</summary>
    void Write(AnalyticsEvent e);

    /// <summary>Makes every event written so far durable.</summary>
    void Flush();
}

/// <summary>Keeps events in memory (tests, and a run without a data directory).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    /// <summary>Events kept; past this the oldest half goes, so a long headless run's memory stays level.</summary>
    public const int MaxEvents = 10_000;

    private readonly List<AnalyticsEvent> events = new();

    /// <summary>The events kept, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>How many times <see cref="Flush"/> was called (tests check the flush on quit).</summary>
    public int Flushes { get; private set; }

    /// <inheritdoc/>
    public void Write(AnalyticsEvent e)
    {
        if (events.Count >= MaxEvents)
        {
            events.RemoveRange(0, MaxEvents / 2);
        }

        events.Add(e);
    }

    /// <inheritdoc/>
    public void Flush() => Flushes++;

    /// <summary>Identifiers of the design events, in order.</summary>
    public IEnumerable<string> DesignEvents => events.Where(e => e.Kind == "design").Select(e => e.EventId ?? "");
}
