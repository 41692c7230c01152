using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Menus;

/// <summary>
/// A headless run with the menu scenes built in code, as the scene files lay them out: one object per
/// panel, a click sound, and the ad service in the main menu. Every scene of the build list exists, so
/// each scene change can be followed. Preferences live in a temporary file, so a restart can be played.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public static readonly string[] BuildList = { "Splash", "MainMenu", "CharacterSelection", "VehicleSelection", "LevelSelection", "ModeSelection", "CutScene", "GamePlay" };

    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly string prefsDir;

    public MenuFixture(string? prefsDirectory = null, bool freshRun = true)
    {
        if (freshRun)
        {
            GameConstants.Initialise(BuildSettings.Default);
            AdCalls.instance = null;
        }

        prefsDir = prefsDirectory ?? Directory.CreateTempSubdirectory("ironhaul-menus-").FullName;
        Harness = new Harness(preferencesPath: PrefsPath, components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache, host: new HostCapabilities { OpensLinks = true });
        Networks = AdNetworkHost.For(Runtime);
        Networks.Settings = new AdKitSettings { MinLatencySeconds = 0.5f, MaxLatencySeconds = 0.5f };
        Launcher = new RecordingLauncher();
        Runtime.Links.Launcher = Launcher;
        foreach (var name in BuildList)
        {
            string n = name;
            Runtime.Scenes.Register(n, new CodeSceneSource(s => Build(n, s)));
        }

        builders["MainMenu"] = BuildMainMenu;
    }

    public Harness Harness { get; }

    public EngineRuntime Runtime => Harness.Runtime;

    public AdNetworkHost Networks { get; }

    public RecordingLauncher Launcher { get; }

    public string PrefsDirectory => prefsDir;

    public string PrefsPath => Path.Combine(prefsDir, "prefs.json");

    public string SceneName => Runtime.ActiveScene.Name;

    /// <summary>Replaces what a scene holds when it loads.</summary>
    public void Define(string scene, Action<Scene> build) => builders[scene] = build;

    /// <summary>Loads a scene now and runs one frame, so its opening steps have run.</summary>
    public void Open(string scene)
    {
        Assert.True(Runtime.Scenes.LoadNow(scene), string.Join("\n", Harness.Errors));
        Harness.Tick();
    }

    public T Find<T>(string path)
        where T : class => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public SceneObject Object(string path) =>
        Runtime.ActiveScene.Find(path) ?? Runtime.KeepAliveScene.Find(path) ?? throw new InvalidOperationException($"no object {path} in {SceneName}");

    /// <summary>Consent answers that reached the second ad network, oldest first (one per start of the networks).</summary>
    public List<object?> ConsentsSent => Networks.Second.ReceivedMetaData.Select(m => m.Get("consent")).ToList();

    /// <summary>Puts the ad service of the main menu in place, starts the networks and waits until every first ad has loaded.</summary>
    public static void StartAds(MenuFixture f)
    {
        string scene = f.SceneName;
        f.Open("MainMenu");
        f.Find<PrivacyPolicy>("Menu").acceptPolicy();
        f.Harness.Advance(3f);
        f.Open(scene);
    }

    /// <summary>Releases the back key in the next frame and runs that frame.</summary>
    public void PressBack()
    {
        Runtime.Input.TapKey(Key.Escape);
        Harness.Tick();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(prefsDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Build(string name, Scene scene)
    {
        if (builders.TryGetValue(name, out var build))
        {
            build(scene);
        }
        else
        {
            scene.CreateObject(name + " placeholder");
        }
    }

    /// <summary>A click source as the menus use it.</summary>
    public static AudioSource ClickSound(Scene scene, string name = "ButtonSound")
    {
        var s = scene.CreateObject(name).AddComponent<AudioSource>();
        s.Clip = ClipSynth.Named("click");
        s.PlayOnAwake = false;
        return s;
    }

    private void BuildMainMenu(Scene scene)
    {
        var service = new AdCalls
        {
            DalvoIdAndroid = "dalvo-game-1",
            Pirel_Interstitial_Android = "int-1",
            Pirel_Interstitial2_Android = "int-2",
            Pirel_Interstitial3_Android = "int-3",
            Pirel_Banner_Android1 = "banner-1",
            Pirel_Big_Banner_Android = "mrec",
            Pirel_Rewarded_Android = "rewarded",
        };
        scene.CreateObject("AdService").AddComponent(service);
        var music = scene.CreateObject("BgSound");
        music.Tag = "Music";
        var source = music.AddComponent<AudioSource>();
        source.Clip = ClipSynth.Named("music");
        source.Loop = true;
        music.AddComponent<BgSoundController>();

        var sound = ClickSound(scene);
        var menu = scene.CreateObject("Menu");
        var panel = scene.CreateObject("PrivacyPanel");
        var main = menu.AddComponent<MainMenu>();
        main.btnSound = sound;
        main.exitPanel = scene.CreateObject("ExitPanel", active: false);
        main.loading = scene.CreateObject("Loading", active: false);
        var privacy = menu.AddComponent<PrivacyPolicy>();
        privacy.privacyPanel = panel;
        privacy.privacyLink = "https://ironhaul.example/privacy";
    }
}

/// <summary>Keeps every address handed to the desktop opener instead of starting it.</summary>
internal sealed class RecordingLauncher : ILinkLauncher
{
    public List<string> Opened { get; } = new();

    public void Launch(string program, IReadOnlyList<string> arguments)
    {
        Assert.Equal("xdg-open", program);
        Opened.Add(Assert.Single(arguments));
    }
}
