/*
 * Builds the menu scenes as trees of J objects, which All returns paired with their scene names.
 * All runs every scene builder as soon as it is called and hands the checkout root only to the
 * four that take it. The builders draw on the helpers here: Part, Camera and Sun for the 3D set,
 * and Rect, Text, Image and Button for the interface. Dialog and LoadingPanel are assembled from
 * those interface helpers in turn. The helpers keep no state, so each call yields a fresh tree and
 * the caller decides where it hangs.
 */
namespace Ironhaul.Content.Menus;

/// <summary>The menu scenes: Splash, MainMenu, CharacterSelection, VehicleSelection, LevelSelection, ModeSelection, CutScene and Settings.</summary>
public static partial class MenuScenes
{
    private const string Olive = "#4B5320";
    private const string Sand = "#C2B280";
    private const string Dark = "#1E2416";
    private const string ButtonColour = "#55622E";
    private const string Accent = "#D9A21B";
    private const string White = "#FFFFFF";
    /// <summary>
    /// Black with an alpha byte of B4, 180 of 255 or about 71 percent, so the screen behind a
    /// dialog stays dimly visible.
    /// </summary>
    private const string Shade = "#000000B4";

    // The ad networks put a 50-unit banner at the top and at the bottom of every screen once the ads have
    // started (a standard one in the middle, or a screen-wide one). Buttons and texts stay out of these
    // bands, with a little air, so no banner ever covers them.
    private const int BannerBand = 60;

    /// <summary>The file holding a menu scene's builder.</summary>
    public static string SourceOf(string scene) => scene is "LevelSelection" or "ModeSelection" or "CutScene"
        ? "tools/Content/Menus/MenuScenes.Levels.cs"
        : "tools/Content/Menus/MenuScenes.Scenes.cs";

    /// <summary>
    /// Every menu scene; <paramref name="root"/> is the checkout, whose vehicle templates the army base parks
    /// (passed down, not kept: two builds of different checkouts may run at once).
    /// </summary>
    public static IEnumerable<(string Name, List<J> Objects)> All(string root) =>
    [
        ("Splash", Splash()),
        ("MainMenu", MainMenu(root)),
        ("CharacterSelection", CharacterSelection()),
        ("VehicleSelection", VehicleSelection()),
        ("LevelSelection", LevelSelection(root)),
        ("ModeSelection", ModeSelection(root)),
        ("CutScene", CutScene(root)),
        ("Settings", Settings()),
    ];

    // ---- building blocks

    private static J Part(string name, N[] pos, N[] size, string color, string shape = "Box", N[]? rot = null, bool @static = true, bool camouflage = false, bool lit = true)
    {
        // Only mesh and colour are written every time; the other fields are added just when they
        // depart from what the component does without them. Names come from nameof, so renaming a
        // MeshRenderer member carries through or fails to compile.
        var f = new List<(string, object?)> { (nameof(MeshRenderer.Mesh), shape), (nameof(MeshRenderer.Color), color) };
        if (@static)
        {
            f.Add((nameof(MeshRenderer.Static), true));
        }

        if (camouflage)
        {
            f.Add((nameof(MeshRenderer.Texture), PaintPatterns.Camouflage));
            f.Add((nameof(MeshRenderer.TextureScale), V(1.2, 1.2)));
        }

        // Lit is written only to switch it off; a lit part leaves the field out.
        if (!lit)
        {
            f.Add((nameof(MeshRenderer.Lit), false));
        }

        return Obj(name, pos, rot, size, comps: [Comp<MeshRenderer>([.. f])]);
    }

    /// <summary>
    /// PlayOnAwake is off so the click stays silent on scene load and sounds only when something
    /// plays it.
    /// </summary>
    private static J ClickSound() =>
        Obj("ButtonSound", comps: [Comp<AudioSource>((nameof(AudioSource.Clip), Asset("audio/stock/click")), (nameof(AudioSource.PlayOnAwake), false), (nameof(AudioSource.Volume), 0.8))]);

