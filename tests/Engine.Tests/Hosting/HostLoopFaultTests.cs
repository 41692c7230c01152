/*
 * Runs HostLoop against a backend whose Draw throws on chosen frames, and checks when the loop
 * carries on and when it gives up. Both tests also listen for the quitting notification, which
 * must come however the run ends.
 */
namespace Ironhaul.Engine.Tests.Hosting;

public class HostLoopFaultTests
{
    /// <summary>A backend whose drawing fails on chosen frames.</summary>
    private sealed class FlakyBackend : IHostBackend
    {
        /// <summary>
        /// Receives the number of the draw, counted from 1; by default no draw fails.
        /// </summary>
        public Func<long, bool> FailsOn { get; init; } = _ => false;

        public long Drawn;

        public bool CloseRequested => false;

        public float NextFrameSeconds() => 1f / 60f;

        public void PollInput(EngineRuntime runtime)
        {
        }

        public void Draw(EngineRuntime runtime, string? capturePath)
        {
            // Counted before the possible throw, so a failed draw is included in the total.
            Drawn++;
            if (FailsOn(Drawn))
            {
                throw new InvalidOperationException("lost the device");
            }
        }
    }

    [Fact]
    public void AFaultInOneFrameIsLoggedAndTheGameGoesOn()
    {
        var h = new Harness(components: TestComponents.All);
        bool quitHeard = false;
        h.Runtime.OnQuitting(() => quitHeard = true);
        var backend = new FlakyBackend { FailsOn = n => n == 3 };

        long frames = HostLoop.Run(h.Runtime, backend, new HostRunOptions { MaxFrames = 10 });

        Assert.Equal(10, frames);
        // The third draw failed, yet frames four to ten were drawn: one fault costs neither the
        // run nor a frame from the count.
        Assert.Equal(10, backend.Drawn);
        Assert.Single(h.Errors, e => e.Contains("lost the device", StringComparison.Ordinal));
        Assert.True(quitHeard);
    }

    [Fact]
    public void AFaultRepeatingEveryFrameStopsTheLoopAndStillRunsTheQuittingNotification()
    {
        var h = new Harness(components: TestComponents.All);
        bool quitHeard = false;
        h.Runtime.OnQuitting(() => quitHeard = true);
        var backend = new FlakyBackend { FailsOn = _ => true };

        // The frame limit is only a backstop. The result must be MaxFailingFrames, which shows
        // that the loop stopped because of the faults.
        long frames = HostLoop.Run(h.Runtime, backend, new HostRunOptions { MaxFrames = 10_000 });

        Assert.Equal(HostLoop.MaxFailingFrames, frames);
        Assert.True(quitHeard);
        Assert.Contains(h.Errors, e => e.Contains("stopping", StringComparison.Ordinal));
    }
}
