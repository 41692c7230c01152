/*
 * Builds the object trees that the screens are put together from. Rect places an element, and
 * Label, Button and Hold each join it to their own components. A Button calls a method on the
 * Manager object when clicked, whereas a Hold only names a virtual button.
 */
namespace Ironhaul.Content.GamePlay;

/// <summary>The mission screen's building blocks: rectangles, labels, buttons bound to the manager, hold buttons.</summary>
public static class Ui
{
    public const string Manager = "Manager";

    // The ad networks' banners (50 units, at the top and at the bottom of the screen) stay up in the missions;
    // the heads-up display keeps out of a band this deep.
    public const int BannerBand = 60;

    /// <summary>
    /// Both anchors get the same point, so size is the full extent and pos the offset from that
    /// point. Y grows downwards: the clock, at anchor y 0 with y 60 + 32 = 92, lies below the top
    /// banner.
    /// </summary>
    public static J Rect(N[]? anchor, N[]? size, N[]? pos = null, N[]? pivot = null, bool stretch = false)
    {
        // Stretching fills the parent and ignores the other arguments; without it anchor and size
        // must not be null.
        if (stretch)
        {
            return Comp<UiRect>((nameof(UiRect.AnchorMin), V(0, 0)), (nameof(UiRect.AnchorMax), V(1, 1)), (nameof(UiRect.Size), V(0, 0)));
        }

        var f = new List<(string, object?)> { (nameof(UiRect.AnchorMin), V(anchor!)), (nameof(UiRect.AnchorMax), V(anchor!)), (nameof(UiRect.Size), V(size!)), (nameof(UiRect.AnchoredPosition), V(pos ?? [0, 0])) };
        if (pivot is not null)
        {
            f.Add((nameof(UiRect.Pivot), V(pivot)));
        }

        return Comp<UiRect>([.. f]);
    }

    public static J Label(string name, string text, N[] anchor, N[] size, N[]? pos = null, int font = 24, string color = "#FFFFFF", string align = "MiddleCenter", bool? active = null) =>
        Obj(name, active: active, comps: [Rect(anchor, size, pos), Comp<Text>((nameof(Text.Value), text), (nameof(Text.FontSize), font), (nameof(Text.Color), color), (nameof(Text.Alignment), align))]);

    public static J Button(string name, string caption, N[] anchor, N[] size, N[] pos, string method, object? arg = null, string color = "#2F6FD0") =>
        Obj(name, comps: [Rect(anchor, size, pos), Comp<Image>((nameof(Image.Color), color)), Comp<Engine.UI.Button>((nameof(Engine.UI.Button.OnClick), L(Call(Manager, method, arg))))], children:
        [
            Obj("Label", comps: [Rect([0.5, 0.5], size), Comp<Text>((nameof(Text.Value), caption), (nameof(Text.FontSize), 22), (nameof(Text.Color), "#FFFFFF"), (nameof(Text.Alignment), "MiddleCenter"))]),
        ]);

    /// <summary>
    /// Both button components take the same virtual name. The object's name matters too, because
    /// ButtonRig finds the HoldButton by path, such as b + "/Gas".
    /// </summary>
    public static J Hold(string name, string caption, string @virtual, N[] anchor, N[] pos, N[]? size = null)
    {
        size ??= [110, 110];
        return Obj(name, comps:
        [
            Rect(anchor, size, pos), Comp<Image>((nameof(Image.Color), "#000000A0")),
            Comp<Engine.UI.Button>((nameof(Engine.UI.Button.VirtualButton), @virtual)), Comp<HoldButton>((nameof(HoldButton.VirtualButton), @virtual)),
        ], children: [Obj("Label", comps: [Rect([0.5, 0.5], size), Comp<Text>((nameof(Text.Value), caption), (nameof(Text.FontSize), 26), (nameof(Text.Color), "#FFFFFF"), (nameof(Text.Alignment), "MiddleCenter"))])]);
    }
}
