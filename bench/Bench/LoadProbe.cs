using System.Diagnostics;
using System.Globalization;
using Ironhaul.App;

namespace Ironhaul.Bench;

/// <summary>
/// "GamePlay" loaded cold the way a player meets it: in a fresh process that has shown the main
/// menu first (so the engine's loading code has run once), timed as the scene file's build and
/// activation plus the first frame. The bench starts itself with --load-probe to measure this.
/// </summary>
internal static class LoadProbe
{
    public const string Flag = "--load-probe";

    /// <summary>In the child: the menu, then level 1's "GamePlay"; prints the two times.</summary>
    public static int RunChild(string assets)
    {
        using (var menu = LevelRun.Open(1, assets, "MainMenu"))
        {
            menu.Step();
        }

        var jit = System.Runtime.JitInfo.GetCompilationTime();
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        using var run = LevelRun.Open(1, assets);
        jit = System.Runtime.JitInfo.GetCompilationTime() - jit;
        methods = System.Runtime.JitInfo.GetCompiledMethodCount() - methods;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe {run.LoadMs} {run.FirstFrameMs} {jit.TotalMilliseconds} {methods}"));
        return 0;
    }

    /// <summary>Medians of load, first frame and the compiler's share over <paramref name="runs"/> fresh processes, or null when the child could not run.</summary>
    public static (double Load, double FirstFrame, double Jit)? Measure(int runs)
    {
        string? self = Environment.ProcessPath;
        string dll = typeof(LoadProbe).Assembly.Location;
        if (self is null)
        {
            return null;
        }

        var loads = new List<double>();
        var firsts = new List<double>();
        var jits = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                info.ArgumentList.Add(dll);
            }

            info.ArgumentList.Add("levels");
            info.ArgumentList.Add(Flag);
            using var p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("probe ", StringComparison.Ordinal));
            if (p.ExitCode != 0 || line is null)
            {
                return null;
            }

            var parts = line.Split(' ');
            loads.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            firsts.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
            jits.Add(double.Parse(parts[3], CultureInfo.InvariantCulture));
        }

        loads.Sort();
        firsts.Sort();
        jits.Sort();
        return (loads[runs / 2], firsts[runs / 2], jits[runs / 2]);
    }
}
