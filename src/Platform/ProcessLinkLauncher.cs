using Ironhaul.Engine;

namespace Ironhaul.Platform;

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
