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
        Assert.True(f.PumpUntil(() => f.Server.CountOf(PicturePath(0)) == 1));

        var tile = f.Tile(1);
        Assert.True(f.PumpUntil(() => f.Server.CountOf(PicturePath(1)) == 1));
        f.Harness.Tick(20);
        Assert.True(Hidden(tile));
        Assert.Null(tile.YourRawImage!.Texture);

        f.Server.Release(PicturePath(1));
        Assert.True(f.PumpUntil(() => Shown(tile)), "the tile never showed its picture");

        Assert.Equal(3, tile.YourRawImage.Texture?.Width);
        Assert.Same(manager._links[1].CpTexture, tile.YourRawImage.Texture);
        Assert.Null(manager._links[0].CpTexture); // the manager is still waiting

        f.Server.Release(PicturePath(0));
        f.Settle();
        Assert.Equal(2, f.Server.CountOf(PicturePath(1))); // the manager fetched it again later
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
        int requests = f.Server.Requests.Count;

        var tile = f.Tile(0);
        f.Harness.Tick();

        Assert.True(Shown(tile));
        Assert.Same(manager._links[0].CpTexture, tile.YourRawImage!.Texture);
        Assert.Equal(LinkOf(0), tile.link);
        Assert.Equal(requests, f.Server.Requests.Count);
        Assert.Equal(0, f.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void ATileWithoutALinkFetchesEveryLinkButKeepsItsOwnCopyEmpty()
    {
        f.ServeAll(2);
        f.Server.HoldNext(LinkPath(0)); // the manager's link routine waits on entry 0
        var manager = f.Manager(2);
        Assert.True(f.PumpUntil(() => f.Server.CountOf(LinkPath(0)) == 1));

        var tile = f.Tile(1);
        Assert.True(f.PumpUntil(() => manager._links[1].Link is not null));

        Assert.Equal(LinkOf(0), manager._links[0].Link);
        Assert.Equal(1, f.Server.CountOf(LinkPath(1)));
        Assert.Null(tile.link);

        tile.OpenLink();
        Assert.Equal(new[] { LinkOf(1) }, f.Launcher.Opened);

        f.Server.Release(LinkPath(0));
        f.Settle();
        Assert.Equal(2, f.Server.CountOf(LinkPath(1)));
        Assert.Null(tile.link);
    }

    [Theory]
    [InlineData("https://store.example/promo/0", true)]
    [InlineData("market://details?id=com.other.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--new-window https://evil.example", false)]
    public void PressingATileLogsItsLinkAndOpensItOnlyThroughTheLinkOpener(string fetched, bool opened)
    {
        f.ServeAll(1);
        f.Server.AnswerText(LinkPath(0), fetched);
        f.Manager(1);
        f.Settle();
        var tile = f.Tile(0);
        f.Harness.Tick();
        f.Harness.Log.ClearCaptured();

        tile.OpenLink();

        Assert.Equal("link is " + fetched, f.Harness.Log.Texts.First());
        Assert.Equal(opened ? new[] { fetched } : Array.Empty<string>(), f.Launcher.Opened);
        Assert.Equal(opened ? 0 : 1, f.Harness.Errors.Count(e => e.StartsWith("link opener: refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnreachablePictureKeepsTheTileHidden()
    {
        f.ServeAll(1);
        f.Server.Drop(PicturePath(0));
        f.Manager(1);
        f.Settle();

        var tile = f.Tile(0);
        f.Settle();

        Assert.True(Hidden(tile));
        Assert.Equal(2, f.Server.CountOf(PicturePath(0)));
        Assert.Equal(2, f.Harness.Errors.Count());
        Assert.Single(f.Harness.Errors, e => e.StartsWith("LoadCp: no picture for 'Promo 0'", StringComparison.Ordinal));
    }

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
        Assert.Equal(new[] { error, error }, f.Harness.Errors);
        Assert.Empty(f.Launcher.Opened);
    }
}
