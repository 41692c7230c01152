using System.Diagnostics;
using Ironhaul.App;

namespace Ironhaul.Render.Tests;

/// <summary>How the tests run the program: in this process, or built and started as its own.</summary>
public partial class ProgramTests
{
    internal static (int Code, string Out, string Err) RunInProcess(string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>Runs the built program (or <paramref name="program"/>) as its own process with DISPLAY set to <paramref name="display"/> (null: unset).</summary>
    internal static (int Code, string Out, string Err) RunProcess(string[] args, string? display, string? program = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dll = program ?? Path.Combine(AppContext.BaseDirectory, "Ironhaul.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }

        using var p = Process.Start(psi)!;
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the program did not finish in 2 minutes");
        }

        return (p.ExitCode, outTask.Result, errTask.Result);
    }
}
