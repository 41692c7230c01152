using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;
using Ironhaul.Game;
using Ironhaul.Platform;

namespace Ironhaul.App;

/// <summary>The desktop program: reads the command line, builds the runtime and runs it in a window or headless.</summary>
public static class Program
{
    /// <summary>Exit code for a bad command line or a missing display.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code when the game stopped on a fault it could not go on from.</summary>
    public const int Stopped = 70;

    /// <summary>Exit code when neither the asked-for scene nor the build list's first scene loads.</summary>
    public const int NoScene = 1;

    /// <summary>Exit code when the run went well but the --screenshot picture could not be written.</summary>
    public const int ScreenshotNotSaved = 5;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine($"error: {e.Message}");
            errors.WriteLine("run with --help to see the options");
            return UsageError;
        }

        if (options.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            output.WriteLine($"Ironhaul {VersionText}");
            return 0;
        }

        // Checked before any window call: raylib ends the process when it cannot open a display.
        if (!options.Headless && !DisplayCheck.IsAvailable())
        {
            errors.WriteLine(DisplayCheck.NoDisplayMessage);
            return UsageError;
        }

        string? assets = AssetsLocator.Find(options.Assets);
        if (options.Assets is not null && assets is null)
        {
            errors.WriteLine($"error: the assets folder '{options.Assets}' does not exist");
            return UsageError;
        }

        // Progress lives in the user's config folder; a --prefs file (tests, tools) keeps its log beside it
        // so such runs never touch the player's own files.
        string prefs = options.Prefs ?? Preferences.DefaultPath();
        var log = new EngineLog();
        // The terminal shows what needs the player's attention; the file keeps the whole story.
        bool verbose = options.Verbose;
        log.AddSink(line =>
        {
            if (verbose || line.Level != LogLevel.Info)
            {
                (line.Level == LogLevel.Error ? errors : output).WriteLine(line.ToString());
            }
        });
        using var logFile = log.AddFileSink(options.Prefs is null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs))!, "ironhaul.log"));
        if (logFile is not null)
        {
            log.Info($"Ironhaul {VersionText}; log file {logFile.Path}");
        }

        try
        {
            return RunGame(options, assets, prefs, log, errors);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The player gets one line; the whole story goes to the log file for a bug report.
            logFile?.Write(new LogLine(LogLevel.Error, e.ToString()));
            string where = logFile is null ? "" : $" (details in {logFile.Path})";
            errors.WriteLine($"error: the game stopped: {e.GetType().Name}: {FirstLine(e.Message)}{where}");
            return Stopped;
        }
    }

    /// <summary>Records the mix when asked; a file that cannot be written is one error line and the game runs unrecorded.</summary>
    private static WavRecorder? StartRecording(string? path, EngineRuntime runtime)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            var recorder = WavRecorder.Create(path, runtime.Log);
            runtime.Audio.AddSink(recorder);
            runtime.Log.Info($"recording the sound to {recorder.Path}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"could not record the sound to {Path.GetFullPath(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>The program's version, without the build's source stamp.</summary>
    public static string VersionText
    {
        get
        {
            var assembly = typeof(Program).Assembly;
            string v = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0";
            int plus = v.IndexOf('+');
            return plus < 0 ? v : v[..plus];
        }
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).Trim();
    }

    private static int RunGame(LaunchOptions options, string? assets, string prefs, EngineLog log, TextWriter errors)
    {
        var runtime = new EngineRuntime(new EngineOptions { Components = GameBoot.Components(), Host = options.Headless ? HostCapabilities.Headless : HostCapabilities.Desktop, Http = new HttpService(), LinkLauncher = new ProcessLinkLauncher(), Log = log, Seed = options.Seed, PreferencesPath = prefs });
        var monkey = options.Monkey is int seconds ? new Monkey(options.Seed, seconds) : null;
        KeyScript? keys = null;
        if (options.Keys is { } keyFile)
        {
            try
            {
                keys = KeyScript.Parse(File.ReadAllText(keyFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                errors.WriteLine($"error: --keys {keyFile}: {e.Message}");
                return UsageError;
            }
        }

        using var signals = QuitSignals.Register(runtime, log, monkey);
        using var memory = monkey is null || !options.Verbose ? null : MemoryReport.Start(Console.Out, TimeSpan.FromMinutes(1));
        BuildList.Register(runtime, assets);
        var gameOptions = new GameLaunchOptions
        {
            Level = options.Level,
            Autoplay = options.Autoplay,
            Trail = keys is not null || options.Trail,
            Overview = options.Overview is not null,
            AssetsDirectory = assets ?? "assets",
        };
        GameBoot.Configure(runtime, gameOptions);
        using var recorder = StartRecording(options.RecordAudio, runtime);

        string first = options.Scene ?? GameBoot.FirstScene(gameOptions) ?? (runtime.Scenes.BuildIndexOf("Splash") >= 0 ? "Splash" : runtime.Scenes.BuildList.FirstOrDefault() ?? "Splash");
        if (runtime.Scenes.BuildIndexOf(first) < 0)
        {
            errors.WriteLine($"error: no scene '{first}' in the build list ({string.Join(", ", runtime.Scenes.BuildList)})");
            return UsageError;
        }

        string? picture = options.Screenshot ?? options.Overview;
        string? shot = picture is null ? null : PicturesFolder.Resolve(picture);
        // The overview is ready a few frames after the level starts; its picture is the run's last frame.
        var run = new HostRunOptions { MaxFrames = options.Frames ?? (options.Overview is not null ? 12 : null), ScreenshotPath = shot, Monkey = monkey, Keys = keys };
        if (options.Headless)
        {
            if (!LoadFirstScene(runtime, first, fallBack: !options.Autoplay, errors))
            {
                return NoScene;
            }

            var headless = new HeadlessHost(frameSeconds: 1f / options.FrameRate, drawPicture: SoftwareRenderer.Save);
            long frames = headless.Run(runtime, run);
            log.Info($"ran {frames} frames headless");
            ReportMonkey(monkey, log);
            return Outcome(GameBoot.AutoplayOf(runtime)?.Finish(runtime) ?? 0, shot, headless.ScreenshotSaved);
        }

        DesktopHost host;
        try
        {
            host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = assets ?? "assets", ScreenshotDirectory = PicturesFolder.Path(), Width = runtime.Settings.Display.Width, Height = runtime.Settings.Display.Height }, log);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            errors.WriteLine($"error: the window cannot open: the raylib library (libraylib.so beside the program) is missing or broken; reinstall the game, or run with --headless ({e.GetType().Name})");
            return 1;
        }

        using var window = host;
        if (!LoadFirstScene(runtime, first, fallBack: !options.Autoplay, errors))
        {
            return NoScene;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        long drawn = host.Run(runtime, run);
        log.Info($"ran {drawn} frames in {clock.Elapsed.TotalSeconds:F1} s ({drawn / Math.Max(clock.Elapsed.TotalSeconds, 1e-3):F0} frames per second, {host.DrawCalls} mesh draw calls in the last frame)");
        ReportMonkey(monkey, log);
        return Outcome(GameBoot.AutoplayOf(runtime)?.Finish(runtime) ?? 0, shot, host.ScreenshotSaved);
    }

    private static void ReportMonkey(Monkey? monkey, EngineLog log)
    {
        if (monkey is not null)
        {
            log.Info($"monkey: {monkey.Presses} presses in {Math.Min(monkey.Seconds, monkey.Played):F0} s, {monkey.Restarts} quits played on from the first scene; scenes: {string.Join(", ", monkey.Scenes)}");
        }
    }

    /// <summary>The run's own exit code, unless it went well and the asked-for screenshot was not saved.</summary>
    private static int Outcome(int code, string? screenshot, bool saved) =>
        code == 0 && screenshot is not null && !saved ? ScreenshotNotSaved : code;

    /// <summary>
    /// Loads the scene the game starts at. When it is broken (its load already logged why) the build
    /// list's first scene stands in, so the player gets a working screen rather than an empty window;
    /// an autopilot run has nothing to play without its mission and stops instead.
    /// </summary>
    private static bool LoadFirstScene(EngineRuntime runtime, string first, bool fallBack, TextWriter errors)
    {
        if (runtime.Scenes.LoadNow(first))
        {
            return true;
        }

        string? fallback = runtime.Scenes.BuildList.FirstOrDefault();
        if (fallBack && fallback is not null && fallback != first)
        {
            runtime.Log.Warning($"starting at '{fallback}' instead");
            if (runtime.Scenes.LoadNow(fallback))
            {
                return true;
            }
        }

        errors.WriteLine("error: no scene could be loaded; see the lines above");
        return false;
    }
}
