using Ironhaul.App;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;
using Ironhaul.Engine.UI;
using Ironhaul.Game;
using Xunit.Abstractions;

namespace Ironhaul.Render.Tests;

/// <summary>
/// Opens scenes of the build list in a real window and checks what reached the screen. The build list is
/// checked in two shares, every other scene each, in two test processes side by side (Windows.props).
/// </summary>
public static class SceneSmoke
{
    /// <summary>Every other scene of the build list: those at places 1, 3, 5... (share 0) or 2, 4, 6... (share 1).</summary>
    public const int Shares = 2;

    // A label each screen is known to show; screens not listed must show at least some text.
    private static readonly Dictionary<string, string> KnownLabels = new()
    {
        ["Splash"] = "IRONHAUL",
        ["MainMenu"] = "PLAY",
        ["CharacterSelection"] = "CHOOSE YOUR SOLDIER",
        ["VehicleSelection"] = "CHOOSE YOUR CAR",
        ["LevelSelection"] = "SELECT LEVEL",
        ["ModeSelection"] = "SELECT MODE",
        ["CutScene"] = "Esc or click to skip",
        ["GamePlay"] = "OBJECTIVE",
    };

    public static void Check(ITestOutputHelper output, int share)
    {
        string assets = AssetsLocator.Find() ?? throw new InvalidOperationException("no assets folder found");
        string dir = Directory.CreateTempSubdirectory("ironhaul-smoke").FullName;
        var failures = new List<string>();
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = assets, TargetFps = 0 }, log);
        var scenes = BuildListOf(assets).Where((_, i) => i % Shares == share).ToList();
        Assert.NotEmpty(scenes);
        foreach (string scene in scenes)
        {
            var runtime = NewRuntime(assets, Path.Combine(dir, "prefs.json"), log);
            if (!runtime.Scenes.LoadNow(scene))
            {
                failures.Add($"{scene}: did not load ({string.Join("; ", log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text))})");
                continue;
            }

            var labels = new HashSet<string>();
            runtime.OnQuitting(() => CollectLabels(runtime, labels));
            var image = LastFrame.Run(runtime, host, 30);
            int failed = failures.Count;
            int colours = image.DistinctColours();
            output.WriteLine($"{scene}: {colours} colours, labels: {string.Join(" | ", labels)}");
            if (image.Width != 1280 || image.Height != 720)
            {
                failures.Add($"{scene}: frame is {image.Width}x{image.Height}");
            }

            double commonest = image.CommonestColourShare();
            if (colours < 16 || commonest > 0.99)
            {
                failures.Add($"{scene}: the frame is flat ({colours} colours, the commonest covers {commonest:P0})");
            }

            if (KnownLabels.TryGetValue(scene, out var label) ? !labels.Any(l => l.Contains(label, StringComparison.Ordinal)) : labels.Count == 0)
            {
                failures.Add($"{scene}: label {(label is null ? "(any)" : $"'{label}'")} not drawn");
            }

            if (failures.Count > failed)
            {
                string shot = Path.Combine(dir, scene + ".png");
                image.Save(shot);
                failures.Add($"{scene}: its frame is {shot}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The scenes the game ships: those of the build list that have a file.</summary>
    private static List<string> BuildListOf(string assets)
    {
        var runtime = NewRuntime(assets, null, new EngineLog());
        return runtime.Scenes.BuildList.Where(name => runtime.Scenes.BuildIndexOf(name) >= 0 && SceneExists(assets, name)).ToList();
    }

    private static bool SceneExists(string assets, string name) =>
        File.Exists(Path.Combine(assets, "scenes", name + ".scene.json"));

    private static EngineRuntime NewRuntime(string assets, string? prefs, EngineLog log)
    {
        var runtime = new EngineRuntime(new EngineOptions { Components = GameBoot.Components(), Log = log, PreferencesPath = prefs });
        BuildList.Register(runtime, assets);
        GameBoot.Configure(runtime, new GameLaunchOptions { AssetsDirectory = assets });
        return runtime;
    }

    // What the last frame showed as text: the GUI pass's labels and the UI's active texts.
    private static void CollectLabels(EngineRuntime runtime, HashSet<string> labels)
    {
        foreach (var c in runtime.Gui.Commands)
        {
            if (c is { Kind: GuiCommandKind.Label, Text: { Length: > 0 } t })
            {
                labels.Add(t);
            }
        }

        foreach (var t in runtime.FindAll<Text>())
        {
            if (t.IsActiveAndEnabled && t.Value.Length > 0)
            {
                labels.Add(t.Value);
            }
        }
    }
}
