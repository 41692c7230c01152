/*
 * Drives the LevelSelection screen in small scenes built in code: locks, the choice of a level,
 * the load into GamePlay, page flips and the buttons that lead elsewhere. Fixture writes the
 * preference and defines the scenes first and opens the screen last, because the screen reads its
 * state when it starts. Tests then call the screen's methods and look at panels, pages, sounds and
 * the scene name. GameConstants is static, so a test that relies on activeLevel sets it first or
 * checks it after a choice.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>Fifteen level buttons with a lock each, on four pages (page 1 showing), and the panels.</summary>
    private static MenuFixture Fixture(int? unlocked, int pages = 4, Action<Scene>? gamePlay = null)
    {
        var f = new MenuFixture();
        // Null leaves the preference unwritten, so the screen is also tried as on a first start;
        // level 1 is then the only open one.
        if (unlocked is { } u)
        {
            f.Runtime.Prefs.SetInt("unlockedLevels", u);
        }

        f.Define("LevelSelection", scene =>
        {
            var sound = MenuFixture.ClickSound(scene);
            var screen = scene.CreateObject("Screen").AddComponent<LevelSelection>();
            screen.btnSound = sound;
            screen.loading = scene.CreateObject("Loading", active: false);
            screen.lockedPanel = scene.CreateObject("LockedPanel", active: false);
            screen.selectionBtn = scene.CreateObject("SelectionBtn");
            for (int p = 1; p <= pages; p++)
            {
                // Only page 1 starts active, and pages past the fourth start hidden.
                screen.stages.Add(scene.CreateObject($"Page{p}", active: p == 1));
            }

            for (int level = 1; level <= 15; level++)
            {
                screen.locks.Add(scene.CreateObject($"Lock{level}"));
            }

            var bar = scene.CreateObject("Bar").AddComponent<LoadingBar>();
            bar.source = screen;
        });
        if (gamePlay is not null)
        {
            f.Define("GamePlay", gamePlay);
        }

        f.Open("LevelSelection");
        return f;
    }

    private static LevelSelection Screen(MenuFixture f) => f.Find<LevelSelection>("Screen");

    private static bool[] Locks(MenuFixture f) => Screen(f).locks.Select(l => l.ActiveSelf).ToArray();

    private static bool[] Pages(MenuFixture f) => Screen(f).stages.Select(l => l.ActiveSelf).ToArray();

    /// <summary>
    /// A lock stays on when its level is above the opened count: with 3 opened, locks 1 to 3 are
    /// off and 4 to 15 on. A missing value counts as 1, and 16 or 40 stop at the 15 locks that
    /// exist.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(15, 15)]
    [InlineData(16, 15)]
    [InlineData(40, 15)]
    public void LocksFollowTheOpenedLevels(int? unlocked, int open)
    {
        using var f = Fixture(unlocked);
        Assert.Equal(Enumerable.Range(1, 15).Select(level => level > open), Locks(f));
        Assert.False(f.Object("SelectionBtn").ActiveSelf);
        Assert.Equal(2, GameConstants.activeScene);
    }

    [Fact]
    public void ALockedChoiceShowsTheLockedPanelAndChangesNothing()
    {
        using var f = Fixture(unlocked: null);
        GameConstants.activeLevel = 1;
        // Opening the screen hides this button, so it is shown by hand; otherwise finding it
        // hidden below would prove nothing.
        f.Object("SelectionBtn").SetActive(true);
        Screen(f).selectLevel(2);

        Assert.True(f.Object("LockedPanel").ActiveSelf);
        Assert.False(f.Object("SelectionBtn").ActiveSelf);
        Assert.False(f.Object("Loading").ActiveSelf);
        Assert.Equal(1, GameConstants.activeLevel);
        Assert.Equal(1, f.Find<AudioSource>("ButtonSound").PlayCount);
        // Six seconds is longer than the four an open level waits before loading, so a load
        // started by mistake would show here.
        f.Harness.Advance(6f);
        Assert.Equal("LevelSelection", f.SceneName);
    }

    [Fact]
    public void AnOpenChoiceSetsTheLevelAndLoadsGamePlayFourSecondsLaterBehindTheAd()
    {
        using var f = Fixture(unlocked: 3);
        // The privacy choice is stored before the ads are started.
        f.Runtime.Prefs.SetInt("privacy", 1);
        MenuFixture.StartAds(f);
        var mrec = AdCalls.instance!.BigBannerView!;

        Screen(f).selectLevel(3);
        Assert.Equal(3, GameConstants.activeLevel);
        Assert.True(f.Object("Loading").ActiveSelf);
        Assert.True(mrec.IsVisible);
        // An open choice plays the click twice, where a locked one plays it once.
        Assert.Equal(2, f.Find<AudioSource>("ButtonSound").PlayCount);
        Assert.False(f.Object("LockedPanel").ActiveSelf);

        f.Harness.Advance(3.95f);
        Assert.Equal("LevelSelection", f.SceneName);
        // Just short of four seconds no load operation exists yet: the wait comes before the load
        // and is not part of it.
        Assert.Null(Screen(f).async);
        // Together with the 3.95 s already passed, the scene must change by about 4.25 s.
        Assert.True(f.Harness.RunUntil(() => f.SceneName == "GamePlay", maxSeconds: 0.3f));
        Assert.False(mrec.IsVisible);
        Assert.Equal(3, GameConstants.activeLevel);
    }

    [Fact]
    public void AGamePlaySceneThatFailsToLoadGivesTheScreenBack()
    {
        // The exception is thrown while GamePlay is being built. It does not reach the test but
        // ends up in the harness's error list, and the screen stays open with its loading panel
        // closed.
        using var f = Fixture(unlocked: 3, gamePlay: _ => throw new SceneLoadException("GamePlay.scene.json: object 'Road', field 'Cone.size': expected a number"));
        Screen(f).selectLevel(2);
        Assert.True(f.Object("Loading").ActiveSelf);

        // Covers the four-second wait plus the failed load.
        f.Harness.Advance(5f);
        Assert.Equal("LevelSelection", f.SceneName);
        Assert.False(f.Object("Loading").ActiveSelf);
        Assert.Contains("GamePlay.scene.json", Assert.Single(f.Harness.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLoadingBarFollowsTheRealLoad()
    {
        // A scene built in several batches reports progress between them.
        var f = new MenuFixture();
        f.Runtime.Scenes.Register("GamePlay", new SlowScene(batches: 4));
        // Built here and not through Fixture, because the bar needs a fill image and a label to
        // write to. Pages and locks are left out, as no step here uses them.
        f.Define("LevelSelection", scene =>
        {
            var screen = scene.CreateObject("Screen").AddComponent<LevelSelection>();
            screen.btnSound = MenuFixture.ClickSound(scene);
            screen.loading = scene.CreateObject("Loading", active: false);
            screen.lockedPanel = scene.CreateObject("LockedPanel", active: false);
            screen.selectionBtn = scene.CreateObject("SelectionBtn");
            var bar = scene.CreateObject("Bar");
            var fill = bar.AddComponent<Ironhaul.Engine.UI.Image>();
            var label = scene.CreateObject("Label").AddComponent<Ironhaul.Engine.UI.Text>();
            var loadingBar = bar.AddComponent<LoadingBar>();
            loadingBar.source = screen;
            loadingBar.fill = fill;
            loadingBar.label = label;
        });
        // Here the underscore is a real variable and not a discard, so the fixture is disposed
        // when the method ends.
        using var _ = f;
        f.Open("LevelSelection");
        var fill = f.Find<Ironhaul.Engine.UI.Image>("Bar");
        var label = f.Find<Ironhaul.Engine.UI.Text>("Label");
        Assert.Equal("Loading...", label.Value);

        // Calls the load directly. It has to finish within the few ticks of the loop below, so the
        // four-second wait of a chosen level is not part of this path.
        f.Find<LevelSelection>("Screen").LoadScreen();
        Assert.True(f.Object("Loading").ActiveSelf);
        var seen = new List<float>();
        while (f.SceneName != "GamePlay" && seen.Count < 20)
        {
            f.Harness.Tick();
            // The tick may have replaced the scene, and the fill belongs to the old one, so it is
            // sampled only while that scene is still open.
            if (f.SceneName == "LevelSelection")
            {
                seen.Add(fill.FillAmount);
            }
        }

        Assert.Equal("GamePlay", f.SceneName);
        // A value strictly between 0 and 1 shows that the bar reported the load on its way and did
        // not jump from empty to full.
        Assert.Contains(seen, p => p > 0f && p < 1f);
        // Equal to its own ascending sort, so the fill never moves backwards.
        Assert.Equal(seen.OrderBy(p => p), seen);
    }

    /// <summary>
    /// With four pages the counter wraps from 4 to 1 and from 1 to 4, and the visible page follows.
    /// With five the counter can reach 5, but the page shown before stays visible: next from 4
    /// gives counter 5 with page 4 still showing.
    /// </summary>
    [Theory]
    [InlineData(4, "next", 4, 1, 1)]
    [InlineData(4, "prev", 1, 4, 4)]
    [InlineData(4, "next", 2, 3, 3)]
    [InlineData(4, "prev", 3, 2, 2)]
    [InlineData(5, "next", 4, 5, 4)]
    [InlineData(5, "prev", 1, 5, 1)]
    public void PagesFlipAndWrap(int pages, string direction, int from, int counter, int shown)
    {
        using var f = Fixture(unlocked: 1, pages);
        var screen = Screen(f);
        // The counter and the visible page are separate state, so both are set to the same
        // starting point. The loop stops at four because a fifth page is already hidden.
        screen.activeStage = from;
        for (int i = 0; i < 4; i++)
        {
            screen.stages[i].SetActive(i == from - 1);
        }

        // Drops what was logged while opening, so the comparison below sees only the flip.
        f.Harness.Log.ClearCaptured();
        if (direction == "next")
        {
            screen.nextLevels();
        }
        else
        {
            screen.prevLevel();
        }

        Assert.Equal(counter, screen.activeStage);
        Assert.Equal(Enumerable.Range(1, pages).Select(p => p == shown), Pages(f));
        // A flip that shows a new page logs "next 1" in both directions; one that only moves the
        // counter logs nothing.
        Assert.Equal(counter == shown ? new[] { "next 1" } : Array.Empty<string>(), f.Harness.Log.Texts);
        Assert.Equal(1, f.Find<AudioSource>("ButtonSound").PlayCount);
    }

    [Theory]
    [InlineData("toCharacterSelection", "CharacterSelection", true)]
    [InlineData("toVehicleSelection", "VehicleSelection", true)]
    [InlineData("toModeSelection", "ModeSelection", false)]
    [InlineData("toMainMenu", "MainMenu", false)]
    public void TheOtherButtonsLeadBackToTheMenus(string button, string scene, bool loadingPanel)
    {
        using var f = Fixture(unlocked: 1);
        // The method is called by its name, so renaming one of these methods breaks its row at run
        // time and not at compile time.
        f.Object("Screen").SendMessage(button);
        // Read before the tick, because the tick replaces the scene that holds the panel.
        Assert.Equal(loadingPanel, f.Object("Loading").ActiveSelf);
        Assert.Equal(1, f.Find<AudioSource>("ButtonSound").PlayCount);
        f.Harness.Tick();
        Assert.Equal(scene, f.SceneName);
    }

    private sealed class SlowScene : ISceneSource
    {
        private readonly int batches;

        public SlowScene(int batches) => this.batches = batches;

        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < batches; i++)
            {
                scene.CreateObject($"Batch{i}");
                // Four batches report 0.25, 0.5, 0.75 and 1. The cast comes before the division,
                // since dividing integers would give 0 until the last batch.
                yield return (float)(i + 1) / batches;
            }
        }
    }
}
