using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The real "GamePlay" scene from the assets folder, loaded headless for one level.</summary>
internal sealed class GamePlaySceneFixture
{
    public GamePlaySceneFixture(int level, bool autoplay = false, int character = 1, IReadOnlyDictionary<string, int>? saved = null)
    {
        GameConstants.Initialise(BuildSettings.Default);
        Sink = new MemoryAnalyticsSink();
        H = new Harness(components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        AnalyticsSdk.Use(H.Runtime, new AnalyticsSdk(Sink));
        Assert.True(SceneLibrary.RegisterBuildList(H.Runtime, RepoPaths.Assets));
        GameBoot.Configure(H.Runtime, new GameLaunchOptions { Level = level, Autoplay = autoplay, AssetsDirectory = RepoPaths.Assets });
        GameConstants.activeCharacter = character;
        foreach (var (key, value) in saved ?? new Dictionary<string, int>())
        {
            H.Runtime.Prefs.SetInt(key, value);
        }

        Assert.True(H.Runtime.Scenes.LoadNow("GamePlay"), string.Join("\n", H.Errors));
        H.Tick();
        Gpm = H.Runtime.FindFirst<GamePlayManager>()!;
    }

    public Harness H { get; }

    public MemoryAnalyticsSink Sink { get; }

    public GamePlayManager Gpm { get; }

    /// <summary>The level a few frames after its start, with the objective closed and any briefing skipped: the
    /// player has the controls.</summary>
    public static GamePlaySceneFixture PastTheBriefing(int level, IReadOnlyDictionary<string, int>? saved = null)
    {
        var f = new GamePlaySceneFixture(level, saved: saved);
        f.H.Tick(3);
        f.CloseObjectiveAndBriefing();
        f.H.Tick(2);
        return f;
    }

    /// <summary>Presses the objective box's button and skips the briefing that follows it, if the level has one.</summary>
    public void CloseObjectiveAndBriefing()
    {
        Gpm.dialogScript!.objBox!.GetComponentInChildren<Engine.UI.Button>()!.Press();
        Gpm.dialogScript.hideBriefing();
    }

    public SceneObject Find(string path)
    {
        var parts = path.Split('/');
        // Single throws unless exactly one root has the name. "Canvas/Clock" takes root "Canvas",
        // then its child path "Clock".
        var root = H.Runtime.ActiveScene.Roots.Single(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(string.Join('/', parts.Skip(1)))!.SceneObject;
    }
}
