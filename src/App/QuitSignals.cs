using System.Runtime.InteropServices;
using Ironhaul.Engine;

namespace Ironhaul.App;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closed) end the run the way closing the window
/// does: the frame loop stops after its frame and the quit handlers run (the exit event is sent, the
/// analytics and the preferences are written). A second signal, for a run that no longer reaches the
/// end of its frame, ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    private QuitSignals(EngineRuntime runtime, EngineLog log, Monkey? monkey)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref received) > 1)
                    {
                        return; // the default action: the process ends now
                    }

                    context.Cancel = true;
                    log.Warning($"{context.Signal} received: quitting");
                    monkey?.Stop(); // a soak run's monkey would otherwise play on
                    runtime.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGHUP; the others still count.
            }
        }
    }

    /// <summary>Starts listening for the quit signals until disposed.</summary>
    public static QuitSignals Register(EngineRuntime runtime, EngineLog log, Monkey? monkey = null) => new(runtime, log, monkey);

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }
}
