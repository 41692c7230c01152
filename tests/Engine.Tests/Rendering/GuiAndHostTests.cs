/*
 * Checks the GUI command list and the loops that host the runtime. A small Hud behaviour records
 * its GUI passes and the quit message, and a fake backend logs what HostLoop asks of it, so the
 * order of polling, drawing and capturing can be read back from a list. The headless host is run
 * without a backend, until a behaviour quits.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Rendering;

public class GuiAndHostTests
{
    /// <summary>
    /// Numbers its label by the passes it has had, so a test can tell which frame a command belongs
    /// to and how many passes ran.
    /// </summary>
    private sealed class Hud : Behaviour
    {
        public int Frames;

        protected internal override void OnGUI()
        {
            Frames++;
            Runtime.Gui.DrawRect(new Rect(0, 0, 10, 10), Color.Black);
            Runtime.Gui.Label(new Rect(0, 0, 100, 20), $"frame {Frames}");
        }

        protected internal override void OnApplicationQuit() => Runtime.Log.Info("quit heard");
    }

    [Fact]
    public void Gui_commands_are_recorded_in_call_order_and_last_one_frame()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        h.Create("Hud").AddComponent<Hud>();
        h.Tick(3);
        var gui = h.Runtime.Gui;
        // Three frames have run but two commands remain, so the list starts afresh for each frame.
        Assert.Equal([GuiCommandKind.Rect, GuiCommandKind.Label], gui.Commands.Select(c => c.Kind));
        Assert.True(gui.HasLabel("frame 3"));
        Assert.False(gui.HasLabel("frame 2"));
    }

    /// <summary>
    /// The spare space is 90 by 50. Centring adds half of it to the corner, 10 + 45 = 55 and 20 +
    /// 25 = 45; the lower right adds all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 10f, 20f)]
    [InlineData(TextAlignment.MiddleCenter, 55f, 45f)]
    [InlineData(TextAlignment.LowerRight, 100f, 70f)]
    public void Align_places_a_block_inside_its_rect(TextAlignment alignment, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), Gui.Align(new Rect(10, 20, 100, 60), new Vector2(10, 10), alignment));
    }

    private sealed class FakeBackend : IHostBackend
    {
        public readonly List<string> Calls = new();
        public int CloseAfterDraws = int.MaxValue;

        /// <summary>
        /// Worked out from the log by prefix, so a draw with a capture counts as well.
        /// </summary>
        public bool CloseRequested => Calls.Count(c => c.StartsWith("draw", StringComparison.Ordinal)) >= CloseAfterDraws;

        public float NextFrameSeconds() => 0.02f;

        public void PollInput(EngineRuntime runtime) => Calls.Add("input");

        public void Draw(EngineRuntime runtime, string? capturePath)
        {
            // The GUI pass is run from Draw, so the Hud's count equals the number of draws.
            runtime.RunGuiPass();
            Calls.Add(capturePath is null ? "draw" : "draw+capture " + capturePath);
        }
    }

    [Fact]
    public void The_loop_polls_input_then_draws_and_captures_the_last_frame()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var hud = h.Create("Hud").AddComponent<Hud>();
        var backend = new FakeBackend();

        long frames = HostLoop.Run(h.Runtime, backend, new HostRunOptions { MaxFrames = 3, ScreenshotPath = "last.png" });

        Assert.Equal(3, frames);
        // With MaxFrames the last frame is known beforehand, so the third draw takes the capture
        // itself and no further draw follows.
        Assert.Equal(["input", "draw", "input", "draw", "input", "draw+capture last.png"], backend.Calls);
        Assert.Equal(3, hud.Frames);
        Assert.Equal(1, h.Log.Texts.Count(t => t == "quit heard"));
    }

    [Fact]
    public void Closing_the_window_saves_the_shown_frame_and_quits_once()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        h.Create("Hud").AddComponent<Hud>();
        var backend = new FakeBackend { CloseAfterDraws = 2 };

        long frames = HostLoop.Run(h.Runtime, backend, new HostRunOptions { ScreenshotPath = "shot.png" });

        // The close shows up after the second draw is logged, so the capture needs one more draw,
        // which is not counted as a frame.
        Assert.Equal(2, frames);
        Assert.Equal("draw+capture shot.png", backend.Calls[^1]);
        Assert.Equal(1, h.Log.Texts.Count(t => t == "quit heard"));
        Assert.True(h.Runtime.QuitRequested);
    }

    private sealed class Quitter : Behaviour
    {
        protected internal override void Update()
        {
            if (Time.FrameCount == 4)
            {
                Runtime.Quit();
            }
        }
    }

    [Fact]
    public void Headless_host_runs_fixed_frames_until_the_game_quits()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        h.Create("Quitter").AddComponent<Quitter>();
        // A wrong width set on purpose: the final check passes only if the host puts the reference
        // width in its place.
        h.Runtime.Rendering.ScreenWidth = 10;

        long frames = new HeadlessHost().Run(h.Runtime, new HostRunOptions { MaxFrames = 100 });

        // The frame that calls Quit is finished and counted, well below the limit of 100.
        Assert.Equal(4, frames);
        Assert.Equal(4f / 60f, h.Runtime.Time.UnscaledTime, 4);
        Assert.Equal(Engine.Graphics.Rendering.ReferenceWidth, h.Runtime.Rendering.ScreenWidth);
    }
}
