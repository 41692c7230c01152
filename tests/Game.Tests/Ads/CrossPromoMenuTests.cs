/*
 * Loads the game's own main menu scene and checks that its promotion manager and two tiles work
 * together, from fetching the answers to opening a link on a click. The constructor puts shared
 * static state and the run's settings in place before any scene loads. Most tests then call
 * OpenMenu, which points the manager's entries at the test's server or at a closed port before the
 * routines start. They pump frames until Settled holds and look at the tiles, the requests
 * received and the error lines.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.TestSupport;
using static Ironhaul.Game.Tests.Ads.CrossPromoFixture;

namespace Ironhaul.Game.Tests.Ads;

/// <summary>The main menu scene file with its promotion manager and tiles, against a loopback server or none.</summary>
public sealed class CrossPromoMenuTests : IDisposable
{
    /// <summary>
    /// The entries in the scene file start with this closed local port. OpenMenu checks for it, so
    /// a scene saved with other addresses fails at once.
    /// </summary>
    private const string Placeholder = "http://127.0.0.1:1/";

    private readonly CrossPromoFixture f = new();

    /// <summary>
    /// Tells an address function which of an entry's three addresses is wanted. The names also end
    /// up in the closed-port addresses of the last test, which keeps all six different.
    /// </summary>
    private enum Part
    {
        Status,
        Link,
        Picture,
    }

    /// <summary>
    /// The fixture is a field, so its harness and scene already exist when this body runs. The
    /// assets have to be in use before GameBoot is configured and the menu loaded.
    /// </summary>
    public CrossPromoMenuTests()
    {
        GameConstants.Initialise(BuildSettings.Default);
        // This is static and could still hold an object from an earlier test.
        AdCalls.instance = null;
        Assert.True(f.Harness.UseAssets(RepoPaths.Assets));
        f.Runtime.Prefs.SetInt("privacy", 1); // a returning player: no consent panel over the menu
        GameBoot.Configure(f.Runtime, new GameLaunchOptions { AssetsDirectory = RepoPaths.Assets });
        Kits.Ads.AdNetworkHost.For(f.Runtime).Settings = new Kits.Ads.AdKitSettings(); // every ad fills: the only errors are the promotion's
        // Null leaves the scene's own addresses in the entries, which OpenMenu relies on. An empty
        // string is a different setting, under which nothing is requested.
        cpManager.UseServer(f.Runtime, null); // each test points the entries where it wants
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Tiles count from 1 and entries from 0, so Tile(2) shows entry 1. The tile is looked up on
    /// each call, so after a reload this finds the one in the new scene.
    /// </summary>
    private LoadCp Tile(int n) => f.Harness.Find($"Canvas/Promo{n}").GetComponent<LoadCp>()!;

    /// <summary>Opens the main menu with the manager's addresses moved from the scene's closed port to <paramref name="address"/> (before its routines start).</summary>
    private cpManager OpenMenu(Func<int, Part, string> address)
    {
        Assert.True(f.Harness.LoadScene("MainMenu"), string.Join("\n", f.Harness.Errors));
        var manager = cpManager.For(f.Runtime)!;
        Assert.Equal(2, manager._links.Length);
        for (int i = 0; i < manager._links.Length; i++)
        {
            var entry = manager._links[i];
            Assert.All(new[] { entry.TextUrl, entry.statusUrl, entry.ImageUrl }, a => Assert.StartsWith(Placeholder, a));
            (entry.statusUrl, entry.TextUrl, entry.ImageUrl) = (address(i, Part.Status), address(i, Part.Link), address(i, Part.Picture));
        }

        return manager;
    }

    /// <summary>
    /// Matches the signature OpenMenu expects, so tests that use the server pass it as it stands.
    /// </summary>
    private string Served(int i, Part part) => f.Server.Url(part switch
    {
        Part.Status => StatusPath(i),
        Part.Link => LinkPath(i),
        _ => PicturePath(i),
    });

    /// <summary>
    /// Both counts can be zero before the routines have started, so the frame check keeps a wait
    /// from ending before any work has begun.
    /// </summary>
    private bool Settled() => f.Runtime.Time.FrameCount > 1 && f.Runtime.Http.InFlight == 0 && f.Runtime.Routines.RunningCount == 0;

    [Fact]
    public void TheMenuShowsBothTilesFromAServerAndAClickOpensTheTilesLink()
    {
        f.ServeAll(2);
        var manager = OpenMenu(Served);
        // A tile shows with its picture; its link may come a moment later, so wait for both before clicking.
        Assert.True(f.PumpUntil(() => Shown(Tile(1)) && Shown(Tile(2)) && manager._links.All(e => !string.IsNullOrEmpty(e.Link))), "the tiles never showed");

        Assert.Equal(new[] { 2, 3 }, new[] { Tile(1), Tile(2) }.Select(t => t.YourRawImage!.Texture!.Width));
        f.Runtime.Input.Click(f.Runtime.Ui.ScreenCenterOf(Tile(2).YourRawImage!));
        f.Harness.Tick();

        Assert.Contains("link is " + LinkOf(1), f.Harness.Log.Texts);
        Assert.Equal(new[] { LinkOf(1) }, f.Launcher.Opened);
        // Requests are counted only once everything has ended, so that a late repeat would be
        // counted too.
        Assert.True(f.PumpUntil(() => Settled()));
        Assert.Equal(6, f.Server.Requests.Count); // each address once, though the tiles and the manager started together
        Assert.Empty(f.Harness.Errors);
    }

    /// <summary>
    /// The start of the line depends on how far the request got. A body that arrives but is no
    /// picture, even an empty one, gives "picture of", while a lost connection gives "no picture
    /// for". Entry 0 is named 'Promo 1' in the scene.
    /// </summary>
    public static TheoryData<string, string> BrokenAnswers => new()
    {
        { "an html page for a picture", "cpManager: picture of 'Promo 1' from " },
        { "a dropped connection", "cpManager: no picture for 'Promo 1' from " },
        { "an empty picture", "cpManager: picture of 'Promo 1' from " },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void ABrokenPictureLeavesItsTileHiddenWithOneErrorLineAndTheOtherTileShows(string answer, string error)
    {
        f.ServeAll(2);
        // Each case replaces the picture that ServeAll has just set for entry 0 and leaves its
        // status and link good.
        switch (answer)
        {
            case "an html page for a picture": f.Server.AnswerText(PicturePath(0), "<html><body>moved</body></html>"); break;
            case "a dropped connection": f.Server.Drop(PicturePath(0)); break;
            default: f.Server.Answer(PicturePath(0), Array.Empty<byte>(), contentType: "image/png"); break;
        }

        var manager = OpenMenu(Served);
        Assert.True(f.PumpUntil(() => Settled()));
        // One more frame gives the tiles a chance to react to the last result before they are
        // checked.
        f.Harness.Tick();

        Assert.True(Hidden(Tile(1)));
        Assert.True(Shown(Tile(2)));
        Assert.StartsWith(error, Assert.Single(f.Harness.Errors));
        f.Runtime.Input.Click(f.Runtime.Ui.ScreenCenterOf(Tile(1)));
        f.Harness.Tick();
        Assert.Empty(f.Launcher.Opened); // a hidden tile takes no click
    }

    [Fact]
    public void WithNoPromotionServerConfiguredTheMenuAsksNothingAndSaysNothing()
    {
        cpManager.UseServer(f.Runtime, "");
        // The scene is loaded directly because OpenMenu would overwrite the addresses this setting
        // is meant to govern.
        Assert.True(f.Harness.LoadScene("MainMenu"), string.Join("\n", f.Harness.Errors));
        f.Harness.Advance(1f);

        Assert.True(Hidden(Tile(1)) && Hidden(Tile(2)));
        Assert.Equal(0, f.Runtime.Http.InFlight);
        Assert.Empty(f.Server.Requests);
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void AConfiguredServerIsAskedForTheScenesPathsAndTheTilesShow()
    {
        // These paths are the ones in the scene file, numbered from 1. The sides are i + 4, so the
        // two tiles should show widths 5 and 6.
        foreach (var i in new[] { 1, 2 })
        {
            f.Server.AnswerText($"/promo/{i}/status.txt", "on");
            f.Server.AnswerText($"/promo/{i}/link.txt", LinkOf(i));
            f.Server.Answer($"/promo/{i}/picture.png", Png(i + 4), contentType: "image/png");
        }

        // Has to come before the scene loads, so that the entries are already moved to this server
        // when the routines start.
        cpManager.UseServer(f.Runtime, f.Server.BaseAddress);
        Assert.True(f.Harness.LoadScene("MainMenu"), string.Join("\n", f.Harness.Errors));
        Assert.True(f.PumpUntil(() => Settled() && Shown(Tile(1)) && Shown(Tile(2))), string.Join("\n", f.Harness.Errors));

        Assert.Equal(new[] { 5, 6 }, new[] { Tile(1), Tile(2) }.Select(t => t.YourRawImage!.Texture!.Width));
        Assert.Equal(6, f.Server.Requests.Count);
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void WithoutAServerNoTileShowsAndEachAddressIsReportedOnceARunHoweverOftenTheMenuOpens()
    {
        string closed = InMemoryHttpService.UnusedAddress("").TrimEnd('/');
        var manager = OpenMenu((i, part) => $"{closed}/promo/{i + 1}/{part}");
        Assert.True(f.PumpUntil(() => Settled()));

        // Each return to the menu brings a new copy of the manager and new tiles, either of which
        // could ask and report again.
        for (int visit = 0; visit < 2; visit++)
        {
            Assert.True(f.Harness.LoadScene("LevelSelection"));
            f.Harness.Tick(2);
            Assert.True(f.Harness.LoadScene("MainMenu"));
            f.Harness.Tick(5);
            Assert.Same(manager, cpManager.For(f.Runtime)); // the copy in the scene removed itself
            Assert.True(Hidden(Tile(1)) && Hidden(Tile(2)));
        }

        var errors = f.Harness.Errors.ToList();
        // Two entries with three addresses each make six errors, all from the first visit; the
        // later visits add none.
        Assert.Equal(6, errors.Count);
        // A failure may be reported by the manager or by a tile, so either name is accepted.
        Assert.All(errors, e => Assert.Matches("^(cpManager|LoadCp): no (status|link|picture) for 'Promo [12]' from ", e));
        Assert.Equal(6, errors.Distinct().Count());
        Assert.DoesNotContain(f.Harness.Find("Canvas").GetComponentsInChildren<Image>(), i => i.Enabled && i.GetComponent<LoadCp>() is not null);
    }
}
