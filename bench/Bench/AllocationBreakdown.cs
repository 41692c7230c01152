using Ironhaul.Engine;

namespace Ironhaul.Bench;

/// <summary>
/// Where a running level's garbage comes from: the level is played again with one behaviour type
/// switched off at a time, and the types whose absence takes bytes off the frames are listed. A
/// diagnosis only: switching a type off changes what the rest of the level does.
/// </summary>
internal static class AllocationBreakdown
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 900;

    public static void Print(int level, string assets)
    {
        var (baseline, types) = Play(level, assets, null);
        Console.WriteLine($"level {level}: {baseline / (double)MeasuredFrames:F1} bytes per frame with every behaviour on ({MeasuredFrames} frames after {WarmUpFrames})");
        var rows = new List<(string Type, long Bytes)>();
        foreach (var type in types)
        {
            var (bytes, _) = Play(level, assets, type);
            rows.Add((type.Name, bytes));
        }

        foreach (var (type, bytes) in rows.OrderBy(r => r.Bytes))
        {
            long saved = baseline - bytes;
            if (saved != 0)
            {
                Console.WriteLine($"  without {type,-28} {bytes / (double)MeasuredFrames,9:F1} bytes per frame ({saved / (double)MeasuredFrames:+0.0;-0.0} saved)");
            }
        }
    }

    /// <summary>Bytes allocated over the measured frames, and the behaviour types that were running.</summary>
    private static (long Bytes, List<Type> Types) Play(int level, string assets, Type? switchedOff)
    {
        using var run = LevelRun.Open(level, assets);
        for (int f = 0; f < WarmUpFrames && run.Running; f++)
        {
            run.Step();
        }

        var behaviours = run.Runtime.FindAll<Behaviour>();
        var types = behaviours.Where(b => b.Enabled).Select(b => b.GetType()).Distinct().OrderBy(t => t.Name).ToList();
        if (switchedOff is not null)
        {
            foreach (var b in behaviours.Where(b => b.GetType() == switchedOff))
            {
                b.Enabled = false;
            }

            run.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < MeasuredFrames && run.Running; f++)
        {
            run.Step();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before, types);
    }
}
