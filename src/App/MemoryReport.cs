using System.Globalization;

namespace Ironhaul.App;

/// <summary>
/// For soak runs: once a minute of wall time, one line on the terminal with the managed memory still
/// reachable after a full collection, the collector's heap and what it has committed, so a rise in
/// resident memory can be told apart as objects kept alive, heap sizing or native memory.
/// </summary>
public sealed class MemoryReport : IDisposable
{
    private readonly Timer timer;
    private readonly TextWriter output;

    private MemoryReport(TextWriter output, TimeSpan every)
    {
        this.output = output;
        timer = new Timer(_ => Write(), null, every, every);
    }

    public static MemoryReport Start(TextWriter output, TimeSpan every) => new(output, every);

    /// <summary>"memory: live 41.2 MB, heap 58.0 MB, committed 75.3 MB, gen2 collections 12".</summary>
    public static string Line()
    {
        long live = GC.GetTotalMemory(forceFullCollection: true);
        var info = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture, $"memory: live {Mb(live):F1} MB, heap {Mb(info.HeapSizeBytes):F1} MB, committed {Mb(info.TotalCommittedBytes):F1} MB, gen2 collections {GC.CollectionCount(2)}");
    }

    private void Write() => output.WriteLine(Line()); // Console.Out is synchronised

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    public void Dispose() => timer.Dispose();
}
