/*
 * Exercises the JSON-lines sink on real files: buffering, batches, rotation, retry after an error
 * and repair of a line cut short, and also the choice of the default path. Write queues an event
 * and Flush moves the queue to disk, unless a full batch or the timer does so first. Tests that
 * need lines to stay queued turn the timer off with an infinite flush time. Each case works in its
 * own temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Kits.Tests.Ads;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ironhaul-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing when a case wrote nothing, as in the path test.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The inner folder is not created up front, so the sink has to make it on its first write.
    /// </summary>
    private string FilePath => Path.Combine(dir, "ironhaul", "analytics.jsonl");

    /// <summary>
    /// The number in the event's id lets a test tell which events survived and in what order.
    /// </summary>
    private static AnalyticsEvent Design(int i) => new() { Kind = "design", EventId = $"Cat:Name:{i}", SessionId = "s", Time = DateTimeOffset.UnixEpoch };

    [Fact]
    public void LinesAreBufferedUntilFlushAndReadBackAsEvents()
    {
        var sink = new JsonLinesAnalyticsSink(FilePath, flushAfter: Timeout.InfiniteTimeSpan);
        sink.Write(Design(1));
        sink.Write(Design(2));
        Assert.False(File.Exists(FilePath));

        sink.Flush();

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        var back = JsonSerializer.Deserialize<AnalyticsEvent>(lines[1])!;
        Assert.Equal(("design", "Cat:Name:2", "s"), (back.Kind, back.EventId, back.SessionId));
        // A field the event does not set is left out of the line.
        Assert.DoesNotContain("score", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void FullBatchIsWrittenWithoutWaitingForFlush()
    {
        var sink = new JsonLinesAnalyticsSink(FilePath);
        for (int i = 0; i < JsonLinesAnalyticsSink.BatchSize; i++)
        {
            sink.Write(Design(i));
        }

        Assert.Equal(JsonLinesAnalyticsSink.BatchSize, File.ReadAllLines(FilePath).Length);
        Assert.Equal(0, sink.Pending);
    }

    [Fact]
    public void FileStaysUnderItsBoundAndRotatesOnce()
    {
        var sink = new JsonLinesAnalyticsSink(FilePath, maxBytes: 1000);
        for (int i = 0; i < 200; i++)
        {
            sink.Write(Design(i));
            // Flushing at every seventh event gives uneven batches; the 200 events together are
            // far larger than the 1000 bytes allowed, so the file must rotate several times.
            if (i % 7 == 0)
            {
                sink.Flush();
            }
        }

        sink.Flush();

        Assert.InRange(new FileInfo(FilePath).Length, 1, 1000);
        Assert.InRange(new FileInfo(sink.RotatedPath).Length, 1, 1000);
        // Only one older file is kept, so each rotation replaces the one before.
        Assert.Equal(new[] { "analytics.jsonl", "analytics.jsonl.1" }, Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName).Order());
        // The newest event is last in the current file, and the two files hold a gapless tail.
        var current = File.ReadAllLines(FilePath).Select(l => JsonSerializer.Deserialize<AnalyticsEvent>(l)!.EventId).ToList();
        var older = File.ReadAllLines(sink.RotatedPath).Select(l => JsonSerializer.Deserialize<AnalyticsEvent>(l)!.EventId).ToList();
        // Older lines go first to restore the order of writing. If 15 events were left, for
        // example, they would have to be 185 to 199 without a gap.
        var tail = older.Concat(current).ToList();
        Assert.Equal("Cat:Name:199", tail[^1]);
        Assert.Equal(Enumerable.Range(200 - tail.Count, tail.Count).Select(i => $"Cat:Name:{i}"), tail);
    }

    [Fact]
    public void WriteErrorIsLoggedOnceAndTheLinesAreKeptForTheNextTry()
    {
        var log = new EngineLog { Capture = true };
        Directory.CreateDirectory(dir);
        string blocker = Path.Combine(dir, "ironhaul");
        // A plain file in the folder's place makes each write fail until it is deleted.
        File.WriteAllText(blocker, "a file where the folder should be");
        var sink = new JsonLinesAnalyticsSink(FilePath, log: log, flushAfter: Timeout.InfiniteTimeSpan);

        sink.Write(Design(1));
        sink.Flush();
        sink.Write(Design(2));
        sink.Flush();

        // Two flushes fail but only one error is logged, and both events stay pending. Once the
        // way is free, a single flush writes them both.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("analytics: could not write", StringComparison.Ordinal));
        Assert.Equal(2, sink.Pending);

        File.Delete(blocker);
        sink.Flush();
        Assert.Equal(2, File.ReadAllLines(FilePath).Length);
    }

    [Fact]
    public void ALineWaitsAtMostItsFlushTimeWithoutAnyFurtherEvent()
    {
        // A run killed a moment later loses only what came in that moment.
        using var sink = new JsonLinesAnalyticsSink(FilePath, flushAfter: TimeSpan.FromMilliseconds(50));
        sink.Write(Design(1));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Nothing calls Flush, so the sink's own timer must empty the queue. Polling ends as soon
        // as it has, and the 10 s limit only keeps a slow machine from failing the test.
        while (sink.Pending > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }

        Assert.Equal(0, sink.Pending);
        Assert.Equal("Cat:Name:1", JsonSerializer.Deserialize<AnalyticsEvent>(Assert.Single(File.ReadAllLines(FilePath)))!.EventId);
    }

    [Fact]
    public void ALastLineCutShortByAKilledRunIsSetAsideBeforeTheNextEventIsAppended()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string whole = JsonSerializer.Serialize(Design(1));
        // The first 17 characters are not complete JSON, and no newline follows them, so an event
        // appended directly would be glued to the fragment and unreadable too.
        string cut = JsonSerializer.Serialize(Design(2))[..17];
        File.WriteAllText(FilePath, whole + "\n" + cut);
        var log = new EngineLog { Capture = true };
        using var sink = new JsonLinesAnalyticsSink(FilePath, log: log, flushAfter: Timeout.InfiniteTimeSpan);

        sink.Write(Design(3));
        sink.Flush();

        var ids = File.ReadAllLines(FilePath).Select(l => JsonSerializer.Deserialize<AnalyticsEvent>(l)!.EventId);
        Assert.Equal(new[] { "Cat:Name:1", "Cat:Name:3" }, ids);
        // The fragment is moved to its own file, not thrown away, and a newline closes it there.
        Assert.Equal(cut + "\n", File.ReadAllText(sink.TornPath));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("was cut short", StringComparison.Ordinal));

        // A file that ends on a whole line is left as it is.
        sink.Write(Design(4));
        sink.Flush();
        Assert.Equal(3, File.ReadAllLines(FilePath).Length);
        // The log still holds just the one warning, so the second flush found nothing to repair.
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/ironhaul/analytics.jsonl")]
    [InlineData("", "/home/p", "/home/p/.local/share/ironhaul/analytics.jsonl")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/ironhaul/analytics.jsonl")]
    public void FileLivesInTheUsersDataDirectory(string xdg, string home, string expected)
    {
        // Replaces the environment lookup, so the machine's own variables have no effect. A
        // relative data directory is ignored just like an empty one, and the path then falls back
        // to the home folder.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, AnalyticsPaths.DefaultFile(Env));
    }
}
