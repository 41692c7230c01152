namespace Ironhaul.Engine;

/// <summary>
/// Frame and physics-step time. Scaled values stop at time scale 0; unscaled values keep running
/// (menus and UI fades use them). Inside a physics step <see cref="DeltaTime"/> is the step length.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the simulation accepts; a longer hitch is cut to this.</summary>
    public const float MaximumDeltaTime = 0.3333333f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (or the physics step while one runs).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    // The clocks add up in doubles: a float sum stops at 2^19 s (six days of play, or half an hour of a
    // headless soak), where a 60 Hz frame is less than half its last digit, and every timer waits for ever.
    private double sinceStart;
    private double unscaledSinceStart;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public float TimeSinceStart
    {
        get => (float)sinceStart;
        internal set => sinceStart = value;
    }

    /// <summary>Real seconds since the runtime started.</summary>
    public float UnscaledTime
    {
        get => (float)unscaledSinceStart;
        internal set => unscaledSinceStart = value;
    }

    /// <summary><see cref="TimeSinceStart"/> to the full precision it is counted in.</summary>
    internal double SinceStart
    {
        get => sinceStart;
        set => sinceStart = value;
    }

    internal void AddUnscaled(float seconds) => unscaledSinceStart += seconds;

    /// <summary>
    /// Scaled time at the start of the current physics step: step n reads n × <see cref="FixedStep"/>. Outside steps
    /// it is the start of the next step; <see cref="TimeSinceStart"/> reads it too while a step runs.
    /// </summary>
    public float FixedTime { get; internal set; }

    /// <summary>Length of one physics step in seconds of scaled time (0.02).</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Frames run since the runtime started, counting the one running now (1 in the first frame).</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the engine runs physics steps.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>How far the frame is between the last physics step and the next, 0..1; for drawing bodies smoothly.</summary>
    public float StepAlpha { get; internal set; }

    /// <summary>Scale of game time: 0 freezes the world, 1 is real time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "time scale must be zero or more");
            }

            timeScale = value;
        }
    }
}