    // The keeper survives scene loads; a later copy of this object removes itself at once.
    private static J Music() => Obj("BgSound", tag: "Music", comps:
    [
        Comp<AudioSource>((nameof(AudioSource.Clip), Asset("audio/stock/music")), (nameof(AudioSource.Loop), true), (nameof(AudioSource.PlayOnAwake), true), (nameof(AudioSource.Volume), 0.45)),
        Comp<BgSoundController>(),
    ]);

    /// <summary>
    /// The second argument is the camera's own rotation in spite of its name, not a point to look
    /// at; it goes to Obj as the rotation.
    /// </summary>
    private static J Camera(N[] pos, N[] lookAtRot, N? fov = null, string clear = "#8FB3D9", bool listener = true)
    {
        var comps = new List<J> { Comp<Engine.Graphics.Camera>((nameof(Engine.Graphics.Camera.FieldOfView), fov ?? 55), (nameof(Engine.Graphics.Camera.ClearColor), clear)) };
        if (listener)
        {
            comps.Add(Comp<AudioListener>());
        }

        return Obj("Main Camera", pos, lookAtRot, comps: comps);
    }

    private static J Sun() => Obj("Sun", rot: [50, 35, 0], comps: [Comp<Light>()]);

    // ---- UI

    private static J Rect(N[]? anchor = null, N[]? size = null, N[]? pos = null, N[]? pivot = null, bool stretch = false)
    {
        // Without arguments the element is a 100 by 100 box in the middle of its parent.
        anchor ??= [0.5, 0.5];
        size ??= [100, 100];
        pos ??= [0, 0];
        // Stretching pins the corners to the parent's and ignores anchor, pos and pivot. Size is
        // still written, so callers pass [0, 0]; leaving it out would put the 100 by 100 default
        // on top of the parent's extent.
        if (stretch)
        {
            return Comp<UiRect>((nameof(UiRect.AnchorMin), V(0, 0)), (nameof(UiRect.AnchorMax), V(1, 1)), (nameof(UiRect.Pivot), V(0.5, 0.5)), (nameof(UiRect.AnchoredPosition), V(0, 0)), (nameof(UiRect.Size), V(size[0], size[1])));
        }

        // Both anchors are the same point, so Size is the full size. The pivot follows the anchor
        // unless given: anchor [1, 1] also takes pivot [1, 1], which keeps the element inside that
        // corner, with pos as its offset from there.
        return Comp<UiRect>((nameof(UiRect.AnchorMin), V(anchor)), (nameof(UiRect.AnchorMax), V(anchor)), (nameof(UiRect.Pivot), V(pivot ?? anchor)), (nameof(UiRect.AnchoredPosition), V(pos)), (nameof(UiRect.Size), V(size)));
    }

    private static J Text(string name, string value, N[]? anchor = null, N[]? size = null, N[]? pos = null, int font = 28, string color = White,
        string align = "MiddleCenter", bool bold = false, N[]? pivot = null, bool stretch = false, bool? active = null)
    {
        // Texts never take pointer hits, so a label lying over a button lets the click through to
        // the button's image.
        var f = new List<(string, object?)> { (nameof(Engine.UI.Text.Value), value), (nameof(Engine.UI.Text.FontSize), font), (nameof(Engine.UI.Text.Color), color), (nameof(Engine.UI.Text.Alignment), align), (nameof(Engine.UI.Text.RaycastTarget), false) };
        if (bold)
        {
            f.Add((nameof(Engine.UI.Text.Bold), true));
        }

        // The fallback here is 400 by 60, not Rect's 100 by 100, so a stretched text must pass
        // size [0, 0] as well.
        return Obj(name, active: active, comps: [Rect(anchor, size ?? [400, 60], pos, pivot, stretch), Comp<Engine.UI.Text>([.. f])]);
    }

