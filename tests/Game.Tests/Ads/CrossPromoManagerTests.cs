/*
 * Checks how cpManager fetches the status, link and picture of its entries, what it stores and
 * logs when an answer fails or is malformed, and which manager counts as the current one. xUnit
 * builds a new instance of the class for each test and each theory row, so every case has its own
 * server and run, and the fixture clears the static cpManager.instance at both ends. A test sets
 * the server's answers, then creates a manager. The manager's routines start on the next frame, so
 * its entries can still be changed until Settle runs the frames and waits for the routines to end.
 */
using Ironhaul.Engine;
using Ironhaul.TestSupport;
using static Ironhaul.Game.Tests.Ads.CrossPromoFixture;

namespace Ironhaul.Game.Tests.Ads;

public sealed class CrossPromoManagerTests : IDisposable
{
    private readonly CrossPromoFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TwoReachableEntriesGetTheirStatusPictureAndLinkOnce()
    {
        f.ServeAll(2);
        var manager = f.Manager(2);

        f.Settle();

        for (int i = 0; i < 2; i++)
        {
            var entry = manager._links[i];
            // The server sends "show 0" with a line break after it, so equality here also proves
            // that the text is trimmed before it is stored.
            Assert.Equal(StatusOf(i), entry.shouldShow);
            Assert.Equal(LinkOf(i), entry.Link);
            // Entry i is served a picture of i + 2 pixels a side, 2 x 2 and then 3 x 3, so
            // pictures stored under the wrong entry would fail here.
            Assert.Equal((i + 2, i + 2), (entry.CpTexture!.Width, entry.CpTexture.Height));
            Assert.Equal(1, f.Server.CountOf(StatusPath(i)));
            Assert.Equal(1, f.Server.CountOf(LinkPath(i)));
            Assert.Equal(1, f.Server.CountOf(PicturePath(i)));
        }

        // The status and link routines run side by side, so only each routine's own order is fixed.
        var texts = f.Harness.Log.Texts.ToList();
        Assert.True(texts.IndexOf(StatusOf(0)) < texts.IndexOf(StatusOf(1)));
        Assert.True(texts.IndexOf(LinkOf(0)) < texts.IndexOf(LinkOf(1)));
        // IndexOf gives -1 for a missing line, which would satisfy the two comparisons above. With
        // entry 0 known to be present, those comparisons also prove that entry 1 was logged.
        Assert.True(texts.IndexOf(StatusOf(0)) >= 0 && texts.IndexOf(LinkOf(0)) >= 0);
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void TheFirstManagerSurvivesSceneLoadsAndLaterCopiesRemoveThemselvesBeforeFetching()
    {
        f.ServeAll(1);
        var first = f.Manager(1);
        f.Settle();

        f.Harness.NewScene("LevelSelection");
        // The copy is given the same addresses, so any fetch it made would show in the request
        // count below.
        var copy = f.Manager(1, "SecondManager");
        f.Settle();

        Assert.Same(first, cpManager.instance);
        Assert.True(first != null);
        Assert.Same(f.Runtime.KeepAliveScene, first.SceneObject.Scene);
        // The reference itself is not null, since Manager has just set its entries. The engine's
        // comparison treats a destroyed object as equal to null.
        Assert.True(copy == null);
        Assert.Equal(LinkOf(0), first._links[0].Link);
        // Three requests are one status, one link and one picture, all from the first manager. A
        // copy that fetched before removing itself would raise the count.
        Assert.Equal(3, f.Server.Requests.Count);
    }

    [Fact]
    public void AManagerLeftByAnotherRunDoesNotCount()
    {
        // A second harness has its own runtime, while cpManager.instance is static and shared by
        // both. That is how a manager of one run can still be set when another run begins.
        var other = new Harness(components: TestComponents.All);
        other.NewScene();
        var stale = other.Create("Old").AddComponent<cpManager>();
        cpManager.instance = stale;

        // No frame runs before the checks, so the new manager has to take the static field over
        // while it is being added.
        var manager = f.Manager(0);

        Assert.Same(manager, cpManager.instance);
        Assert.Same(manager, cpManager.For(f.Runtime));
        Assert.Null(cpManager.For(other.Runtime));
    }

    [Theory]
    [InlineData("dropped")]
    [InlineData("unreachable")]
    public void ANetworkFailureLeavesTheEntryAsItWasAndTheRoutinesGoOn(string failure)
    {
        f.ServeAll(2);
        var manager = f.Manager(2);
        var broken = manager._links[0];
        // A dropped request keeps the entry's address and changes what the server does, while an
        // unreachable one keeps the server and changes the address. Either has to be set before
        // Settle, because the routines read the entries once frames run.
        if (failure == "dropped")
        {
            f.Server.Drop(StatusPath(0));
            f.Server.Drop(LinkPath(0));
            f.Server.Drop(PicturePath(0));
        }
        else
        {
            broken.statusUrl = InMemoryHttpService.UnusedAddress(StatusPath(0));
            broken.TextUrl = InMemoryHttpService.UnusedAddress(LinkPath(0));
            broken.ImageUrl = InMemoryHttpService.UnusedAddress(PicturePath(0));
        }

        f.Settle();

        Assert.Null(broken.shouldShow);
        Assert.Null(broken.Link);
        Assert.Null(broken.CpTexture);
        // Entry 1 comes after the broken one, so its values show that each routine carried on past
        // the failure. Its picture is 1 + 2 = 3 pixels wide.
        Assert.Equal((StatusOf(1), LinkOf(1), 3), (manager._links[1].shouldShow, manager._links[1].Link, manager._links[1].CpTexture?.Width));
        var errors = f.Harness.Errors.ToList();
        Assert.Equal(3, errors.Count);
        // The expected text stops before the port, which lets one check fit both kinds of failure.
        Assert.All(new[] { "status", "picture", "link" }, what =>
            Assert.Single(errors, e => e.StartsWith($"cpManager: no {what} for 'Promo 0' from http://127.0.0.1:", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnAnswerWithAnHttpErrorStatusIsAFailedRequestWithOneErrorLine()
    {
        // The bodies are usable in themselves, a plain text, a link and a valid picture header, so
        // only the HTTP status can be the reason for refusing them.
        f.Server.AnswerText(StatusPath(0), "maintenance", 503);
        f.Server.AnswerText(LinkPath(0), "https://store.example/fallback", 404);
        f.Server.Answer(PicturePath(0), Png(7), 500, "image/png");
        var entry = f.Manager(1)._links[0];

        f.Settle();

        Assert.Equal((null, null, null), (entry.shouldShow, entry.Link, entry.CpTexture));
        Assert.DoesNotContain("maintenance", f.Harness.Log.Texts);
        var errors = f.Harness.Errors.ToList();
        Assert.Equal(3, errors.Count);
        foreach (var (what, status) in new[] { ("status", "HTTP 503"), ("link", "HTTP 404"), ("picture", "HTTP 500") })
        {
            Assert.Single(errors, e => e.StartsWith($"cpManager: no {what} for 'Promo 0' from http://127.0.0.1:", StringComparison.Ordinal) && e.Contains(": " + status, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ARedirectLeavesTheStatusAndLinkAsTheyWereAndTheLineSaysWhy()
    {
        // The picture has no answer set in this test, so the checks look for the status and link
        // lines and leave the total number of errors alone.
        f.Server.Redirect(StatusPath(0), f.Server.Url("/moved/status.txt"));
        f.Server.Redirect(LinkPath(0), f.Server.Url("/moved/link.txt"));
        var entry = f.Manager(1)._links[0];

        f.Settle();

        Assert.Equal((null, null), (entry.shouldShow, entry.Link));
        foreach (var what in new[] { "status", "link" })
        {
            Assert.Single(f.Harness.Errors, e => e.StartsWith($"cpManager: no {what} for 'Promo 0' from http://127.0.0.1:", StringComparison.Ordinal)
                && e.Contains("HTTP 302 is a redirect, which the game does not follow", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each row holds a label, the body served as the picture and the reason expected in the error
    /// line. The cut-off picture keeps 20 of 45 bytes, which ends after the width and before the
    /// height. The 60000-pixel one is also just 45 bytes long, so its size can only be judged from
    /// what the header claims.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenPictures => new()
    {
        { "an html page", "<html>not here</html>"u8.ToArray(), "not a PNG or JPEG picture" },
        { "a cut-off png", Png(4)[..20], "the PNG picture is cut off" },
        { "a png claiming 60000 pixels a side", Png(60000), "larger than 4096x4096" },
        { "a script", "#!/bin/sh\nrm -rf /\n"u8.ToArray(), "not a PNG or JPEG picture" },
    };

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void BrokenPictureBytesAreRefusedWithOneErrorLine(string label, byte[] body, string reason)
    {
        f.ServeAll(2);
        // This has to follow ServeAll, as it replaces the good picture which that call set for
        // entry 0.
        f.Server.Answer(PicturePath(0), body, contentType: "image/png");
        var manager = f.Manager(2);

        f.Settle();

        Assert.Null(manager._links[0].CpTexture);
        Assert.Equal(3, manager._links[1].CpTexture?.Width);
        var error = Assert.Single(f.Harness.Errors);
        Assert.StartsWith($"cpManager: picture of 'Promo 0' from {f.Server.Url(PicturePath(0))} refused: ", error);
        Assert.Contains(reason, error);
        // A refused picture must not cost the entry its link; the label names the row if it does.
        Assert.True(manager._links[0].Link is not null, label);
    }

    [Fact]
    public void FetchedTextIsLoggedAsOneLineAndStoredWithoutSurroundingWhiteSpace()
    {
        f.Server.AnswerText(StatusPath(0), "  ok\r\nfake: error line\u001b[31m\n");
        f.Server.AnswerText(LinkPath(0), "\thttps://store.example/x\r\n");
        f.Server.Answer(PicturePath(0), Png(2));
        var entry = f.Manager(1)._links[0];

        f.Settle();

        // Only the ends are trimmed: the line break and the escape character inside the text stay
        // in the stored value. The log shows the same text with carriage return, line feed and
        // escape each turned into one "?".
        Assert.Equal("ok\r\nfake: error line\u001b[31m", entry.shouldShow);
        Assert.Equal("https://store.example/x", entry.Link);
        // Each control character shows as "?", the same rule as every other outside text in the log.
        Assert.Contains("ok??fake: error line?[31m", f.Harness.Log.Texts);
        Assert.DoesNotContain(f.Harness.Log.Texts, t => t.Contains('\n') || t.Contains('\u001b'));
    }

    [Fact]
    public void LoadSceneLoadsTheNamedScene()
    {
        f.Runtime.Scenes.Register("LevelSelection", new CodeSceneSource(_ => { }));
        var manager = f.Manager(0);

        manager.loadScene("LevelSelection");
        f.Harness.Tick();

        Assert.Equal("LevelSelection", f.Runtime.ActiveScene.Name);
        // The manager was created in the scene that has just been replaced, so this shows that it
        // outlives the change.
        Assert.True(manager != null);
    }
}
