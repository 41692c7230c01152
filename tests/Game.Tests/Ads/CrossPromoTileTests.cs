/*
 * Checks how a tile and the manager share the work of fetching links, statuses and pictures. The
 * fixture's server can hold, drop or count requests per path, which lets a test stop one routine
 * at a chosen point and see what the other does meanwhile. PumpUntil runs frames until a condition
 * is met, while Settle lets the outstanding work finish. Answers are stored on the manager's
 * entries, so request counts show whether a second party asked again. Holds and answers are set up
 * before the manager or tile that will send the request.
 */
using Ironhaul.Engine;
using static Ironhaul.Game.Tests.Ads.CrossPromoFixture;

namespace Ironhaul.Game.Tests.Ads;

public sealed class CrossPromoTileTests : IDisposable
{
    private readonly CrossPromoFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ATileOpenedBeforeItsPictureStaysHiddenUntilItsOwnPictureRoutineFinishes()
    {
        f.ServeAll(2);
        f.Server.HoldNext(PicturePath(0)); // keeps the manager's picture routine on entry 0
        f.Server.HoldNext(PicturePath(1)); // the tile's own request
        var manager = f.Manager(2);
        // Waiting for the request to arrive makes sure the manager is stuck on entry 0 before the
        // tile exists. Otherwise the manager might be the one to ask for picture 1.
        Assert.True(f.PumpUntil(() => f.Server.CountOf(PicturePath(0)) == 1));

        var tile = f.Tile(1);
        Assert.True(f.PumpUntil(() => f.Server.CountOf(PicturePath(1)) == 1));
        // Twenty frames with the answer still held show that the tile stays hidden for as long as
        // its picture is missing, not just on its first frame.
        f.Harness.Tick(20);
        Assert.True(Hidden(tile));
        Assert.Null(tile.YourRawImage!.Texture);

        f.Server.Release(PicturePath(1));
        Assert.True(f.PumpUntil(() => Shown(tile)), "the tile never showed its picture");

        Assert.Equal(3, tile.YourRawImage.Texture?.Width);
        // The tile stores its result on the manager's entry and shows that same texture object,
        // which is why the manager need not fetch it later.
        Assert.Same(manager._links[1].CpTexture, tile.YourRawImage.Texture);
        Assert.Null(manager._links[0].CpTexture); // the manager is still waiting

        f.Server.Release(PicturePath(0));
        f.Settle();
        Assert.Equal(1, f.Server.CountOf(PicturePath(1))); // the manager takes the tile's answer, it does not ask again
        Assert.Equal(2, manager._links[0].CpTexture?.Width);
        Assert.True(Shown(tile));
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void ATileOpenedAfterTheManagerFinishedShowsAtOnceWithTheLinkCopied()
    {
        f.ServeAll(2);
        var manager = f.Manager(2);
        f.Settle();
        // Taken after everything settled, so any request the new tile sent would show up as a
        // difference below.
        int requests = f.Server.Requests.Count;

        var tile = f.Tile(0);
        f.Harness.Tick();

        Assert.True(Shown(tile));
        Assert.Same(manager._links[0].CpTexture, tile.YourRawImage!.Texture);
        Assert.Equal(LinkOf(0), tile.link);
        Assert.Equal(requests, f.Server.Requests.Count);
        // With its entry already complete, the tile must leave no routine waiting after its first
        // frame.
        Assert.Equal(0, f.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void ATileWithoutALinkFetchesTheLinksNobodyAskedForYetButKeepsItsOwnCopyEmpty()
    {
        f.ServeAll(2);
        f.Server.HoldNext(LinkPath(0)); // the manager's link routine waits on entry 0
        var manager = f.Manager(2);
        Assert.True(f.PumpUntil(() => f.Server.CountOf(LinkPath(0)) == 1));

        var tile = f.Tile(1);
        // The manager is held on entry 0, so this link can only have arrived through the tile's
        // own fetch.
        Assert.True(f.PumpUntil(() => manager._links[1].Link is not null));

        Assert.Null(manager._links[0].Link); // still the manager's request, not asked a second time
        Assert.Equal(1, f.Server.CountOf(LinkPath(0)));
        Assert.Equal(1, f.Server.CountOf(LinkPath(1)));
        Assert.Null(tile.link);

        // The tile's own copy is still null here, yet the press opens entry 1's link, so OpenLink
        // must take it from the manager's entry.
        tile.OpenLink();
        Assert.Equal(new[] { LinkOf(1) }, f.Launcher.Opened);

        f.Server.Release(LinkPath(0));
        f.Settle();
        Assert.Equal(LinkOf(0), manager._links[0].Link);
        // Once released, the manager finishes entry 0 and finds entry 1's link already there, so
        // both counts stay at one.
        Assert.Equal((1, 1), (f.Server.CountOf(LinkPath(0)), f.Server.CountOf(LinkPath(1))));
        Assert.Null(tile.link);
        Assert.Empty(f.Harness.Errors);
    }

    /// <summary>
    /// The second value is the address expected to reach the launcher, and null means the link is
    /// refused. A market link is not passed on as it stands but turned into the matching store web
    /// page, keeping its id.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/promo/0", "https://store.example/promo/0")]
    [InlineData("market://details?id=com.other.game", "https://play.google.com/store/apps/details?id=com.other.game")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--new-window https://evil.example", null)]
    public void PressingATileLogsItsLinkAndOpensItOnlyThroughTheLinkOpener(string fetched, string? opens)
    {
        f.ServeAll(1);
        f.Server.AnswerText(LinkPath(0), fetched);
        f.Manager(1);
        f.Settle();
        var tile = f.Tile(0);
        f.Harness.Tick();
        // Drops the lines written during loading, so that the first captured text below comes from
        // the press.
        f.Harness.Log.ClearCaptured();

        tile.OpenLink();

        // The log carries the text as fetched, before any rewriting or refusal by the link opener.
        Assert.Equal("link is " + fetched, f.Harness.Log.Texts.First());
        bool opened = opens is not null;
        Assert.Equal(opened ? new[] { opens! } : Array.Empty<string>(), f.Launcher.Opened);
        Assert.Equal(opened ? 0 : 1, f.Harness.Errors.Count(e => e.StartsWith("link opener: refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnreachablePictureKeepsTheTileHiddenAndIsNotAskedAgainWhenTheMenuOpensAgain()
    {
        f.ServeAll(1);
        // Only the picture fails. Status and link are still served, so the hidden tile can be
        // blamed on the picture alone.
        f.Server.Drop(PicturePath(0));
        f.Manager(1);
        f.Settle();

        // Each round replaces the scene and makes a new tile while the manager lives on with its
        // record of the failed request. One request and one error after three visits show that the
        // failure is remembered.
        for (int visit = 0; visit < 3; visit++)
        {
            f.Harness.NewScene("MainMenu");
            var tile = f.Tile(0);
            f.Settle();
            Assert.True(Hidden(tile));
        }

        Assert.Equal(1, f.Server.CountOf(PicturePath(0)));
        var error = Assert.Single(f.Harness.Errors);
        Assert.StartsWith("cpManager: no picture for 'Promo 0'", error);
    }

    [Fact]
    public void ATileAndTheManagerOpenedTogetherShareEachRequestAndLogEachFailureOnce()
    {
        var manager = f.Manager(2);
        var tiles = new[] { f.Tile(0), f.Tile(1) }; // every address answers 404
        f.Settle();

        Assert.All(tiles, t => Assert.True(Hidden(t)));
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(1, f.Server.CountOf(PicturePath(i))));
        // Two entries times three addresses: the tiles add no requests to those the manager would
        // send alone.
        Assert.Equal(6, f.Server.Requests.Count);
        var errors = f.Harness.Errors.ToList();
        Assert.Equal(6, errors.Count);
        foreach (var what in new[] { "status", "link", "picture" })
        {
            // Whichever of the tile and the manager takes the answer in reports it, once.
            Assert.All(Enumerable.Range(0, 2), i => Assert.Single(errors, e => e.Contains($": no {what} for 'Promo {i}' from ", StringComparison.Ordinal) && e.Contains(": HTTP 404", StringComparison.Ordinal)));
        }

        Assert.All(manager._links, l => Assert.Null(l.CpTexture));
    }

    /// <summary>
    /// With a list of two the valid indexes are 0 and 1, so -1 and 2 are the nearest values outside
    /// on either side.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "LoadCp on 'Tile0': there is no cross-promotion manager")]
    [InlineData(true, -1, "LoadCp on 'Tile-1': entry -1 is not in the manager's list of 2")]
    [InlineData(true, 2, "LoadCp on 'Tile2': entry 2 is not in the manager's list of 2")]
    public void ATileWithoutAManagerOrAValidEntryCannotStart(bool withManager, int cpId, string error)
    {
        f.ServeAll(2);
        if (withManager)
        {
            f.Manager(2);
            f.Settle();
        }

        int requests = f.Server.Requests.Count;
        var tile = f.Tile(cpId);
        f.Harness.Tick(3);
        tile.OpenLink();

        Assert.True(Hidden(tile));
        Assert.Equal(requests, f.Server.Requests.Count);
        // The message is expected exactly twice over three frames and one press, so it is not
        // repeated every frame.
        Assert.Equal(new[] { error, error }, f.Harness.Errors);
        Assert.Empty(f.Launcher.Opened);
    }
}
