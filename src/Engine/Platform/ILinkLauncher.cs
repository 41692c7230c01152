namespace Ironhaul.Engine;

/// <summary>Starts a program with an argument list (never through a shell). Tests swap in a recording one.</summary>
public interface ILinkLauncher
{
    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/>, each passed as one argument; does not wait.</summary>
    void Launch(string program, IReadOnlyList<string> arguments);
}

/// <summary>Starts the program as a child process with <c>UseShellExecute = false</c> and an argument list.</summary>
public sealed class ProcessLinkLauncher : ILinkLauncher
{
    public void Launch(string program, IReadOnlyList<string> arguments)
    {
        var info = new System.Diagnostics.ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        using var process = System.Diagnostics.Process.Start(info);
    }
}
