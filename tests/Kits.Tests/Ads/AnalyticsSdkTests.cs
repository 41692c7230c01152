/*
 * Checks that analytics events are held until Initialize and then reach the sink with the session
 * and time filled in. The sink lives in memory and counts its flushes, and most tests use a fixed
 * clock so that times can be compared exactly.
 */
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Kits.Tests.Ads;

public sealed class AnalyticsSdkTests
{
    private readonly MemoryAnalyticsSink sink = new();
    private readonly DateTimeOffset now = new(2026, 12, 22, 23, 0, 0, TimeSpan.Zero);

    private AnalyticsSdk NewSdk() => new(sink, () => now);

    [Fact]
    public void EventsBeforeInitialisationAreHeldThenWrittenInOrder()
    {
        var sdk = NewSdk();
        sdk.AddDesignEvent("A:b:1");
        sdk.AddProgressionEvent(ProgressionStatus.Start, "GamePlay", "Level", 2);
        Assert.Empty(sink.Events);
        Assert.Equal(2, sdk.HeldBack);

        sdk.Initialize();

        // The session start comes first although the other two events were added before it; those
        // follow in the order they were added.
        Assert.Equal(new[] { "session_start", "design", "progression" }, sink.Events.Select(e => e.Kind));
        Assert.All(sink.Events, e => Assert.Equal((sdk.SessionId, now), (e.SessionId, e.Time)));
        Assert.Equal(0, sdk.HeldBack);
    }

    [Fact]
    public void NeverInitialisedSdkWritesNothingAtShutdown()
    {
        var sdk = NewSdk();
        sdk.AddDesignEvent("A:b:1");

        sdk.Shutdown();

        Assert.Empty(sink.Events);
        // Not even a flush may reach the sink if the SDK was never initialised.
        Assert.Equal(0, sink.Flushes);
    }

    [Fact]
    public void InitialisationPicksTheSinkChosenThen()
    {
        var late = new MemoryAnalyticsSink();
        var sdk = new AnalyticsSdk(sink) { SinkOnInitialize = () => late };
        sdk.AddDesignEvent("A:b:1");

        sdk.Initialize();
        // A second call must change nothing: the sink gets no further session start and no
        // repeated event.
        sdk.Initialize();

        Assert.Same(late, sdk.Sink);
        Assert.Equal(new[] { "session_start", "design" }, late.Events.Select(e => e.Kind));
        Assert.Empty(sink.Events);
    }

    [Fact]
    public void QuittingFlushesTheSink()
    {
        var h = new Harness(components: TestComponents.All);
        var sdk = NewSdk();
        sdk.Initialize();
        // Quitting has to flush by itself, as the test never calls Shutdown.
        sdk.FlushOnQuit(h.Runtime);
        sdk.AddDesignEvent("A:b:1");

        h.Runtime.NotifyQuitting();

        Assert.Equal(1, sink.Flushes);
    }
}
