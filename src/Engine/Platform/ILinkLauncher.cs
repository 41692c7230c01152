namespace Ironhaul.Engine.Platform;

/// <summary>Starts a program with an argument list (never through a shell). Tests swap in a recording one.</summary>
public interface ILinkLauncher
{
    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/>, each passed as one argument; does not wait.</summary>
    void Launch(string program, IReadOnlyList<string> arguments);
}

/// <summary>The launcher of a host that starts no programs: opening fails with the reason in the log.</summary>
internal sealed class NoLinkLauncher : ILinkLauncher
{
    public void Launch(string program, IReadOnlyList<string> arguments) =>
        throw new PlatformNotSupportedException("this host has no way to start a browser");
}
