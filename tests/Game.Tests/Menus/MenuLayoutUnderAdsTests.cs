/*
 * Lays out the menu and mission scene files with the ad banners up and checks that the screen
 * rectangles of buttons, texts, promotion tiles and the minimap stay clear of the banners and, in
 * places, of one another. LaunchWithBanners starts a run, opens the main menu, accepts the policy
 * and waits for the banners; a test then loads the scene it is about, with the banners still up.
 * Rectangles come from the same ScreenRectOf call, so Overlap can compare them directly. Because a
 * loop over an empty list would pass, the tests also check that the banners and key items are
 * present.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Menus;

/// <summary>The menu scene files with the ads running: the banners sit over every screen, so nothing a player reads or presses may lie under them.</summary>
public sealed class MenuLayoutUnderAdsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new object for each test case, so each case has its own
    /// preferences folder and starts without a saved consent.
    /// </summary>
    private readonly string prefsDir = Directory.CreateTempSubdirectory("ironhaul-layout-").FullName;

    public void Dispose() => Directory.Delete(prefsDir, recursive: true);

    /// <summary>
    /// Seven scenes with two banner kinds give 14 rows, and the two odd window sizes bring the
    /// total to 16. The mission scene has its own test, as it needs a level and open dialogs closed
    /// first.
    /// </summary>
    public static TheoryData<string, AdSizes, int, int> Screens()
    {
        var data = new TheoryData<string, AdSizes, int, int>();
        foreach (string scene in new[] { "Splash", "MainMenu", "CharacterSelection", "VehicleSelection", "LevelSelection", "ModeSelection", "CutScene" })
        {
            data.Add(scene, AdSizes.Banner, 1280, 720);
            data.Add(scene, AdSizes.SmartBanner, 1280, 720);
        }

        // A wider and a squarer window: the menus keep to the screen's edges, the banners keep their size.
        data.Add("MainMenu", AdSizes.Banner, 1920, 800);
        data.Add("LevelSelection", AdSizes.SmartBanner, 1024, 768);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoBannerCoversAButtonATextOrAPromotionTile(string scene, AdSizes bannerType, int width, int height)
    {
        var h = LaunchWithBanners(bannerType, width, height);
        // The launch leaves the main menu open with its banners; loading the scene on top shows
        // whether they carry over and where they lie on it.
        Assert.True(h.Runtime.Scenes.LoadNow(scene), string.Join("\n", h.Errors));
        h.Tick(2);

        var host = AdNetworkHost.For(h.Runtime);
        var banners = host.Banners.Where(b => b.IsVisible && b.Size != AdSize.MediumRectangle)
            .Select(b => h.Runtime.Ui.ScreenRectOf(host.BannerObjectOf(b)!)).ToList();
        // Without this count the overlap loop would pass when no banner is up.
        Assert.Equal(2, banners.Count); // the top and the bottom banner are both up

        var ui = h.Runtime.Ui;
        // Only controls and texts with something in them are kept; plain pictures such as
        // backgrounds may lie under a banner. Objects outside the active scene, hidden ones and
        // those on a canvas in the world are left out.
        var shown = h.Runtime.FindAll<Graphic>()
            .Where(g => g.SceneObject.Scene == h.Runtime.ActiveScene && g.SceneObject.ActiveInHierarchy && !OnWorldCanvas(g))
            .Where(g => g.GetComponent<Selectable>() is not null || g is Text { Value.Length: > 0 })
            .Select(g => (g.SceneObject.Name, Rect: ui.ScreenRectOf(g)));
        // A promotion tile is hidden until its picture comes; it must have a free place for when it does.
        var tiles = h.Runtime.FindAll<LoadCp>().Where(t => t.SceneObject.Scene == h.Runtime.ActiveScene)
            .Select(t => (t.SceneObject.Name, Rect: ui.ScreenRectOf(t)));

        foreach (var (name, rect) in shown.Concat(tiles))
        {
            // An item without an area can be neither read nor pressed, so it fails here before its
            // position is compared.
            Assert.True(rect.Width > 0 && rect.Height > 0, $"{name} has no size");
            foreach (var banner in banners)
            {
                Assert.False(Overlap(rect, banner), $"a banner at {banner} covers {name} at {rect} in {scene}");
            }
        }
    }

    // The banners stay up from the menus into the missions: the heads-up display of each kind of vehicle
    // (clock, distance line, pause button, minimap, driving, bike, ship and helicopter controls) keeps clear of them.
    [Theory]
    [InlineData(1, AdSizes.Banner)]
    [InlineData(1, AdSizes.SmartBanner)]
    [InlineData(4, AdSizes.SmartBanner)]
    [InlineData(10, AdSizes.SmartBanner)]
    [InlineData(12, AdSizes.SmartBanner)]
    public void NoBannerCoversTheHeadsUpDisplayOfAMission(int level, AdSizes bannerType)
    {
        var h = LaunchWithBanners(bannerType, 1280, 720);
        // Set after the launch, which initialises GameConstants, and before the load, so the
        // mission scene starts with this level.
        GameConstants.activeLevel = level;
        Assert.True(h.Runtime.Scenes.LoadNow("GamePlay"), string.Join("\n", h.Errors));
        h.Tick();
        var gpm = h.Runtime.FindFirst<GamePlayManager>()!;
        // The tutorial panel is not up in every case, so it is stepped past only when it shows.
        if (gpm.tutorialPanel!.ActiveSelf)
        {
            gpm.setTutorial();
        }

        gpm.dialogScript!.hideDialogBox();
        gpm.dialogScript.hideBriefing(); // level 10 tells its briefing after the objective
        h.Advance(6f);
        // The lists below hold active objects only, so a hidden main canvas would drop everything
        // under it from the check.
        Assert.True(gpm.mainCanvas!.ActiveInHierarchy);

        var host = AdNetworkHost.For(h.Runtime);
        var ui = h.Runtime.Ui;
        var banners = host.Banners.Where(b => b.IsVisible && b.Size != AdSize.MediumRectangle)
            .Select(b => ui.ScreenRectOf(host.BannerObjectOf(b)!)).ToList();
        Assert.Equal(2, banners.Count);
        // The minimap is added by hand because the filter keeps just controls and texts. Names are
        // full paths here, so a failure tells apart items that share a name.
        var shown = h.Runtime.FindAll<Graphic>()
            .Where(g => g.SceneObject.Scene == h.Runtime.ActiveScene && g.SceneObject.ActiveInHierarchy && !OnWorldCanvas(g))
            .Where(g => g.GetComponent<Selectable>() is not null || g is Text { Value.Length: > 0 })
            .Select(g => (Name: PathOf(g.SceneObject), Rect: ui.ScreenRectOf(g)))
            .Append((Name: "Minimap", Rect: ui.ScreenRectOf(h.Runtime.FindFirst<MiniMap>()!.SceneObject)))
            .ToList();
        // Shows that the list really holds the display, so the loop does not pass on too few
        // items.
        Assert.Contains(shown, s => s.Name == "Canvas/Clock");

        foreach (var (name, rect) in shown)
        {
            foreach (var banner in banners)
            {
                Assert.False(Overlap(rect, banner), $"a banner at {banner} covers {name} at {rect} in level {level}");
            }
        }

        // Nor does a control (or the minimap) lie under another control or another one's caption, so every one can be
        // pressed and read.
        var controls = h.Runtime.FindAll<Selectable>()
            .Where(c => c.SceneObject.Scene == h.Runtime.ActiveScene && c.SceneObject.ActiveInHierarchy && !OnWorldCanvas(c))
            .Select(c => c.SceneObject).ToList();
        var marks = h.Runtime.FindAll<Graphic>()
            .Where(g => g.SceneObject.Scene == h.Runtime.ActiveScene && g.SceneObject.ActiveInHierarchy && !OnWorldCanvas(g))
            .Where(g => g.GetComponent<Selectable>() is not null || g is Text { Value.Length: > 0 })
            .Select(g => g.SceneObject).ToList();
        var map = h.Runtime.FindFirst<MiniMap>()!.SceneObject;
        foreach (var c in controls.Append(map))
        {
            // Pairs in which one object lies inside the other are skipped, since a button's own
            // caption sits on it by design. A control with its own graphic is in both lists, so
            // that pair has to drop out here too, or it would overlap itself.
            foreach (var m in marks.Where(m => !m.Transform.IsChildOf(c.Transform) && !c.Transform.IsChildOf(m.Transform)))
            {
                var a = ui.ScreenRectOf(c);
                var b = ui.ScreenRectOf(m);
                Assert.False(Overlap(a, b), $"{PathOf(c)} at {a} overlaps {PathOf(m)} at {b} in level {level}");
            }
        }
    }

    [Fact]
    public void ThePromotionTilesOfTheMainMenuOverlapNoButtonAndEachOther()
    {
        var h = LaunchWithBanners(AdSizes.Banner, 1280, 720);
        var ui = h.Runtime.Ui;
        // Hidden tiles are measured as well, since they need their place once a picture arrives.
        var tiles = h.Runtime.FindAll<LoadCp>().Select(t => ui.ScreenRectOf(t)).ToList();
        // Buttons that are promotion tiles are left out; otherwise a tile would be compared with
        // itself and fail.
        var buttons = h.Runtime.FindAll<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.GetComponent<LoadCp>() is null && b.SceneObject.Scene == h.Runtime.ActiveScene)
            .Select(b => (b.SceneObject.Name, Rect: ui.ScreenRectOf(b))).ToList();

        Assert.Equal(2, tiles.Count);
        Assert.False(Overlap(tiles[0], tiles[1]));
        Assert.NotEmpty(buttons);
        Assert.All(tiles, t => Assert.All(buttons, b => Assert.False(Overlap(t, b.Rect), $"a promotion tile covers {b.Name}")));
    }

    /// <summary>
    /// The order matters: static state is cleared before the run is built, scenes are registered
    /// before one is loaded, and the fill settings and window size are in place before the menu
    /// opens.
    /// </summary>
    private Harness LaunchWithBanners(AdSizes bannerType, int width, int height)
    {
        GameConstants.Initialise(BuildSettings.Default);
        AdCalls.instance = null;
        // These instances are static and would otherwise carry over from a test run earlier in the
        // same process.
        cpManager.instance = null;
        var h = new Harness(preferencesPath: Path.Combine(prefsDir, "prefs.json"), components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        Assert.True(SceneLibrary.RegisterBuildList(h.Runtime, RepoPaths.Assets));
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { AssetsDirectory = RepoPaths.Assets });
        AdNetworkHost.For(h.Runtime).Settings = new AdKitSettings(); // every banner fills
        h.Runtime.Ui.SetScreenSize(width, height);
        Assert.True(h.Runtime.Scenes.LoadNow("MainMenu"));
        // The ad service exists only once the main menu has loaded, and the banner kind has to be
        // set before the policy is accepted, since that starts the networks.
        AdCalls.instance!._bannerType = bannerType;
        h.Tick();
        h.Runtime.FindFirst<PrivacyPolicy>()!.acceptPolicy();
        h.Advance(3f);
        return h;
    }

    /// <summary>
    /// Builds the path from the root down, for example Canvas/Clock for a Clock directly under
    /// Canvas.
    /// </summary>
    private static string PathOf(SceneObject o) => o.Transform.Parent is { } p ? PathOf(p.SceneObject) + "/" + o.Name : o.Name;

    /// <summary>
    /// Climbs from the component itself and lets the nearest canvas decide. With no canvas above
    /// it, the component counts as being on screen and stays in the check.
    /// </summary>
    private static bool OnWorldCanvas(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.RenderMode == CanvasRenderMode.WorldSpace;
            }
        }

        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from X 0 to
    /// 100 and one from 100 to 200 fail at 100 &lt; 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
