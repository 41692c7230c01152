using System.Globalization;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>How an autoplayed mission ended.</summary>
public enum AutoplayOutcome
{
    Running,
    Complete,
    Failed,
    Unfinished,
}

/// <summary>
/// One --autoplay run: which level the autopilot played, how it ended and after how many seconds of
/// game time. The host asks for the exit code when its loop ends.
/// </summary>
public sealed class AutoplaySession
{
    public const int ExitComplete = 0;
    public const int ExitFailed = 3;
    public const int ExitUnfinished = 4;

    /// <summary>The mode name in the summary of an air combat run.</summary>
    public const string AirCombat = "air combat";

    /// <summary>A player's run (a key script, or by hand): the summary begins "player:" and no autopilot drives.</summary>
    public const string PlayerRun = "player";

    /// <summary>The first word of the summary: "autoplay", or <see cref="PlayerRun"/>.</summary>
    public string Player { get; init; } = "autoplay";

    /// <summary>The run is a player's, not the autopilot's.</summary>
    public bool ByPlayer => Player == PlayerRun;

    /// <summary>Where the vehicle is goes into the log every fifth of a second.</summary>
    public bool Trail { get; init; }

    public AutoplayOutcome Outcome { get; private set; } = AutoplayOutcome.Running;

    /// <summary>Set for a run of a mode other than the campaign ("air combat"); the summary names it instead of a level.</summary>
    public string? Mode { get; internal set; }

    /// <summary>The level the mission started with (0 before "GamePlay" opened).</summary>
    public int Level { get; internal set; }

    /// <summary>Game seconds from the mission start to its end (or to the last frame).</summary>
    public float Seconds { get; private set; }

    internal float StartTime { get; set; } = float.NaN;

    public int ExitCode => Outcome switch
    {
        AutoplayOutcome.Complete => ExitComplete,
        AutoplayOutcome.Failed => ExitFailed,
        _ => ExitUnfinished,
    };

    /// <summary>"autoplay: level N complete|failed|unfinished after S s" ("autoplay: air combat complete after S s" for the mode).</summary>
    public string Summary
    {
        get
        {
            string word = Outcome switch
            {
                AutoplayOutcome.Complete => "complete",
                AutoplayOutcome.Failed => "failed",
                _ => "unfinished",
            };
            return Mode is { } mode
                ? string.Format(CultureInfo.InvariantCulture, "{3}: {0} {1} after {2:0.0} s", mode, word, Seconds, Player)
                : string.Format(CultureInfo.InvariantCulture, "{3}: level {0} {1} after {2:0.0} s", Level, word, Seconds, Player);
        }
    }

    internal void End(AutoplayOutcome outcome, EngineRuntime runtime)
    {
        if (Outcome != AutoplayOutcome.Running)
        {
            return;
        }

        Outcome = outcome;
        Seconds = float.IsNaN(StartTime) ? 0f : runtime.Time.TimeSinceStart - StartTime;
        runtime.Log.Info(Summary);
        // A headless run plays as fast as it can and stops at the ending; a window stays open.
        if (!runtime.Host.Window && outcome != AutoplayOutcome.Unfinished)
        {
            runtime.Quit();
        }
    }

    /// <summary>Called by the host after its loop: a mission still running is reported unfinished. Returns the exit code.</summary>
    public int Finish(EngineRuntime runtime)
    {
        End(AutoplayOutcome.Unfinished, runtime);
        return ExitCode;
    }
}
