using System.Runtime.CompilerServices;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Ads;

/// <summary>
/// Stand-in for the analytics service: progression, design and ad events, stamped with the time and a
/// session id, go to a sink (a JSON Lines file in the user's data directory, or memory). Events sent
/// before <see cref="Initialize"/> are held and written once it runs; if it never runs (the player
/// never answered the privacy question) they are dropped at shutdown.
/// </summary>
public sealed class AnalyticsSdk
{
    private readonly List<AnalyticsEvent> early = new();
    private readonly Func<DateTimeOffset> clock;
    private IAnalyticsSink sink;

    /// <summary>An analytics service writing to <paramref name="sink"/> (memory when null) and stamping events with <paramref name="clock"/> (the real UTC time when null).</summary>
    public AnalyticsSdk(IAnalyticsSink? sink = null, Func<DateTimeOffset>? clock = null)
    {
        this.sink = sink ?? new MemoryAnalyticsSink();
#pragma warning disable RS0030 // analytics events carry the real date
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
#pragma warning restore RS0030
    }

    private static readonly ConditionalWeakTable<EngineRuntime, AnalyticsSdk> PerRuntime = new();

    /// <summary>The analytics service of <paramref name="runtime"/>: the one given by <see cref="Use"/>, else one in memory made on first use.</summary>
    public static AnalyticsSdk For(EngineRuntime runtime) => PerRuntime.GetValue(runtime, static _ => new AnalyticsSdk());

    /// <summary>Gives <paramref name="runtime"/> its analytics service (the game's boot, or a test with its own sink).</summary>
    public static AnalyticsSdk Use(EngineRuntime runtime, AnalyticsSdk sdk)
    {
        PerRuntime.AddOrUpdate(runtime, sdk);
        return sdk;
    }

    /// <summary>Where events are written now; replaced at <see cref="Initialize"/> when <see cref="SinkOnInitialize"/> picks one.</summary>
    public IAnalyticsSink Sink => sink;

    /// <summary>True once <see cref="Initialize"/> has run: events go to the sink rather than being held.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Identifier of the current reporting period; a new one starts after <see cref="EndSession"/>.</summary>
    public string SessionId { get; private set; } = NewSessionId();

    /// <summary>Events waiting for initialisation.</summary>
    public int HeldBack => early.Count;

    /// <summary>Used when the SDK initialises, to pick the real sink (the file) at that moment; null keeps the current one.</summary>
    public Func<IAnalyticsSink?>? SinkOnInitialize { get; set; }

    /// <summary>Flushes the sink when <paramref name="runtime"/> quits. Register after every handler that still sends events.</summary>
    public void FlushOnQuit(EngineRuntime runtime) => runtime.OnQuitting(Shutdown);

    /// <summary>Starts reporting (the player agreed): picks the sink, sends "session_start", then the held events. Running it again does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        if (SinkOnInitialize?.Invoke() is { } chosen)
        {
            sink = chosen;
        }

        IsInitialized = true;
        Send(new AnalyticsEvent { Kind = "session_start" });
        foreach (var e in early)
        {
            Hand(e with { SessionId = SessionId });
        }

        early.Clear();
    }

    /// <summary>Reports a level started, finished or failed; held until <see cref="Initialize"/>.</summary>
    public void AddProgressionEvent(ProgressionStatus status, string part1, string part2, int score) =>
        Send(new AnalyticsEvent { Kind = "progression", Status = status.ToString(), Part1 = part1, Part2 = part2, Score = score });

    /// <summary>Reports a design event with <paramref name="eventId"/> (parts joined by ':'); held until <see cref="Initialize"/>.</summary>
    public void AddDesignEvent(string eventId) => Send(new AnalyticsEvent { Kind = "design", EventId = eventId });

    /// <summary>Reports what happened to an ad of <paramref name="network"/> at <paramref name="placement"/>; held until <see cref="Initialize"/>.</summary>
    public void AddAdEvent(AdAction action, AdType type, string network, string placement) =>
        Send(new AnalyticsEvent { Kind = "ad", AdAction = action.ToString(), AdType = type.ToString(), Network = network, Placement = placement });

    /// <summary>Ends the current reporting period; the next event opens a new session id.</summary>
    public void EndSession()
    {
        Send(new AnalyticsEvent { Kind = "session_end" });
        if (IsInitialized)
        {
            sink.Flush();
        }

        SessionId = NewSessionId();
    }

    /// <summary>Writes everything out (quitting).</summary>
    public void Shutdown()
    {
        if (IsInitialized)
        {
            sink.Flush();
        }
        else
        {
            early.Clear();
        }
    }

    private void Send(AnalyticsEvent e)
    {
        e = e with { Time = clock(), SessionId = SessionId };
        if (!IsInitialized)
        {
            if (early.Count < JsonLinesAnalyticsSink.MaxBacklog)
            {
                early.Add(e);
            }

            return;
        }

        Hand(e);
    }

    /// <summary>
    /// Every event handed to the sink is also a line in the log file (which is written line by line),
    /// so a run that was killed can be checked for events that never reached the analytics file.
    /// </summary>
    private void Hand(AnalyticsEvent e)
    {
        Log?.Info($"analytics: {e.Kind} {e.EventId ?? e.Status ?? e.AdAction} at {e.Time:O}");
        sink.Write(e);
    }

    /// <summary>Where each event handed on is noted; none when null.</summary>
    public EngineLog? Log { get; init; }

    private static string NewSessionId() => Guid.NewGuid().ToString("N");
}
