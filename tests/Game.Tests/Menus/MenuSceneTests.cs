/*
 * Plays the scene files as a player would, by clicking screen positions and tapping keys, so that
 * covered buttons and blocking panels are tested along with what the buttons do. Launch starts a
 * run at a chosen scene, At looks up an object in the active scene, and Click presses a button at
 * its centre. Choices travel between scenes in the static GameConstants, which Launch initialises,
 * while progress and consent travel in the preferences file. A second Launch within one test
 * therefore acts as a restart of the game.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Menus;

/// <summary>The menu scene files from the assets folder, played headless by clicking their buttons.</summary>
public class MenuSceneTests : IDisposable
{
    /// <summary>
    /// Belongs to the test object, not to a run, so every launch within one test reads and writes
    /// the same preferences file.
    /// </summary>
    private readonly string prefsDir = Directory.CreateTempSubdirectory("ironhaul-journey-").FullName;

    public void Dispose() => Directory.Delete(prefsDir, recursive: true);

    private string PrefsPath => Path.Combine(prefsDir, "prefs.json");

    /// <summary>A fresh process: game state from scratch, the build list and boot of the real game.</summary>
    private Harness Launch(string firstScene = "Splash")
    {
        // Static state outlives a harness, so it is set back here; only the preferences file links
        // one launch to the next.
        GameConstants.Initialise(BuildSettings.Default);
        AdCalls.instance = null;
        var h = new Harness(preferencesPath: PrefsPath, components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        // The build list must be registered before the first scene can be loaded by name.
        Assert.True(SceneLibrary.RegisterBuildList(h.Runtime, RepoPaths.Assets));
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { AssetsDirectory = RepoPaths.Assets });
        Assert.True(h.Runtime.Scenes.LoadNow(firstScene), string.Join("\n", h.Errors));
        h.Tick();
        return h;
    }

    /// <summary>
    /// Looks in the active scene only and throws when nothing is found, so an object kept alive
    /// across scenes cannot be reached this way.
    /// </summary>
    private static SceneObject At(Harness h, string path) =>
        h.Runtime.ActiveScene.Find(path) ?? throw new InvalidOperationException($"no {path} in {h.Runtime.ActiveScene.Name}");

    private static void Click(Harness h, string path)
    {
        // A frame on screen before the click, as a player would see it.
        h.Tick();
        // A missing or hidden button fails here with its path, instead of as a click that has no
        // effect.
        var button = At(h, path).GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is not a button");
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{path} is not on screen");
        // The click goes to a place on the screen, not to the button itself, so whatever lies on
        // top there takes it. The following frame is the one that handles it.
        h.Runtime.Input.Click(h.Runtime.Ui.ScreenCenterOf(button));
        h.Tick();
    }

    public static TheoryData<string> MenuScenes => new() { "Splash", "MainMenu", "CharacterSelection", "VehicleSelection", "LevelSelection", "ModeSelection", "CutScene" };

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void EveryMenuSceneLoadsCleanlyAndRunsWithoutErrors(string scene)
    {
        // The scene is the first of its run, so it has to work without anything an earlier scene
        // would have put in place.
        var h = Launch(scene);
        h.Advance(1f);
        AssertOnlyExpectedErrors(h);
    }

    /// <summary>
    /// The stand-in networks do not always fill; the cross promotion is off without a configured server
    /// and says nothing. Anything else is a fault.
    /// </summary>
    private static void AssertOnlyExpectedErrors(Harness h) =>
        Assert.DoesNotContain(h.Errors, e => !e.Contains("failed to load an ad"));

    [Fact]
    public void ThePlayerJourneyFromTheSplashToLevelOneAndBackAfterARestart()
    {
        var h = Launch();
        Assert.Equal("Splash", h.Runtime.ActiveScene.Name);
        h.Advance(3.1f);
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
        Assert.True(At(h, "Canvas/PrivacyPanel").ActiveSelf);
        Assert.NotNull(BgSoundController.Instance);
        Assert.NotNull(AdCalls.instance);

        // The back key does nothing while the question is open; the panel blocks the menu buttons.
        h.Runtime.Input.TapKey(Key.Escape);
        h.Tick();
        Assert.False(At(h, "Canvas/ExitPanel").ActiveSelf);
        h.Runtime.Input.Click(h.Runtime.Ui.ScreenCenterOf(At(h, "Canvas/Play").GetComponent<Button>()!));
        // Play changes the scene after three seconds, so still being in the menu after 3.5 s
        // proves that the panel kept the click from the button.
        h.Advance(3.5f);
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);

        Click(h, "Canvas/PrivacyPanel/Box/Accept");
        Assert.False(At(h, "Canvas/PrivacyPanel").ActiveSelf);
        Assert.Equal(1, h.Runtime.Prefs.GetInt("privacy"));
        // The start of the network may still be under way one frame after the click, so the
        // consent having arrived is accepted as well as a finished start.
        Assert.True(AdNetworkHost.For(h.Runtime).Second.IsInitialized || AdNetworkHost.For(h.Runtime).Second.ReceivedMetaData.Count == 1);

        h.Runtime.Input.TapKey(Key.Escape);
        h.Tick();
        Assert.True(At(h, "Canvas/ExitPanel").ActiveSelf);
        Click(h, "Canvas/ExitPanel/Box/No");
        Assert.False(At(h, "Canvas/ExitPanel").ActiveSelf);

        Click(h, "Canvas/Play");
        Assert.True(At(h, "Canvas/Loading").ActiveSelf);
        h.Advance(3.1f);
        Assert.Equal("LevelSelection", h.Runtime.ActiveScene.Name);

        // The play button's interstitial came up at 1.5 s and covers the screen until it is closed.
        var ad = AdNetworkHost.For(h.Runtime).Showing;
        Assert.NotNull(ad);
        // Under the ad no control is found at the button's place, so the ad has to be closed
        // before the clicks below can work.
        Assert.Null(h.Runtime.Ui.ControlAt(h.Runtime.Ui.ScreenCenterOf(At(h, "Canvas/Page1/Level1").GetComponent<Button>()!)));
        Assert.True(ad!.Close());
        h.Tick();
        // With one level unlocked, level 1 shows no lock and level 2 does. Clicking the locked
        // level must open the notice instead of a loading screen.
        Assert.True(At(h, "Canvas/Page1/Level2/Lock2").ActiveSelf);
        Assert.False(At(h, "Canvas/Page1/Level1/Lock1").ActiveSelf);

        var level2 = At(h, "Canvas/Page1/Level2").GetComponent<Button>()!;
        Assert.Same(level2, h.Runtime.Ui.ControlAt(h.Runtime.Ui.ScreenCenterOf(level2))); // the lock lets the click through
        Click(h, "Canvas/Page1/Level2");
        Assert.True(At(h, "Canvas/LockedPanel").ActiveSelf);
        Click(h, "Canvas/LockedPanel/Box/Ok");
        Assert.False(At(h, "Canvas/LockedPanel").ActiveSelf);

        Click(h, "Canvas/Next");
        Assert.True(At(h, "Canvas/Page2").ActiveSelf);
        Click(h, "Canvas/Prev");
        Assert.True(At(h, "Canvas/Page1").ActiveSelf);

        Click(h, "Canvas/Page1/Level1");
        Assert.Equal(1, GameConstants.activeLevel);
        Assert.True(At(h, "Canvas/Loading").ActiveSelf);
        // Waits for the scene by name, not for a fixed time, and gives up after ten seconds with
        // the last ten log lines in the message.
        Assert.True(h.RunUntil(() => h.Runtime.ActiveScene.Name == "GamePlay", maxSeconds: 10f), h.Runtime.ActiveScene.Name + string.Join("\n", h.Log.Texts.TakeLast(10)));
        h.Tick(5);
        AssertOnlyExpectedErrors(h);
        // The mission's music takes over, once; the menus' kept music waits for the way back.
        Assert.Single(h.Runtime.Audio.Voices, v => v.Clip == ClipSynth.Named("mission_music"));
        // Together with the check above this proves that the music was replaced: one voice plays
        // the mission's clip and none plays the menu's.
        Assert.DoesNotContain(h.Runtime.Audio.Voices, v => v.Clip == ClipSynth.Named("music"));

        // A restart keeps the progress and the consent: no panel, the back key works at once.
        var again = Launch("MainMenu");
        // Consent was saved when it was accepted, so the new run finds it in the shared file and
        // leaves the panel hidden.
        Assert.False(At(again, "Canvas/PrivacyPanel").ActiveSelf);
        // Level 1 was entered but not finished, so still only one level is unlocked.
        Assert.Equal(1, again.Runtime.Prefs.GetInt("unlockedLevels"));
        again.Runtime.Input.TapKey(Key.Escape);
        again.Tick();
        Assert.True(At(again, "Canvas/ExitPanel").ActiveSelf);
    }

    [Fact]
    public void TheSelectionScreensCarryTheChoiceToTheLevelSelection()
    {
        var h = Launch("CharacterSelection");
        Assert.True(At(h, "Characters/Character1").ActiveSelf);
        // Going back from the first character wraps round to the fourth.
        Click(h, "Canvas/Prev");
        Assert.True(At(h, "Characters/Character4").ActiveSelf);
        Assert.False(At(h, "Characters/Character1").ActiveSelf);
        Click(h, "Canvas/Select");
        Assert.Equal("LevelSelection", h.Runtime.ActiveScene.Name);
        // Characters and cars share this one number, so the vehicle screen below opens on look 4.
        Assert.Equal(4, GameConstants.activeCharacter);

        Click(h, "Canvas/Vehicles");
        Assert.Equal("VehicleSelection", h.Runtime.ActiveScene.Name);
        Assert.Equal("Choose your car", At(h, "Canvas/CarName").GetComponent<Text>()!.Value); // look 4 is no car
        Click(h, "Canvas/Prev"); // 4 -> 3: still no car
        Assert.Equal("Choose your car", At(h, "Canvas/CarName").GetComponent<Text>()!.Value);
        Click(h, "Canvas/Prev");
        h.Tick();
        Assert.Equal("HunchBack Coupe", At(h, "Canvas/CarName").GetComponent<Text>()!.Value);
        Assert.True(At(h, "Cars/HunchBackCoupe").ActiveSelf);
        // Only looks 1 and 2 are cars, so going on from 2 skips 3 and 4 and wraps to 1, which is
        // the number selected at the end.
        Click(h, "Canvas/Next");
        h.Tick();
        Assert.Equal("Luxury Saloon", At(h, "Canvas/CarName").GetComponent<Text>()!.Value);
        Click(h, "Canvas/Select");
        Assert.Equal("LevelSelection", h.Runtime.ActiveScene.Name);
        Assert.Equal(1, GameConstants.activeCharacter);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Click")]
    [InlineData("Wait")]
    public void TheIntroFliesOverTheBaseAndLeadsBackToTheMenu(string how)
    {
        var h = Launch("CutScene");
        var director = h.Runtime.FindFirst<CutSceneDirector>()!;
        var camera = At(h, "Main Camera").Transform;
        var caption = At(h, "Canvas/Caption").GetComponent<Text>()!;
        // Kept as the reference for the check one second later that the camera has moved.
        var start = camera.Position;
        h.Advance(1f);
        Assert.NotEqual(start, camera.Position);
        Assert.Equal(director.captions[0], caption.Value);
        switch (how)
        {
            case "Escape": h.Runtime.Input.TapKey(Key.Escape); h.Tick(2); break;
            case "Click": h.Runtime.Input.Click(new System.Numerics.Vector2(640, 360)); h.Tick(2); break;
            default:
                // One second has passed already, so this reaches half a second before the end:
                // with a duration of 10 s, 1 + 8.5 = 9.5 s. The second after it goes to 10.5 s,
                // past the end.
                h.Advance(director.Duration - 1.5f);
                Assert.Equal("CutScene", h.Runtime.ActiveScene.Name);
                Assert.Equal(director.captions[^1], caption.Value);
                h.Advance(1f);
                break;
        }

        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void SkippingTheIntroWithTheBackKeyDoesNotOpenTheMenusExitDialog()
    {
        var h = Launch("CutScene");
        // Without saved consent the privacy panel would hold the back key in the menu, and the
        // exit panel would stay shut for the wrong reason.
        h.Runtime.Prefs.SetInt("privacy", 1);
        h.Advance(1f);
        h.Runtime.Input.PressKey(Key.Escape);
        h.Tick(3);
        Assert.Equal("CutScene", h.Runtime.ActiveScene.Name); // a held key does not skip yet
        h.Runtime.Input.ReleaseKey(Key.Escape);
        h.Tick();
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
        // The release that skipped the intro happens in the frame of the scene change; three more
        // frames would show the menu picking it up late.
        h.Tick(3);
        Assert.False(At(h, "Canvas/ExitPanel").ActiveSelf);
    }

    [Fact]
    public void TheBackKeyUnderAFullScreenAdClosesTheAdAndDoesNotSkipTheIntro()
    {
        var h = Launch("MainMenu");
        // Set before the policy is accepted, so the first ads are already loaded under these
        // settings.
        AdNetworkHost.For(h.Runtime).Settings = new AdKitSettings(); // every ad fills
        Click(h, "Canvas/PrivacyPanel/Box/Accept");
        h.Advance(3f);
        ZelAdHandler.showPlayButtonInterstitial();
        h.Tick();
        var ad = AdNetworkHost.For(h.Runtime).Showing!;
        // The scene changes underneath while the ad stays up, so the intro opens with the ad still
        // over it.
        Assert.True(h.Runtime.Scenes.LoadNow("CutScene"));
        h.Tick();

        h.Runtime.Input.TapKey(Key.Escape);
        h.Tick(2);
        Assert.Equal("CutScene", h.Runtime.ActiveScene.Name);
        Assert.True(ad.IsClosed);

        // With the ad gone, the same key skips the intro, which shows that the first press was
        // taken by the ad and the key was not simply ignored.
        h.Runtime.Input.TapKey(Key.Escape);
        h.Tick(2);
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void TheModeScreenLeadsToTheCampaignOrBack()
    {
        var h = Launch("ModeSelection");
        // No waiting is needed between these clicks: the scene has changed by the end of the frame
        // that Click runs, unlike with the main menu's delayed Play button.
        Click(h, "Canvas/Campaign");
        Assert.Equal("LevelSelection", h.Runtime.ActiveScene.Name);
        Click(h, "Canvas/Modes");
        Assert.Equal("ModeSelection", h.Runtime.ActiveScene.Name);
        Click(h, "Canvas/Back");
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
    }
}
