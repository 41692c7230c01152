using System.Diagnostics;
using System.Globalization;
using Ironhaul.Engine;

namespace Ironhaul.Bench;

/// <summary>
/// Where a cold "GamePlay" load spends its time, in fresh processes: the scene file's read, its parse,
/// the pass that creates the objects (templates included), the pass that applies the designers' values,
/// the activation (wake-up of every behaviour) and the first frame, each with the milliseconds the
/// runtime spent compiling code in it (on any thread) and the CPU time of the loading thread itself,
/// which a busy machine disturbs less than the clock. Once as the process's first scene, once after "MainMenu".
/// Run: dotnet run --project bench/Bench -c Release -- loadsplit [processes]
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterLoadSplit() => Program.Add("loadsplit", LoadSplit.Run);
}

internal static class LoadSplit
{
    private const string ChildFlag = "--child";
    private static readonly string[] Phases = { "read", "parse", "create", "fields", "activate", "first frame" };

    public static int Run(string[] args)
    {
        string? assets = Ironhaul.App.AssetsLocator.Find();
        if (assets is null)
        {
            Console.Error.WriteLine("loadsplit: no assets folder found");
            return 1;
        }

        if (args.Length >= 2 && args[0] == ChildFlag)
        {
            return RunChild(assets, afterMenu: args[1] == "menu");
        }

        int processes = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        foreach (bool afterMenu in new[] { false, true })
        {
            var rows = new List<double[]>();
            for (int i = 0; i < processes; i++)
            {
                var row = RunProcess(afterMenu);
                if (row is null)
                {
                    Console.Error.WriteLine("loadsplit: the child process failed");
                    return 1;
                }

                rows.Add(row);
            }

            Console.WriteLine($"\"GamePlay\" cold, {(afterMenu ? "after \"MainMenu\"" : "as the process's first scene")}: min..max over {processes} processes, ms");
            Console.WriteLine("  phase          clock              compiling          loading thread's CPU");
            for (int p = 0; p < Phases.Length + 1; p++)
            {
                string name = p < Phases.Length ? Phases[p] : "total";
                var ms = rows.Select(r => r[p * 3]).ToArray();
                var jit = rows.Select(r => r[(p * 3) + 1]).ToArray();
                var cpu = rows.Select(r => r[(p * 3) + 2]).ToArray();
                Console.WriteLine($"  {name,-12} {ms.Min(),7:F1}..{ms.Max(),7:F1}   {jit.Min(),6:F1}..{jit.Max(),6:F1}   {cpu.Min(),7:F1}..{cpu.Max(),7:F1}");
            }
        }

        return 0;
    }

    private static double[]? RunProcess(bool afterMenu)
    {
        string? self = Environment.ProcessPath;
        if (self is null)
        {
            return null;
        }

        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(LoadSplit).Assembly.Location);
        }

        foreach (var a in new[] { "loadsplit", ChildFlag, afterMenu ? "menu" : "first" })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("split ", StringComparison.Ordinal));
        return p.ExitCode == 0 && line is not null
            ? line["split ".Length..].Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray()
            : null;
    }

    private static int RunChild(string assets, bool afterMenu)
    {
        var run = LevelRun.Boot(1, assets);
        if (afterMenu)
        {
            run.Load("MainMenu");
        }

        var marks = new Marks();
        string path = Path.Combine(assets, "scenes", "GamePlay.scene.json");
        run.Runtime.Scenes.Register("GamePlay", new TimedSource(path, marks));
        marks.Mark(); // start
        if (!run.Runtime.Scenes.LoadNow("GamePlay"))
        {
            Console.Error.WriteLine(string.Join("; ", run.Problems));
            return 1;
        }

        marks.Mark(); // activated
        run.Step();
        marks.Mark(); // first frame
        Console.WriteLine("split " + string.Join(' ', marks.Split().Select(v => v.ToString("F2", CultureInfo.InvariantCulture))));
        run.Dispose();
        return 0;
    }

    /// <summary>Clock and compiler-time readings at each phase boundary.</summary>
    private sealed class Marks
    {
        private readonly List<(long Ticks, TimeSpan Jit, double Cpu)> points = new();

        public void Mark() => points.Add((Stopwatch.GetTimestamp(), System.Runtime.JitInfo.GetCompilationTime(), CpuClock.ThreadMs()));

        /// <summary>Per phase: milliseconds, compiling milliseconds and thread CPU milliseconds; then the totals.</summary>
        public IEnumerable<double> Split()
        {
            for (int i = 1; i < points.Count; i++)
            {
                yield return (points[i].Ticks - points[i - 1].Ticks) * 1000.0 / Stopwatch.Frequency;
                yield return (points[i].Jit - points[i - 1].Jit).TotalMilliseconds;
                yield return points[i].Cpu - points[i - 1].Cpu;
            }

            yield return (points[^1].Ticks - points[0].Ticks) * 1000.0 / Stopwatch.Frequency;
            yield return (points[^1].Jit - points[0].Jit).TotalMilliseconds;
            yield return points[^1].Cpu - points[0].Cpu;
        }
    }

    /// <summary>The scene file's source with a mark between its phases.</summary>
    private sealed class TimedSource : ISceneSource
    {
        private readonly string path;
        private readonly Marks marks;

        public TimedSource(string path, Marks marks)
        {
            this.path = path;
            this.marks = marks;
        }

        public IEnumerable<float> Build(Scene scene)
        {
            File.ReadAllBytes(path); // the reader reads it again: the second read comes from the cache
            marks.Mark(); // read
            var reader = SceneFileReader.Open(scene.Runtime, path);
            marks.Mark(); // parsed
            bool created = false;
            foreach (var p in reader.Build(scene))
            {
                if (!created && p > 0.5f)
                {
                    created = true;
                    marks.Mark(); // objects created
                }

                yield return p;
            }

            marks.Mark(); // fields applied
        }
    }
}
