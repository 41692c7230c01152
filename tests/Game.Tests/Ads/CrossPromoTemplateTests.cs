/*
 * Checks the cross_promo and cross_promo_tile templates from the assets folder: the addresses they
 * carry, how instances behave with and without a server, how a scene file overrides them and where
 * the badge sits. The constructor only sets the asset root, and no game start-up is run. Tests
 * either instantiate a template or load a scene text that names it. Addresses have to be moved off
 * the closed placeholder port before the first frame, when the manager's routines start, and
 * Settle then waits for the fetches to end.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.TestSupport;

namespace Ironhaul.Game.Tests.Ads;

public sealed class CrossPromoTemplateTests : IDisposable
{
    /// <summary>
    /// Serve and the closed-port test cut or replace exactly this text, including its final slash,
    /// so both depend on the templates' addresses starting with it.
    /// </summary>
    private const string Placeholder = "http://127.0.0.1:1/";

    private readonly CrossPromoFixture f = new();

    /// <summary>
    /// Templates are looked up under this folder, so it has to be set before the first
    /// Templates.Get.
    /// </summary>
    public CrossPromoTemplateTests() => f.Runtime.Assets.RootDirectory = RepoPaths.Assets;

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheManagerTemplatePointsAtAClosedLocalPortAndKeepsItself()
    {
        var manager = f.Runtime.Instantiate(f.Runtime.Templates.Get("cross_promo"), Vector3.Zero, Quaternion.Identity).GetComponent<cpManager>()!;

        Assert.Equal(new[] { "Promo 1", "Promo 2" }, manager._links.Select(l => l.name));
        Assert.All(manager._links.SelectMany(l => new[] { l.TextUrl, l.statusUrl, l.ImageUrl }), a => Assert.StartsWith(Placeholder, a));
        // No frame has run yet, so the manager registers itself and moves to the keep-alive scene
        // during instantiation.
        Assert.Same(manager, cpManager.instance);
        Assert.Same(f.Runtime.KeepAliveScene, manager.SceneObject.Scene);
        var template = f.Runtime.Templates.Get("cross_promo").GetComponent<cpManager>()!;
        // If instances shared the entry objects, a link or picture fetched by one run would be
        // written into the template and show up in later instances.
        Assert.NotSame(template._links[0], manager._links[0]); // fetched results stay out of the template
    }

    [Fact]
    public void TheTemplatesServedFromALocalServerShowATileThatOpensItsLinkWhenClicked()
    {
        var manager = f.Runtime.Instantiate(f.Runtime.Templates.Get("cross_promo"), Vector3.Zero, Quaternion.Identity).GetComponent<cpManager>()!;
        foreach (var entry in manager._links)
        {
            // Same paths, this test's server: the routines start on the next frame.
            entry.TextUrl = Serve(entry.TextUrl, "https://store.example/" + entry.name.Replace(' ', '-'));
            entry.statusUrl = Serve(entry.statusUrl, "on");
            // Passing null for the text makes Serve answer with a picture.
            entry.ImageUrl = Serve(entry.ImageUrl, null);
        }

        var canvas = f.Harness.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var tile = f.Runtime.Instantiate(f.Runtime.Templates.Get("cross_promo_tile"), Vector3.Zero, Quaternion.Identity, canvas.Transform);
        // Entries count from 0, so this tile shows the second one, "Promo 2". Its link ends in
        // "Promo-2" because the space is replaced above.
        tile.GetComponent<LoadCp>()!.CpID = 1;

        // Hidden until its picture arrives.
        var pictures = manager._links.Select(e => new Uri(e.ImageUrl).AbsolutePath).ToList();
        // The hold has to be in place before the first frame sends the requests, otherwise the
        // pictures could arrive before the hidden state is checked.
        pictures.ForEach(p => f.Server.HoldNext(p));
        f.Harness.Tick(3);
        Assert.False(tile.GetComponent<Image>()!.Enabled);
        // Has to come before Settle, which waits for every routine to end and would fail while a
        // picture is still held.
        pictures.ForEach(f.Server.Release);
        f.Settle();

        Assert.True(CrossPromoFixture.Shown(tile.GetComponent<LoadCp>()!));
        Assert.Equal("Badge", tile.Transform.GetChild(0).SceneObject.Name);
        f.Runtime.Input.Click(f.Runtime.Ui.ScreenCenterOf(tile.GetComponent<Image>()!));
        f.Harness.Tick();

        Assert.Contains("link is https://store.example/Promo-2", f.Harness.Log.Texts);
        Assert.Equal(new[] { "https://store.example/Promo-2" }, f.Launcher.Opened);
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void WithoutAServerEachFailedRequestLogsOneErrorAndNoTileShows()
    {
        var manager = f.Runtime.Instantiate(f.Runtime.Templates.Get("cross_promo"), Vector3.Zero, Quaternion.Identity).GetComponent<cpManager>()!;
        // The trailing slash is put back because the placeholder being replaced ends with one;
        // without it the port and the path would run together.
        string closed = InMemoryHttpService.UnusedAddress("").TrimEnd('/') + "/";
        foreach (var entry in manager._links)
        {
            // The template's closed port, moved to one this test knows is closed.
            entry.TextUrl = entry.TextUrl.Replace(Placeholder, closed, StringComparison.Ordinal);
            entry.statusUrl = entry.statusUrl.Replace(Placeholder, closed, StringComparison.Ordinal);
            entry.ImageUrl = entry.ImageUrl.Replace(Placeholder, closed, StringComparison.Ordinal);
        }

        f.Settle();

        // Two entries with three failed requests each give six lines, so no failure is repeated or
        // left out.
        Assert.Equal(6, f.Harness.Errors.Count());
        Assert.All(f.Harness.Errors, e => Assert.StartsWith("cpManager: no ", e));
        Assert.All(manager._links, l => Assert.True(l.Link is null && l.shouldShow is null && l.CpTexture is null));
    }

    [Fact]
    public void AMenuSceneFileCarriesTheManagerAndATileForEachEntry()
    {
        f.ServeAll(2);
        // The entries carry this server's addresses from the start, so nothing has to be changed
        // between loading the scene and its first frame. In these raw strings single braces belong
        // to the JSON and double braces mark inserted values.
        string entries = string.Join(", ", Enumerable.Range(0, 2).Select(i =>
            $$"""{ "name": "Game {{i}}", "TextUrl": "{{f.Server.Url(CrossPromoFixture.LinkPath(i))}}", "statusUrl": "{{f.Server.Url(CrossPromoFixture.StatusPath(i))}}", "ImageUrl": "{{f.Server.Url(CrossPromoFixture.PicturePath(i))}}" }"""));
        // The _links override takes the place of the template's own two entries. Promo0 sets no
        // CpID and shows entry 0, while Promo1 overrides it with 1 and is moved aside so that a
        // click can tell the two apart.
        string scene = $$"""
            { "objects": [
              { "template": "cross_promo", "overrides": { "cpManager": { "_links": [ {{entries}} ] } } },
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "template": "cross_promo_tile", "name": "Promo0" },
                { "template": "cross_promo_tile", "name": "Promo1", "overrides": { "LoadCp": { "CpID": 1 }, "UiRect": { "AnchoredPosition": [-200, 84] } } } ] } ] }
            """;

        Assert.True(f.Harness.LoadSceneText("MainMenu", scene), string.Join("\n", f.Harness.Errors));
        f.Settle();

        var tiles = new[] { "Canvas/Promo0", "Canvas/Promo1" }.Select(p => f.Harness.Find(p).GetComponent<LoadCp>()!).ToArray();
        Assert.All(tiles, t => Assert.True(CrossPromoFixture.Shown(t)));
        Assert.Equal(new[] { 2, 3 }, tiles.Select(t => t.YourRawImage!.Texture!.Width));
        // The scene gives the manager no name, so this one comes from the template.
        Assert.Equal("CrossPromoManager", cpManager.instance!.Name);
        f.Runtime.Input.Click(f.Runtime.Ui.ScreenCenterOf(tiles[1].YourRawImage!));
        f.Harness.Tick();
        Assert.Equal(new[] { CrossPromoFixture.LinkOf(1) }, f.Launcher.Opened);
        Assert.Empty(f.Harness.Errors);
    }

    [Theory]
    [InlineData(64, 64)]
    [InlineData(128, 64)]
    [InlineData(64, 160)]
    public void TheBadgeSitsOnTheCornerOfThePictureWhateverItsShape(int width, int height)
    {
        f.ServeAll(1);
        // Replaces the 2 x 2 picture from ServeAll with one of the shape under test.
        f.Server.Answer(CrossPromoFixture.PicturePath(0), CrossPromoFixture.Png(width, height), contentType: "image/png");
        f.Manager(1);
        var canvas = f.Harness.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var tile = f.Runtime.Instantiate(f.Runtime.Templates.Get("cross_promo_tile"), Vector3.Zero, Quaternion.Identity, canvas.Transform);
        f.Settle();
        Assert.True(CrossPromoFixture.Shown(tile.GetComponent<LoadCp>()!));

        var box = f.Runtime.Ui.ScreenRectOf(tile);
        // The picture is scaled to fit inside the tile with its proportions kept, then centred. In
        // a box of 160 x 160, for example, a 128 x 64 picture gets the smaller of 1.25 and 2.5,
        // becomes 160 x 80 and starts 40 in from the box's Y edge.
        float scale = MathF.Min(box.Width / width, box.Height / height);
        var picture = new Rect(box.X + ((box.Width - (width * scale)) / 2f), box.Y + ((box.Height - (height * scale)) / 2f), width * scale, height * scale);
        var badge = f.Runtime.Ui.ScreenRectOf(tile.Transform.GetChild(0).SceneObject);

        // The badge has to lie wholly within the drawn picture and not merely within the tile,
        // which is larger when the shapes differ.
        Assert.True(badge.X >= picture.X && badge.Y >= picture.Y && badge.XMax <= picture.XMax && badge.YMax <= picture.YMax, $"badge {badge} is off the picture {picture}");
        Assert.InRange(badge.X - picture.X, 0f, 10f); // in the corner, as the template places it on a square picture
        Assert.InRange(badge.Y - picture.Y, 0f, 10f);
    }

    /// <summary>
    /// Makes the test's server answer at the path of a template address and returns the new address
    /// for the caller to store. With "a/b.txt" after the placeholder the path becomes "/a/b.txt". A
    /// null text serves an 8 x 8 picture instead.
    /// </summary>
    private string Serve(string placeholder, string? text)
    {
        Assert.StartsWith(Placeholder, placeholder);
        string path = "/" + placeholder[Placeholder.Length..];
        if (text is null)
        {
            f.Server.Answer(path, CrossPromoFixture.Png(8), contentType: "image/png");
        }
        else
        {
            f.Server.AnswerText(path, text);
        }

        return f.Server.Url(path);
    }
}
