using System.Diagnostics;

namespace Ironhaul.Bench;

/// <summary>
/// Process start to the first frame of "MainMenu": the program is started as a player would start
/// it (--scene MainMenu --frames 1, a throwaway preferences file) and the clock stops when its
/// closing line ("ran 1 frames ...") arrives, which it writes once that frame has been drawn.
/// </summary>
internal static class StartupTimes
{
    /// <summary>
    /// The first start (disk cache cold) and the median of the <paramref name="runs"/> after it, in
    /// milliseconds, or nulls with the reason when the program could not run.
    /// </summary>
    public static (double? First, double? Median, string Note) Measure(bool windowed, int runs)
    {
        string dir = AppContext.BaseDirectory;
        string apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Ironhaul.exe" : "Ironhaul");
        string dll = Path.Combine(dir, "Ironhaul.dll");
        if (!File.Exists(apphost) && !File.Exists(dll))
        {
            return (null, null, "the program is not beside the bench");
        }

        var times = new List<double>();
        string note = "";
        for (int i = 0; i < runs + 1; i++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "ironhaul-start-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { dll } };
                foreach (var a in new[] { "--verbose", "--scene", "MainMenu", "--frames", "1", "--prefs", Path.Combine(folder, "prefs.json") })
                {
                    info.ArgumentList.Add(a);
                }

                if (!windowed)
                {
                    info.ArgumentList.Add("--headless");
                }

                info.RedirectStandardOutput = true;
                info.RedirectStandardError = true;
                info.UseShellExecute = false;
                double? firstFrame = null;
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(info)!;
                p.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is { } line && line.Contains("ran 1 frames", StringComparison.Ordinal))
                    {
                        firstFrame ??= clock.Elapsed.TotalMilliseconds;
                    }
                };
                p.ErrorDataReceived += (_, e) =>
                {
                    if (!string.IsNullOrWhiteSpace(e.Data) && note.Length == 0)
                    {
                        note = e.Data;
                    }
                };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                if (!p.WaitForExit(30_000))
                {
                    p.Kill();
                    return (null, null, "the program did not quit within 30 s");
                }

                p.WaitForExit(); // flushes the output events
                if (p.ExitCode != 0 || firstFrame is null)
                {
                    return (null, null, $"exit code {p.ExitCode}: {note}");
                }

                times.Add(firstFrame.Value);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        double first = times[0];
        times.RemoveAt(0);
        times.Sort();
        return (first, times[times.Count / 2], note);
    }
}
