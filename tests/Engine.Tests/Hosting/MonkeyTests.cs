/*
 * Checks the Monkey, which plays a game with random input from a seed. One test feeds it to the
 * input model by hand and compares whole recordings; the other lets HostLoop run it against a
 * backend that does nothing, to see how it handles a game that quits and how its own time limit
 * ends the run.
 */
using System.Text;

namespace Ironhaul.Engine.Tests.Hosting;

public class MonkeyTests
{
    /// <summary>
    /// Supplies steady 1/60 s frames and no input of its own, so whatever happens in the run comes
    /// from the monkey or the game.
    /// </summary>
    private sealed class StillBackend : IHostBackend
    {
        public bool CloseRequested => false;

        public float NextFrameSeconds() => 1f / 60f;

        public void PollInput(EngineRuntime runtime)
        {
        }

        public void Draw(EngineRuntime runtime, string? capturePath)
        {
        }
    }

    /// <summary>Asks the game to quit on its first frame, as an exit button would.</summary>
    private sealed class QuitsAtOnce : Behaviour
    {
        protected internal override void Update() => Runtime.Quit();
    }

    /// <summary>What the input model held in each of <paramref name="frames"/> frames of a monkey's play.</summary>
    private static (string Seen, bool Clicked, bool HeldKeys) Play(int seed, int frames)
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        // The monkey's time of 60 s outlasts the ten seconds played here, so its end never cuts a
        // recording short.
        var monkey = new Monkey(seed, 60);
        var seen = new StringBuilder();
        bool clicked = false, held = false;
        for (int f = 0; f < frames; f++)
        {
            // Acts before the tick, so the input recorded after it is what that frame's game code
            // saw.
            monkey.Act(h.Runtime, h.FrameTime);
            h.Tick();
            var input = h.Runtime.Input;
            clicked |= input.GetMouseButton(0);
            seen.Append(input.GetMouseButton(0) ? 'P' : '.').Append(input.MousePosition.X.ToString("0")).Append(',');
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Escape })
            {
                held |= input.GetKey(key);
                seen.Append(input.GetKey(key) ? '1' : '0');
            }

            seen.Append(input.GetGamepadAxis(GamepadAxis.LeftStickX).ToString("0.00")).Append(';');
        }

        return (seen.ToString(), clicked, held);
    }

    [Fact]
    public void TheSameSeedPlaysTheSamePressesAndAnotherSeedOthers()
    {
        var first = Play(5, 600);
        Assert.Equal(first.Seen, Play(5, 600).Seen);
        Assert.NotEqual(first.Seen, Play(6, 600).Seen);
        // Guards against a hollow pass: two recordings of no input at all would also be equal.
        Assert.True(first.Clicked && first.HeldKeys, "ten seconds of play pressed neither the pointer nor a key");
    }

    [Fact]
    public void TheGamesQuitSendsItBackToTheFirstSceneAndItsTimeEndsTheRunThroughTheNormalQuit()
    {
        var h = new Harness(components: TestComponents.All);
        // Registered first, which makes it the scene the monkey returns to, although the run
        // starts in "Exit".
        h.Runtime.Scenes.Register("First", new CodeSceneSource(s => s.CreateObject("menu")));
        h.Runtime.Scenes.Register("Exit", new CodeSceneSource(s => s.CreateObject("exit").AddComponent<QuitsAtOnce>()));
        Assert.True(h.Runtime.Scenes.LoadNow("Exit"));
        int quitting = 0;
        h.Runtime.OnQuitting(() => quitting++);
        var monkey = new Monkey(3, 2.0);

        long frames = HostLoop.Run(h.Runtime, new StillBackend(), new HostRunOptions { Monkey = monkey, MaxFrames = 10_000 });

        // 2 s at 60 frames per second is 120 frames; one either way allows for rounding in the
        // summed frame times.
        Assert.InRange(frames, 119, 121); // two seconds of 1/60 s frames, not the quit on frame one
        Assert.Equal(1, monkey.Restarts);
        Assert.Equal("First", h.Runtime.ActiveScene.Name);
        // The game's own quit was turned into a restart and raised no notification; only the end
        // of the monkey's time did.
        Assert.Equal(1, quitting);
        Assert.Equal(new[] { "Exit", "First" }, monkey.Scenes);
    }
}
