namespace Ironhaul.Content.GamePlay;

/// <summary>The mission screen's building blocks: rectangles, labels, buttons bound to the manager, hold buttons.</summary>
public static class Ui
{
    public const string Manager = "Manager";

    // The ad networks' banners (50 units, at the top and at the bottom of the screen) stay up in the missions;
    // the heads-up display keeps out of a band this deep.
    public const int BannerBand = 60;

    public static J Rect(N[]? anchor, N[]? size, N[]? pos = null, N[]? pivot = null, bool stretch = false)
    {
        if (stretch)
        {
            return Comp<UiRect>(("AnchorMin", V(0, 0)), ("AnchorMax", V(1, 1)), ("Size", V(0, 0)));
        }

        var f = new List<(string, object?)> { ("AnchorMin", V(anchor!)), ("AnchorMax", V(anchor!)), ("Size", V(size!)), ("AnchoredPosition", V(pos ?? [0, 0])) };
        if (pivot is not null)
        {
            f.Add(("Pivot", V(pivot)));
        }

        return Comp<UiRect>([.. f]);
    }

    public static J Label(string name, string text, N[] anchor, N[] size, N[]? pos = null, int font = 24, string color = "#FFFFFF", string align = "MiddleCenter", bool? active = null) =>
        Obj(name, active: active, comps: [Rect(anchor, size, pos), Comp<Text>(("Value", text), ("FontSize", font), ("Color", color), ("Alignment", align))]);

    public static J Button(string name, string caption, N[] anchor, N[] size, N[] pos, string method, object? arg = null, string color = "#2F6FD0") =>
        Obj(name, comps: [Rect(anchor, size, pos), Comp<Image>(("Color", color)), Comp<Engine.UI.Button>(("OnClick", L(Call(Manager, method, arg))))], children:
        [
            Obj("Label", comps: [Rect([0.5, 0.5], size), Comp<Text>(("Value", caption), ("FontSize", 22), ("Color", "#FFFFFF"), ("Alignment", "MiddleCenter"))]),
        ]);

    public static J Hold(string name, string caption, string @virtual, N[] anchor, N[] pos, N[]? size = null)
    {
        size ??= [110, 110];
        return Obj(name, comps:
        [
            Rect(anchor, size, pos), Comp<Image>(("Color", "#000000A0")),
            Comp<Engine.UI.Button>(("VirtualButton", @virtual)), Comp<HoldButton>(("VirtualButton", @virtual)),
        ], children: [Obj("Label", comps: [Rect([0.5, 0.5], size), Comp<Text>(("Value", caption), ("FontSize", 26), ("Color", "#FFFFFF"), ("Alignment", "MiddleCenter"))])]);
    }
}
