/*
 * Drives the main menu that MenuFixture builds in code and checks what consent, the back key, the
 * exit panel and the menu buttons do to preferences, scenes, ads and opened links. A test makes
 * its own fixture, which resets the static game state, then opens the menu, calls component
 * methods directly or through SendMessage instead of clicking, and moves simulated time on with
 * Tick and Advance. Anything set before Open is what the menu finds when it starts. Tests that
 * need loaded ads accept the policy first and then advance three seconds, because the networks
 * wait for an answer or a saved consent.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void AFreshInstallOpensLevelOneAndAsksForConsentWithoutStartingAds()
    {
        using var f = new MenuFixture();
        // Time is stopped beforehand so that the later check for 1 proves that opening the menu
        // sets it running again.
        f.Runtime.Time.TimeScale = 0f;
        f.Open("MainMenu");

        Assert.Equal(1, f.Runtime.Prefs.GetInt("unlockedLevels"));
        Assert.False(File.Exists(f.PrefsPath)); // created, not yet saved
        Assert.True(f.Object("PrivacyPanel").ActiveSelf);
        Assert.Equal(1, GameConstants.activeScene);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal("LandscapeLeft", f.Runtime.ScreenOrientation);

        // Five seconds is well beyond the one second after which an accepted policy has the first
        // network initialised, so silence here means the ads wait for the answer.
        f.Harness.Advance(5f);
        Assert.Empty(f.ConsentsSent);
        Assert.False(f.Networks.First.IsInitialized);
    }

    [Fact]
    public void AnExistingProgressIsNotReset()
    {
        using var f = new MenuFixture();
        f.Runtime.Prefs.SetInt("unlockedLevels", 7);
        f.Open("MainMenu");
        Assert.Equal(7, f.Runtime.Prefs.GetInt("unlockedLevels"));
    }

    [Fact]
    public void AcceptingSavesConsentAndStartsTheAdNetworksOnceWithConsent()
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        var privacy = f.Find<PrivacyPolicy>("Menu");
        privacy.acceptPolicy();

        Assert.False(f.Object("PrivacyPanel").ActiveSelf);
        Assert.True(GameConstants.policyPanelOn);
        Assert.Contains("\"privacy\":1", File.ReadAllText(f.PrefsPath)); // saved at once
        // The list gets one entry per start of the networks, so this single comparison checks both
        // the answer sent and that there was just one start.
        Assert.Equal(new object?[] { true }, f.ConsentsSent);
        f.Harness.Advance(1f);
        Assert.True(f.Networks.First.IsInitialized);

        // Answering again, or coming back to the menu, starts nothing more in this run.
        privacy.declinePolicy();
        // Consent is stored by now, and a menu opened with stored consent normally starts the
        // networks at once, so an unchanged list shows that the start happens once per run.
        f.Open("MainMenu");
        f.Harness.Tick();
        Assert.Equal(new object?[] { true }, f.ConsentsSent);
    }

    [Fact]
    public void DecliningStartsTheNetworksWithoutConsentAndSavesNothing()
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        f.Find<PrivacyPolicy>("Menu").declinePolicy();

        Assert.False(f.Object("PrivacyPanel").ActiveSelf);
        Assert.Equal(new object?[] { false }, f.ConsentsSent);
        // HasKey tells a missing answer from a stored zero, which reading the number might not.
        Assert.False(f.Runtime.Prefs.HasKey("privacy"));

        // Accepting later in the same run keeps the first answer.
        f.Find<PrivacyPolicy>("Menu").acceptPolicy();
        Assert.Equal(new object?[] { false }, f.ConsentsSent);
    }

    [Fact]
    public void AfterADeclineTheQuestionComesBackOnTheNextLaunch()
    {
        string dir;
        // The first run's folder is deleted when this block ends, so the preferences must be
        // copied out before then, and the folder name is declared outside the block.
        using (var first = new MenuFixture())
        {
            first.Open("MainMenu");
            first.Find<PrivacyPolicy>("Menu").declinePolicy();
            first.Find<MainMenu>("Menu").toIntro(); // saves the store
            first.Harness.Tick();
            dir = Directory.CreateTempSubdirectory("ironhaul-relaunch-").FullName;
            File.Copy(first.PrefsPath, Path.Combine(dir, "prefs.json"));
        }

        // A new fixture resets the static game state as a new process would, while the copied file
        // carries over what was saved. It also deletes the copied folder when disposed.
        using var next = new MenuFixture(dir);
        next.Open("MainMenu");
        Assert.True(next.Object("PrivacyPanel").ActiveSelf);
        Assert.Empty(next.ConsentsSent);
    }

    [Fact]
    public void AReturningPlayerWhoAcceptedNeverSeesThePanelAndTheNetworksStartAtOnce()
    {
        using var f = new MenuFixture();
        f.Runtime.Prefs.SetInt("privacy", 1);
        f.Open("MainMenu");

        Assert.False(f.Object("PrivacyPanel").ActiveSelf);
        Assert.Equal(new object?[] { true }, f.ConsentsSent);
        f.PressBack();
        Assert.True(f.Object("ExitPanel").ActiveSelf);
    }

    /// <summary>
    /// What counts is whether the panel is visible, not whether the question was answered: a panel
    /// shown again after accepting still holds the back key, and one hidden without an answer lets
    /// it through.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("accept")]
    [InlineData("decline")]
    [InlineData("panel shown again")]
    [InlineData("panel hidden by hand")]
    public void TheBackKeyOpensTheExitPanelOnlyOnceThePrivacyPanelIsOutOfTheWay(string answer)
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        var privacy = f.Find<PrivacyPolicy>("Menu");
        switch (answer)
        {
            case "accept": privacy.acceptPolicy(); break;
            case "decline": privacy.declinePolicy(); break;
            case "panel shown again": privacy.acceptPolicy(); privacy.togglePrivacyPanel(true); break;
            case "panel hidden by hand": privacy.togglePrivacyPanel(false); break;
        }

        // Read before the key press, so the expectation rests on the state the press meets.
        bool panelAway = !f.Object("PrivacyPanel").ActiveSelf;
        f.PressBack();
        Assert.Equal(panelAway, f.Object("ExitPanel").ActiveSelf);
        // Pins the panel's own state for each case; without it the check above would also pass if
        // the panel and the exit panel were wrong together.
        Assert.Equal(answer is not ("none" or "panel shown again"), panelAway);
    }

    [Fact]
    public void TheExitPanelWaitsForTheBackKeysReleaseAndClosesOnNo()
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        f.Find<PrivacyPolicy>("Menu").acceptPolicy();
        var exit = f.Object("ExitPanel");

        // A key held for three frames must do nothing, because the menu acts on the release.
        // PressBack would hide this difference, as it taps and releases in one go.
        f.Runtime.Input.PressKey(Key.Escape);
        f.Harness.Tick(3);
        Assert.False(exit.ActiveSelf);
        f.Runtime.Input.ReleaseKey(Key.Escape);
        f.Harness.Tick();
        Assert.True(exit.ActiveSelf);

        f.Find<MainMenu>("Menu").NoResumePlay();
        Assert.False(exit.ActiveSelf);
        f.Find<MainMenu>("Menu").toggleExitScreen(true);
        Assert.True(exit.ActiveSelf);
        Assert.False(f.Runtime.QuitRequested);
        f.Find<MainMenu>("Menu").YesExit();
        Assert.True(f.Runtime.QuitRequested);
    }

    [Fact]
    public void TheLevelButtonShowsTheAdAtOnceTheInterstitialAtOneAndAHalfAndTheLevelsAtThree()
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        f.Find<PrivacyPolicy>("Menu").acceptPolicy();
        f.Harness.Advance(3f); // every first ad has loaded
        var mrec = AdCalls.instance!.BigBannerView!;
        // Counts are compared with this starting value, so only ads shown after the button press
        // matter.
        int shown = f.Networks.ShownCount;
        var menu = f.Find<MainMenu>("Menu");

        menu.toLevelSelection();
        Assert.True(mrec.IsVisible);
        Assert.True(f.Object("Loading").ActiveSelf);
        Assert.Equal(1, f.Find<AudioSource>("ButtonSound").PlayCount);

        // The two checks lie on either side of 1.5 s: at 1.4 s nothing new has shown, at 1.6 s
        // exactly one more ad has.
        f.Harness.Advance(1.4f);
        Assert.Equal(shown, f.Networks.ShownCount);
        f.Harness.Advance(0.2f);
        Assert.Equal(shown + 1, f.Networks.ShownCount);
        Assert.Equal("MainMenu", f.SceneName);

        // 1.6 + 1.35 = 2.95 s is just short of the three-second scene change, and the next 0.1 s
        // brings it to 3.05 s, just past it.
        f.Harness.Advance(1.35f);
        Assert.Equal("MainMenu", f.SceneName);
        f.Harness.Advance(0.1f);
        Assert.Equal("LevelSelection", f.SceneName);
        Assert.False(mrec.IsVisible);
    }

    [Theory]
    [InlineData("toCharacterSelection", "CharacterSelection", false)]
    [InlineData("toVehicleSelection", "VehicleSelection", true)]
    [InlineData("toIntro", "CutScene", false)]
    public void TheOtherButtonsLoadTheirScreenAtOnceBehindTheLoadingPanel(string button, string scene, bool interstitial)
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        f.Find<PrivacyPolicy>("Menu").acceptPolicy();
        f.Harness.Advance(3f);
        int shown = f.Networks.ShownCount;

        // The button is pressed by method name, so one test body serves every row. The loading
        // panel, the click and the ad count are checked before the next frame, in which the scene
        // changes.
        f.Object("Menu").SendMessage(button);
        Assert.True(f.Object("Loading").ActiveSelf);
        Assert.Equal(1, f.Find<AudioSource>("ButtonSound").PlayCount);
        Assert.Equal(interstitial ? shown + 1 : shown, f.Networks.ShownCount);
        f.Harness.Tick();
        Assert.Equal(scene, f.SceneName);
    }

    [Fact]
    public void OpeningTheIntroSavesEntryCheckBeforeTheCutSceneLoads()
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        f.Find<MainMenu>("Menu").toIntro();
        // Still being in the menu here is what gives the next check its meaning: the file was
        // written before the scene change. The file is read, not the preferences in memory, since
        // only it shows a save.
        Assert.Equal("MainMenu", f.SceneName);
        Assert.Contains("\"entryCheck\":0", File.ReadAllText(f.PrefsPath));
    }

    [Theory]
    [InlineData("RateUs", "https://play.google.com/store/apps/details?id=com.ironhaul.armytransport")]
    [InlineData("MoreApps", "https://play.google.com/store/apps/developer?id=Ironhaul+Games")]
    public void TheStoreButtonsClickAndOpenTheStorePages(string button, string address)
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        f.Object("Menu").SendMessage(button);
        // The fixture's recording launcher takes the address, so no browser starts.
        Assert.Equal(new[] { address }, f.Launcher.Opened);
        Assert.Equal(1, f.Find<AudioSource>("ButtonSound").PlayCount);
    }

    [Fact]
    public void VisitWebsiteOpensThePrivacyPageAndFallsBackToTheBuildsAddress()
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        var privacy = f.Find<PrivacyPolicy>("Menu");
        privacy.visitWebsite();
        privacy.privacyLink = "";
        privacy.visitWebsite();
        privacy.privacyLink = "file:///etc/passwd";
        privacy.visitWebsite();
        // Three visits leave two opened addresses: the second one opens the build settings'
        // address, and the third is turned down by the link opener, which logs an error instead.
        Assert.Equal(new[] { "https://ironhaul.example/privacy", BuildSettings.Default.PrivacyPolicyUrl }, f.Launcher.Opened);
        Assert.Contains(f.Harness.Errors, e => e.StartsWith("link opener: refused 'file:///etc/passwd'"));
    }
}
