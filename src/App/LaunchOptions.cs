/*
 * Turns the command line into an immutable LaunchOptions record. Parse walks the arguments from
 * left to right, copying the record with one property changed for each option, so a repeated
 * option keeps its last value. Single values are checked as they are read, by NonEmpty, Int, Wav
 * and Png; rules between options are checked after the loop, when the order they were given in no
 * longer matters. A refusal is an ArgumentException whose message names the option. These checks
 * live only in Parse, so a record built with an initializer skips them.
 */
using System.Globalization;
using Ironhaul.Game;

namespace Ironhaul.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null when not given. Parse only refuses a blank name; it does not check that the scene
    /// exists.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Null when not given, which lets Parse tell a missing level from a chosen one when --overview
    /// requires it.
    /// </summary>
    public int? Level { get; init; }

    public bool Autoplay { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null sets no frame limit here; Parse accepts 1 up to int.MaxValue, although the property is
    /// a long.
    /// </summary>
    public long? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>The level seen from above with its route marked, saved as this PNG.</summary>
    public string? Overview { get; init; }

    public string? Prefs { get; init; }

    public string? RecordAudio { get; init; }

    /// <summary>
    /// Negative seeds are accepted: "-5" starts with a single dash, so it is not mistaken for an
    /// option.
    /// </summary>
    public int Seed { get; init; } = 1;

    public string? Assets { get; init; }

    /// <summary>Seconds a seeded random player (keys, clicks, gamepad) plays before the run ends: soak runs.</summary>
    public int? Monkey { get; init; }

    /// <summary>A file of timed key holds and clicks played through the input (learning a level by keys).</summary>
    public string? Keys { get; init; }

    /// <summary>Log where the player's vehicle is every fifth of a second and how the mission ended (a run played by hand).</summary>
    public bool Trail { get; init; }

    /// <summary>Headless frames per second (a slower machine's frames: a key script played as it would be there).</summary>
    public int FrameRate { get; init; } = 60;

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Print the game's info lines too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>
    /// Written by hand, so a change to an option, default or range in Parse has to be repeated
    /// here. The level range is the easiest to miss, as Parse takes its upper end from
    /// LevelCatalogue.LevelCount.
    /// </summary>
    public const string Usage = """
        usage: Ironhaul [options]
          --scene NAME        start at this scene of the build list (default: Splash)
          --level N           the level "GamePlay" plays, 1..15
          --autoplay          the autopilot drives the mission
          --headless          no window: fixed 1/60 s frames, as fast as the machine goes
          --frame-rate N      with --headless: fixed 1/N s frames instead (10 to 240)
          --frames N          quit after N frames
          --screenshot FILE   save the last drawn frame as a PNG when quitting (a bare name goes to ~/Pictures/Ironhaul)
          --overview FILE     with --scene GamePlay --level N: save the level seen from above, its route, checkpoints,
                              start and end marked, as a PNG (a few frames, then the program ends)
          --record-audio FILE write what the game's mixer plays to a WAV file (16-bit, on the game's clock)
          --prefs FILE        preferences file (default: ~/.config/ironhaul/preferences.json)
          --seed N            seed of the game's random source (default: 1)
          --assets DIR        the assets folder (default: found next to the program or above the working folder)
          --monkey SECONDS    a random player (keys, clicks, gamepad; seeded by --seed) plays for SECONDS, then the run ends
          --keys FILE         play the timed key holds and clicks of FILE ('SECONDS KEY HOLD' or 'SECONDS click X Y'
                              a line) and report how the mission ended, as "player: level N complete after S s"
          --trail             log where the player's vehicle is every fifth of a second and how the mission ended
                              (as --keys does), for a mission played by hand or by the autopilot
          --verbose           print the info lines of the log too (the log file always has them)
          --version           print the version
          --help              this text

        exit codes: 0 done; 1 no scene could be loaded or the window could not open; 2 bad command line
        or no display; 3 an --autoplay mission failed; 4 an --autoplay mission was still running when the
        run stopped; 5 the --screenshot picture could not be written; 70 the game stopped on a fault
        (details in the log file)
        """;

    /// <summary>Reads the arguments; a bad one throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop's own
            // i++ then steps past both. With "--frames 10 --trail", i goes from 0 to 1 here and
            // the next pass reads "--trail". A following word that starts with "--" counts as a
            // missing value, so a forgotten value does not swallow the next option.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"{a} needs a value");
                }

                return args[++i];
            }

            // Only the matching arm runs, so Value() consumes an argument just for options that
            // take one. --help and --version do not end the loop: a bad argument after them still
            // throws.
            o = a switch
            {
                "--scene" => o with { Scene = NonEmpty(a, Value()) },
                "--level" => o with { Level = Int(a, Value(), 1, LevelCatalogue.LevelCount) },
                "--autoplay" => o with { Autoplay = true },
                "--headless" => o with { Headless = true },
                "--frame-rate" => o with { FrameRate = Int(a, Value(), 10, 240) },
                "--frames" => o with { Frames = Int(a, Value(), 1, int.MaxValue) },
                "--screenshot" => o with { Screenshot = Png(a, Value()) },
                "--overview" => o with { Overview = Png(a, Value()) },
                "--record-audio" => o with { RecordAudio = Wav(a, Value()) },
                "--prefs" => o with { Prefs = NonEmpty(a, Value()) },
                "--seed" => o with { Seed = Int(a, Value(), int.MinValue, int.MaxValue) },
                "--assets" => o with { Assets = NonEmpty(a, Value()) },
                "--monkey" => o with { Monkey = Int(a, Value(), 1, int.MaxValue) },
                "--keys" => o with { Keys = NonEmpty(a, Value()) },
                "--trail" => o with { Trail = true },
                "--verbose" => o with { Verbose = true },
                "--version" => o with { Version = true },
                "--help" or "-h" or "-?" => o with { Help = true },
                _ => throw new ArgumentException($"unknown option '{a}'"),
            };
        }

        // The scene name is compared case-sensitively, so "gameplay" is refused. It must be given
        // explicitly, because Scene stays null otherwise.
        if (o.Overview is not null && (o.Scene != "GamePlay" || o.Level is null || o.Screenshot is not null || o.Autoplay))
        {
            throw new ArgumentException("--overview draws one level: give it with --scene GamePlay --level N, without --screenshot or --autoplay");
        }

        if (o.Keys is not null && !o.Headless)
        {
            throw new ArgumentException("--keys plays headless (in a window the keys are the player's own): add --headless");
        }

        if (o.Keys is not null && (o.Autoplay || o.Monkey is not null))
        {
            throw new ArgumentException("--keys plays instead of the autopilot and the monkey: give only one of them");
        }

        return o;
    }

    /// <summary>
    /// Returns the value as given, without trimming.
    /// </summary>
    private static string NonEmpty(string option, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new ArgumentException($"{option} needs a value") : v;

    /// <summary>
    /// Both bounds are inclusive. Only digits with an optional leading sign parse, so spaces,
    /// decimals and group separators are refused, and a number too large for int fails like any
    /// other bad text.
    /// </summary>
    private static int Int(string option, string v, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            // Bounds at the limits of int are left out of the message: --frame-rate 5 reports "a
            // whole number from 10 to 240", --frames 0 "a whole number from 1", and --seed x just
            // "a whole number".
            string range = max == int.MaxValue ? (min == int.MinValue ? "a whole number" : $"a whole number from {min}") : $"a whole number from {min} to {max}";
            throw new ArgumentException($"{option} takes {range}, not '{v}'");
        }

        return n;
    }

    /// <summary>
    /// Checks the name only and leaves the file system alone, so an unwritable path is not noticed
    /// here.
    /// </summary>
    private static string Wav(string option, string v)
    {
        NonEmpty(option, v);
        if (!v.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"{option} writes a WAV; give a file name ending in .wav, not '{v}'");
        }

        return v;
    }

    private static string Png(string option, string v)
    {
        // Called for its exception alone; running it first gives a blank value the "needs a value"
        // message instead of the one about the ending. The ending may be in any case, so "map.PNG"
        // passes.
        NonEmpty(option, v);
        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"{option} writes a PNG; give a file name ending in .png, not '{v}'");
        }

        return v;
    }
}
