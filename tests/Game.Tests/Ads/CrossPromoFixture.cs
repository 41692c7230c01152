using System.Buffers.Binary;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.Menus;
using Ironhaul.TestSupport;

namespace Ironhaul.Game.Tests.Ads;

/// <summary>
/// A headless run whose HTTP service answers from memory as a promotion server would, serving per entry i, "/e{i}/status.txt",
/// "/e{i}/link.txt" and "/e{i}/picture.png" (a PNG header of (i + 2) x (i + 2) pixels). Links are
/// recorded, never opened. The service closes when the test ends.
/// </summary>
internal sealed class CrossPromoFixture : IDisposable
{
    public CrossPromoFixture()
    {
        cpManager.instance = null;
        Harness = new Harness(components: TestComponents.All, host: new HostCapabilities { OpensLinks = true }, http: Server);
        Launcher = new RecordingLauncher();
        Runtime.Links.Launcher = Launcher;
        Harness.NewScene("MainMenu");
    }

    public InMemoryHttpService Server { get; } = new();

    public Harness Harness { get; }

    public EngineRuntime Runtime => Harness.Runtime;

    public RecordingLauncher Launcher { get; }

    public static string StatusPath(int i) => $"/e{i}/status.txt";

    public static string LinkPath(int i) => $"/e{i}/link.txt";

    public static string PicturePath(int i) => $"/e{i}/picture.png";

    public static string LinkOf(int i) => $"https://store.example/promo/{i}";

    public static string StatusOf(int i) => $"show {i}";

    /// <summary>A PNG signature and header of <paramref name="side"/> x <paramref name="side"/> pixels.</summary>
    public static byte[] Png(int side) => Png(side, side);

    /// <summary>A PNG signature and header of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static byte[] Png(int width, int height)
    {
        var b = new byte[8 + 25 + 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8;
        b[25] = 6;
        "IEND"u8.CopyTo(b.AsSpan(37));
        return b;
    }

    /// <summary>Serves every address of entries 0 .. <paramref name="count"/> - 1.</summary>
    public void ServeAll(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Server.AnswerText(StatusPath(i), StatusOf(i) + "\n");
            Server.AnswerText(LinkPath(i), LinkOf(i) + "\n");
            Server.Answer(PicturePath(i), Png(i + 2), contentType: "image/png");
        }
    }

    /// <summary>A root manager with entries 0 .. <paramref name="count"/> - 1 pointing at the server (its routines start on the next frame).</summary>
    public cpManager Manager(int count, string name = "CrossPromoManager")
    {
        var manager = Harness.Create(name).AddComponent<cpManager>();
        manager._links = Enumerable.Range(0, count).Select(i => new Links
        {
            name = $"Promo {i}",
            statusUrl = Server.Url(StatusPath(i)),
            TextUrl = Server.Url(LinkPath(i)),
            ImageUrl = Server.Url(PicturePath(i)),
        }).ToArray();
        return manager;
    }

    /// <summary>A tile on a canvas, laid out as the tile template is: image with button, hidden badge child.</summary>
    public LoadCp Tile(int cpId)
    {
        var canvas = Runtime.ActiveScene.Find("Canvas") ?? Harness.Create("Canvas");
        if (canvas.GetComponent<Canvas>() is null)
        {
            canvas.AddComponent<Canvas>();
        }

        var tile = Harness.Create("Tile" + cpId, canvas.Transform, active: false);
        var rect = tile.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new(0.5f, 0.5f);
        rect.AnchoredPosition = new(cpId * 200f, 0f);
        rect.Size = new(160f, 160f);
        tile.AddComponent<Image>();
        tile.AddComponent<Button>().Interactable = false;
        var loader = tile.AddComponent<LoadCp>();
        loader.CpID = cpId;
        loader.YourRawImage = tile.GetComponent<Image>();
        Harness.Create("Badge", tile.Transform, active: false);
        tile.SetActive(true);
        return loader;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public bool PumpUntil(Func<bool> condition, float seconds = 10f) => Harness.RunUntil(condition, seconds);

    /// <summary>Runs until every routine (manager and tiles) has ended.</summary>
    public void Settle()
    {
        Harness.Tick();
        Assert.True(PumpUntil(() => Runtime.Routines.RunningCount == 0), "the fetch routines did not finish");
    }

    public static bool Shown(LoadCp tile) =>
        tile.YourRawImage!.Enabled && tile.GetComponent<Button>()!.Interactable && tile.Transform.GetChild(0).SceneObject.ActiveSelf;

    public static bool Hidden(LoadCp tile) =>
        !tile.YourRawImage!.Enabled && !tile.GetComponent<Button>()!.Interactable && !tile.Transform.GetChild(0).SceneObject.ActiveSelf;

    public void Dispose()
    {
        Server.Dispose();
        cpManager.instance = null;
    }
}
