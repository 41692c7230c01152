/*
 * Loads the shipped scenes by name from the assets folder, unlike the arena tests, which write
 * their own scene text. Loaded sets up constants, the scene list, the game boot and analytics, in
 * that order, before it loads a scene and ticks once. The tests then press the menu button,
 * inspect the starting state, or hand the fight to the autopilot and read its log lines.
 */
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.AirCombat;

/// <summary>The real "AirCombat" scene from the assets folder and the way to it from "ModeSelection".</summary>
public sealed class AirCombatSceneTests
{
    private static (Harness H, MemoryAnalyticsSink Sink) Loaded(string scene)
    {
        GameConstants.Initialise(BuildSettings.Default);
        var sink = new MemoryAnalyticsSink();
        var h = new Harness(components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        // The scenes must be registered before LoadNow can find them by name; the menu button
        // below needs the list too.
        Assert.True(SceneLibrary.RegisterBuildList(h.Runtime, RepoPaths.Assets));
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { AssetsDirectory = RepoPaths.Assets });
        var sdk = new AnalyticsSdk(sink);
        sdk.Initialize();
        // Set before the scene loads, so that an event sent as the mode starts is caught in the
        // sink.
        AnalyticsSdk.Use(h.Runtime, sdk);
        Assert.True(h.Runtime.Scenes.LoadNow(scene), string.Join("\n", h.Errors));
        h.Tick();
        return (h, sink);
    }

    [Fact]
    public void Mode_selection_offers_air_combat_and_its_button_loads_the_scene()
    {
        var (h, _) = Loaded("ModeSelection");
        // The list holds one entry for each button, null if it has no text, and its order is
        // compared as well. Adding or moving a menu button therefore changes this test.
        var labels = h.Runtime.FindAll<Engine.UI.Button>().Select(b => b.SceneObject.GetComponentInChildren<Engine.UI.Text>()?.Value).ToList();
        Assert.Equal(["CAMPAIGN", "AIR COMBAT", "BACK"], labels);

        // Single throws unless exactly one button has this object name, which is not the label the
        // player sees.
        h.Runtime.FindAll<Engine.UI.Button>().Single(b => b.Name == "AirCombat").Press();
        Assert.True(h.RunUntil(() => h.Runtime.ActiveScene.Name == "AirCombat", 5f), string.Join("\n", h.Errors));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_scene_starts_the_attack_helicopter_on_the_base_pad_with_display_radar_and_the_first_wave()
    {
        var (h, sink) = Loaded("AirCombat");
        var host = h.Runtime.FindFirst<GameController>()!;
        var heli = host.playerController!.SceneObject;
        Assert.Equal("attack_heli(Clone)", heli.Name);
        Assert.Equal(3, host.Lives);
        Assert.Same(heli.Transform, h.Runtime.FindFirst<FollowTargetCamera>()!.Target);
        var hud = h.Runtime.FindFirst<UIGameController>()!;
        Assert.Equal("250", hud.HpValueText!.Value);
        Assert.Equal("LIVES 3", hud.LivesView!.Value);
        Assert.Contains("AirCombatStart", sink.DesignEvents);

        var mode = h.Runtime.FindFirst<AirCombatManager>()!;
        Assert.True(h.RunUntil(() => mode.wave == 1 && mode.Enemies.Count() == 4, 10f));
        h.Tick(2);
        Assert.True(h.Runtime.FindFirst<RadarDisplay>()!.Shown > 0);
        // These two counts pin the contents of the scene file itself, so adding a turret spot or a
        // depot there means changing them here.
        Assert.Equal(7, mode.turretSpots.Length);
        Assert.Equal(6, mode.depots.Length);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_autopilot_clears_the_first_three_waves()
    {
        var (h, _) = Loaded("AirCombat");
        var session = new AutoplaySession();
        // The director reports through this session object, which the test keeps in order to see
        // when the outcome stops being Running.
        h.Create("Autoplay").AddComponent<AutoplayDirector>().Session = session;
        Assert.True(h.RunUntil(() => session.Outcome != AutoplayOutcome.Running, 600f), "still fighting after 10 minutes");

        Assert.Equal(AutoplayOutcome.Complete, session.Outcome);
        Assert.Equal(0, session.ExitCode);
        var lines = h.Log.Texts.Where(t => t.StartsWith("autoplay:", StringComparison.Ordinal)).ToList();
        // Three lines for the waves and one for completion. The exact count also catches a wave
        // reported twice or a further autoplay message.
        Assert.Equal(4, lines.Count);
        for (int w = 1; w <= 3; w++)
        {
            // Waves count from 1 and the list from 0, so wave 2 is at index 1. The time must have
            // one decimal, as in "cleared after 75.3 s".
            Assert.Matches($@"^autoplay: air combat wave {w} cleared after \d+\.\d s$", lines[w - 1]);
        }

        Assert.Matches(@"^autoplay: air combat complete after \d+\.\d s$", lines[3]);
    }
}
