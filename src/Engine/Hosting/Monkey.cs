using System.Numerics;

namespace Ironhaul.Engine.Hosting;

/// <summary>
/// A seeded player with no plan: for a soak run it presses keys, clicks buttons and points on the
/// screen, scrolls, and moves a gamepad's sticks and buttons, all through the input model the
/// devices feed, so menus, missions and panels see what a careless player would do. The same seed
/// gives the same presses at the same frames. It leaves out what would make the run leave its test
/// (fullscreen, screenshots) and never opens links.
/// </summary>
public sealed class Monkey
{
    private static readonly Key[] PlayKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Space,
        Key.Q, Key.E, Key.R, Key.F, Key.Z, Key.X, Key.LeftShift, Key.LeftControl, Key.Digit1, Key.Digit2,
        Key.Enter, Key.Tab, Key.F3, Key.P, Key.M,
    ];

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly Random random;
    private readonly double[] keyRelease = new double[PlayKeys.Length];
    private readonly double[] padRelease = new double[PadButtons.Length];
    private double pointerRelease = -1;
    private double nextStickChange;
    private double clock; // a float stops counting 1/60 s steps after about six days of play
    private string? lastScene;
    private readonly SortedSet<string> scenes = new(StringComparer.Ordinal);

    /// <summary>The scenes it has played in, by name.</summary>
    public IReadOnlyCollection<string> Scenes => scenes;

    /// <summary>A player whose presses follow <paramref name="seed"/> and who plays for <paramref name="seconds"/> of frame time.</summary>
    public Monkey(int seed, double seconds)
    {
        random = new Random(seed);
        Seconds = seconds;
        Array.Fill(keyRelease, -1);
        Array.Fill(padRelease, -1);
    }

    /// <summary>How long it plays, in seconds of the frames it is given.</summary>
    public double Seconds { get; }

    /// <summary>True once it has played its time.</summary>
    public bool Done => stopped || clock >= Seconds;

    /// <summary>Seconds played so far.</summary>
    public double Played => clock;

    /// <summary>Times the game asked to quit and the monkey went back to the first scene instead.</summary>
    public int Restarts { get; private set; }

    /// <summary>Ends the play at once (a quit signal): the run then quits the normal way.</summary>
    public void Stop() => stopped = true;

    private volatile bool stopped;

    /// <summary>
    /// The game asked to quit (its exit button, Esc on the main menu): while there is time left the
    /// monkey takes the quit back and starts again at the build list's first scene, so one process
    /// plays the whole soak; true when it did.
    /// </summary>
    public bool PlayOnAfterQuit(EngineRuntime runtime)
    {
        if (Done || runtime.Scenes.BuildList.Count == 0)
        {
            return false;
        }

        runtime.CancelQuit();
        runtime.Input.ReleaseAll();
        Array.Fill(keyRelease, -1);
        Array.Fill(padRelease, -1);
        pointerRelease = -1;
        runtime.Scenes.LoadNow(runtime.Scenes.BuildList[0]);
        Restarts++;
        return true;
    }

    /// <summary>Presses made so far (keys, clicks, pad buttons), for the run's report.</summary>
    public long Presses { get; private set; }

    /// <summary>Feeds one frame's input; call after the devices were read and before the frame runs.</summary>
    public void Act(EngineRuntime runtime, float dt)
    {
        clock += Math.Max(dt, 0f);
        if (!ReferenceEquals(runtime.ActiveScene.Name, lastScene))
        {
            lastScene = runtime.ActiveScene.Name;
            scenes.Add(lastScene);
        }

        runtime.Links.Enabled = false;
        var input = runtime.Input;
        ReleaseDue(input);

        if (pointerRelease < 0 && Chance(0.05))
        {
            input.PressPointer(PointToPress(runtime));
            pointerRelease = clock + 0.1; // a click is held about as long as a hand holds one
            Presses++;
        }

        for (int i = 0; i < PlayKeys.Length; i++)
        {
            if (keyRelease[i] < 0 && Chance(0.004))
            {
                input.PressKey(PlayKeys[i]);
                keyRelease[i] = clock + 0.05 + (random.NextDouble() * 1.5);
                Presses++;
            }
        }

        if (Chance(0.004))
        {
            input.TapKey(Key.Escape);
            Presses++;
        }

        if (Chance(0.01))
        {
            input.Scroll(random.Next(2) == 0 ? -1 : 1);
        }

        if (clock >= nextStickChange)
        {
            nextStickChange = clock + 0.2 + random.NextDouble();
            input.SetGamepadConnected(random.NextDouble() < 0.9);
            foreach (var axis in Enum.GetValues<GamepadAxis>())
            {
                bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
                float value = Chance(0.3) ? 0f : (float)(trigger ? random.NextDouble() : random.NextDouble() * 2 - 1);
                input.SetGamepadAxis(axis, value);
            }
        }

        for (int i = 0; i < PadButtons.Length; i++)
        {
            if (padRelease[i] < 0 && Chance(0.002))
            {
                input.SetGamepadButton(PadButtons[i], true);
                padRelease[i] = clock + 0.05 + (random.NextDouble() * 0.5);
                Presses++;
            }
        }
    }

    private void ReleaseDue(Input input)
    {
        if (pointerRelease >= 0 && clock >= pointerRelease)
        {
            input.ReleasePointer();
            pointerRelease = -1;
        }

        for (int i = 0; i < PlayKeys.Length; i++)
        {
            if (keyRelease[i] >= 0 && clock >= keyRelease[i])
            {
                input.ReleaseKey(PlayKeys[i]);
                keyRelease[i] = -1;
            }
        }

        for (int i = 0; i < PadButtons.Length; i++)
        {
            if (padRelease[i] >= 0 && clock >= padRelease[i])
            {
                input.SetGamepadButton(PadButtons[i], false);
                padRelease[i] = -1;
            }
        }
    }

    /// <summary>Mostly a control that would take a click (so the run travels through the screens), sometimes anywhere.</summary>
    private Vector2 PointToPress(EngineRuntime runtime)
    {
        var ui = runtime.Ui;
        var controls = ui.Selectables;
        if (controls.Count > 0 && Chance(0.75))
        {
            for (int tries = 0; tries < 8; tries++)
            {
                var s = controls[random.Next(controls.Count)];
                if (!s.IsDestroyed && s.IsUsable)
                {
                    return ui.ScreenCenterOf(s);
                }
            }
        }

        return new Vector2((float)random.NextDouble() * ui.ScreenWidth, (float)random.NextDouble() * ui.ScreenHeight);
    }

    private bool Chance(double p) => random.NextDouble() < p;
}
