using System.Diagnostics;
using System.Globalization;

namespace Ironhaul.Bench;

internal static partial class BenchList
{
    static partial void RegisterSoak() => Program.Add("soak", Soak.Run);
}

/// <summary>
/// Soak: the game program played by its seeded monkey. By default one process, started at the splash,
/// plays until the time is spent (the monkey wanders the menus into missions and back; the game's own
/// quit sends it back to the first scene) and is then ended by SIGTERM, the normal quit path; its
/// resident memory is sampled every second, so a leak shows as memory that keeps rising rather than
/// settling after the first minute. With --cycle, runs of --run-seconds each start in turn at every
/// menu scene and every level (a new seed each run). Counts error lines, engine faults and runs that
/// crashed or gave up.
/// Options: --minutes=N (default 60), --cycle, --run-seconds=N (default 600), --seed=N (the first run's
/// seed, default 1000; each run takes the next), --window (a real window under a display instead of headless).
/// </summary>
internal static class Soak
{
    public static int Run(string[] args)
    {
        double minutes = Option(args, "--minutes", 60);
        int runSeconds = (int)Option(args, "--run-seconds", 600);
        bool window = args.Contains("--window");
        bool cycle = args.Contains("--cycle");
        int firstSeed = (int)Option(args, "--seed", 1000);
        string dir = AppContext.BaseDirectory;
        string apphost = Path.Combine(dir, "Ironhaul");
        string dll = Path.Combine(dir, "Ironhaul.dll");
        if (!File.Exists(apphost) && !File.Exists(dll))
        {
            Console.WriteLine("soak: the program is not beside the bench");
            return 1;
        }

        if (!cycle)
        {
            runSeconds = 10_000_000; // ended by the clock below, not by the monkey
        }

        var starts = new List<string[]> { Array.Empty<string>() };
        foreach (var scene in new[] { "MainMenu", "CharacterSelection", "VehicleSelection", "LevelSelection", "ModeSelection", "CutScene" })
        {
            starts.Add(["--scene", scene]);
        }

        for (int level = 1; level <= 15; level++)
        {
            starts.Add(["--scene", "GamePlay", "--level", level.ToString(CultureInfo.InvariantCulture)]);
        }

        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromMinutes(minutes);
        int runs = 0, errorLines = 0, faults = 0, crashes = 0;
        var rssByMinute = new SortedDictionary<int, long>();
        var samplesByMinute = new SortedDictionary<int, List<long>>(); // for the median: a scene load's peak is seconds long
        var managedByMinute = new SortedDictionary<int, string>();
        var errorsSeen = new Dictionary<string, int>(StringComparer.Ordinal);
        string monkeyLine = "";
        int shown = 0;
        while (clock.Elapsed < deadline)
        {
            var start = cycle ? starts[runs % starts.Count] : starts[0];
            int seed = firstSeed + runs;
            string folder = Directory.CreateTempSubdirectory("ironhaul-soak-").FullName;
            var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { dll } };
            foreach (var a in start.Concat(["--monkey", runSeconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--prefs", Path.Combine(folder, "prefs.json")]))
            {
                info.ArgumentList.Add(a);
            }

            if (!window)
            {
                info.ArgumentList.Add("--headless");
            }

            info.ArgumentList.Add("--verbose"); // the monkey's own summary is an info line

            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;
            using var p = new Process { StartInfo = info };
            // Lines are read as they come: an hour of info lines must not pile up in memory.
            var gate = new object();
            void Take(string? line)
            {
                if (line is null)
                {
                    return;
                }

                lock (gate)
                {
                    if (line.StartsWith("monkey: ", StringComparison.Ordinal))
                    {
                        monkeyLine = line;
                    }

                    if (line.StartsWith("memory: ", StringComparison.Ordinal))
                    {
                        managedByMinute[(int)clock.Elapsed.TotalMinutes] = Figures(line);
                    }

                    if (!line.StartsWith("error: ", StringComparison.Ordinal) || line.Contains("failed to load an ad", StringComparison.Ordinal))
                    {
                        return; // "no fill" is the ad networks' own answer, not a fault
                    }

                    errorLines++;
                    faults += line.Contains("engine fault", StringComparison.Ordinal) || line.Contains("the game stopped", StringComparison.Ordinal) ? 1 : 0;
                    string key = line.Length > 120 ? line[..120] : line;
                    errorsSeen[key] = errorsSeen.GetValueOrDefault(key) + 1;
                }
            }

            p.OutputDataReceived += (_, e) => Take(e.Data);
            p.ErrorDataReceived += (_, e) => Take(e.Data);
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            while (!p.WaitForExit(1000))
            {
                if (!cycle && clock.Elapsed >= deadline)
                {
                    Kill(p.Id); // SIGTERM: the run quits the way a player's would
                }

                long rss = Rss(p.Id);
                int minute = (int)clock.Elapsed.TotalMinutes;
                if (minute > shown)
                {
                    // As it goes, so a long soak can be watched (and read even if it is cut short).
                    shown = minute;
                    lock (gate)
                    {
                        Console.WriteLine($"  minute {minute - 1}: {rssByMinute.GetValueOrDefault(minute - 1) / (1024 * 1024)} MB resident at most, {Median(samplesByMinute.GetValueOrDefault(minute - 1)) / (1024 * 1024)} MB median, managed {managedByMinute.GetValueOrDefault(minute - 1, "-")}, errors {errorLines}");
                    }
                }

                if (rss > 0)
                {
                    rssByMinute[minute] = Math.Max(rssByMinute.GetValueOrDefault(minute), rss);
                    if (!samplesByMinute.TryGetValue(minute, out var samples))
                    {
                        samplesByMinute[minute] = samples = new List<long>(64);
                    }

                    samples.Add(rss);
                }
            }

            p.WaitForExit(); // the last lines
            // 0 done, 3/4 a mission's own outcome; anything else is the program giving up.
            if (p.ExitCode is not (0 or 3 or 4))
            {
                crashes++;
                Console.WriteLine($"run {runs} ({string.Join(' ', start)} seed {seed}) exited with {p.ExitCode}");
            }

            Directory.Delete(folder, recursive: true);
            runs++;
        }

        Console.WriteLine(cycle
            ? $"soak: {runs} runs in {clock.Elapsed.TotalMinutes:F1} min ({runSeconds} s of monkey each, {(window ? "windowed" : "headless")})"
            : $"soak: one {(window ? "windowed" : "headless")} run of {clock.Elapsed.TotalMinutes:F1} min from the splash ({runs} start{(runs == 1 ? "" : "s")})");
        Console.WriteLine("  " + monkeyLine);
        Console.WriteLine($"  error lines {errorLines}, engine faults {faults}, runs that crashed or gave up {crashes}");
        foreach (var (line, count) in errorsSeen.OrderByDescending(kv => kv.Value).Take(10))
        {
            Console.WriteLine($"  {count,5} x {line}");
        }

        if (rssByMinute.Count > 0)
        {
            // Against the first full minute: the first holds the start-up, when memory is still filling.
            long first = rssByMinute.Count > 2 ? rssByMinute.ElementAt(1).Value : rssByMinute.First().Value;
            // The last whole minute: the few seconds after the deadline hold the quit, when memory is being given back.
            int wholeMinutes = (int)clock.Elapsed.TotalMinutes;
            var whole = rssByMinute.Where(kv => kv.Key < wholeMinutes).ToList();
            long last = whole.Count > 0 ? whole[^1].Value : rssByMinute.Last().Value;
            Console.WriteLine("  peak resident memory per minute (MB): " + string.Join(" ", rssByMinute.Select(kv => (kv.Value / (1024 * 1024)).ToString(CultureInfo.InvariantCulture))));
            Console.WriteLine("  median resident memory per minute (MB): " + string.Join(" ", samplesByMinute.Select(kv => (Median(kv.Value) / (1024 * 1024)).ToString(CultureInfo.InvariantCulture))));
            Console.WriteLine($"  last whole minute ({last / (1024 * 1024)} MB) vs the first after start-up ({first / (1024 * 1024)} MB): {(last - first) * 100.0 / first:+0.0;-0.0} %");
        }

        if (managedByMinute.Count > 0)
        {
            // The run's own figure, after a full collection: what it keeps alive, against the collector's sizing.
            Console.WriteLine("  managed memory per minute (MB, live/heap/committed): " + string.Join(" ", managedByMinute.Select(kv => $"{kv.Key}:{kv.Value}")));
        }

        return faults + crashes == 0 ? 0 : 1;
    }

    private static long Median(List<long>? samples)
    {
        if (samples is null || samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>"live 41.2 MB, heap 58.0 MB, committed 75.3 MB, ..." as "41/58/75".</summary>
    private static string Figures(string line)
    {
        var numbers = line.Split(' ').Where(w => double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out _)).Take(3);
        return string.Join('/', numbers.Select(n => double.Parse(n, CultureInfo.InvariantCulture).ToString("F0", CultureInfo.InvariantCulture)));
    }

    private static double Option(string[] args, string name, double fallback)
    {
        var a = args.FirstOrDefault(x => x.StartsWith(name + "=", StringComparison.Ordinal));
        return a is null ? fallback : double.Parse(a[(name.Length + 1)..], CultureInfo.InvariantCulture);
    }

    private static void Kill(int pid)
    {
        using var kill = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Resident memory of a process in bytes, from /proc; 0 where that cannot be read.</summary>
    private static long Rss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }
}