    private static J Image(string name, string color, N[]? anchor = null, N[]? size = null, N[]? pos = null, N[]? pivot = null, bool stretch = false,
        bool raycast = true, IEnumerable<J>? children = null, bool? active = null, IEnumerable<J>? extra = null)
    {
        var f = new List<(string, object?)> { (nameof(Engine.UI.Image.Color), color) };
        // Images catch pointer hits unless told otherwise. Pass raycast false for decoration, or
        // it can swallow clicks meant for what lies beneath.
        if (!raycast)
        {
            f.Add((nameof(Engine.UI.Image.RaycastTarget), false));
        }

        var comps = new List<J> { Rect(anchor, size, pos, pivot, stretch), Comp<Engine.UI.Image>([.. f]) };
        // Extra components join the image's own object, after its rect and image, while children
        // become separate objects below it.
        comps.AddRange(extra ?? []);
        return Obj(name, active: active, comps: comps, children: children);
    }

    private static J Button(string name, string caption, N[] anchor, N[] size, N[] pos, string target, string method, object? arg = null,
        string color = ButtonColour, int font = 26, N[]? pivot = null, IEnumerable<J>? children = null)
    {
        // The caption stretches over the whole button, so it stays centred whatever the size;
        // further children come after it in the list.
        var kids = new List<J> { Text("Label", caption, stretch: true, size: [0, 0], font: font, bold: true) };
        kids.AddRange(children ?? []);
        // The click is stored as a target name, a method name and an optional argument. All are
        // plain data the compiler can't check, so renaming the target object or method means
        // changing the callers' strings too.
        return Obj(name, comps:
        [
            Rect(anchor, size, pos, pivot),
            Comp<Engine.UI.Image>((nameof(Engine.UI.Image.Color), color)),
            Comp<Engine.UI.Button>((nameof(Engine.UI.Button.OnClick), L(Call(target, method, arg))), (nameof(Engine.UI.Button.HighlightedColor), "#E6E6C8"), (nameof(Engine.UI.Button.PressedColor), "#B4B496")),
        ], children: kids);
    }

    private static J Canvas(IEnumerable<J> children, int order = 0) =>
        Obj("Canvas", comps: [Comp<Engine.UI.Canvas>((nameof(Engine.UI.Canvas.SortOrder), order))], children: children);

    /// <summary>A full-screen shade that blocks the screen below, with a box in the middle.</summary>
    private static J Dialog(string name, string title, string body, IEnumerable<J> buttons, bool active = false, int width = 720, int height = 380)
    {
        // The title takes the first 70 units and the body starts at 90. At the default height of
        // 380 the body is 180 tall and ends at 270, leaving 110 for the buttons, which callers
        // position relative to the box.
        var box = Image("Box", Dark, size: [width, height], children: new List<J>
        {
            Image("Band", Olive, anchor: [0.5, 0], pivot: [0.5, 0], size: [width, 70], raycast: false),
            Text("Title", title, anchor: [0.5, 0], pivot: [0.5, 0], size: [width - 40, 70], font: 34, bold: true, color: Sand),
            Text("Body", body, anchor: [0.5, 0], pivot: [0.5, 0], pos: [0, 90], size: [width - 80, height - 200], font: 22, align: "UpperCenter"),
        }.Concat(buttons));
        // The shade keeps its raycast target on, which is what blocks the screen below. The box is
        // its child, so toggling this one object shows or hides the whole dialog.
        return Image(name, Shade, stretch: true, size: [0, 0], active: active, children: [box]);
    }

    private static J LoadingPanel(IEnumerable<J>? extraChildren = null, IEnumerable<J>? extra = null)
    {
        var kids = new List<J>
        {
            Text("Title", "LOADING", pos: [0, -40], size: [600, 80], font: 54, bold: true, color: Sand),
            Text("Hint", "Get your engines ready, soldier.", pos: [0, 30], size: [800, 40], font: 22),
        };
        kids.AddRange(extraChildren ?? []);
        // Starts inactive, so something must activate it when loading begins. Components in extra
        // sit on this same inactive object, not on a child.
        return Image("Loading", "#101408F0", stretch: true, size: [0, 0], active: false, children: kids, extra: extra);
    }
}
