/*
 * Builds the settings screen in code under the menu's own scene object, then repaints it from the
 * menu's state. Build must run first: it creates the tabs and pages and, on the way, records the
 * tabs, value texts and binding buttons that Refresh later walks. Clicks change nothing here; they
 * call into SettingsMenu, and Refresh reads the outcome back from the menu and the runtime's
 * settings. ShowPage only switches the page objects, while the highlighted tab comes from Refresh
 * and menu.Page.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>The settings screen's objects: page tabs on the left, the page's rows on the right, a status line under them.</summary>
internal sealed class SettingsLayout
{
    /// <summary>Over the mission's own canvases and panels, under the full-screen ads.</summary>
    public const int SortOrder = 20000;

    private static readonly Color Backdrop = new(0.06f, 0.08f, 0.07f, 0.96f);
    private static readonly Color Panel = Color.FromBytes(40, 52, 44);
    private static readonly Color ButtonFill = Color.FromBytes(86, 104, 70);
    /// <summary>
    /// Marks the chosen tab and the binding waiting for input, and also colours the setting values
    /// and the status line.
    /// </summary>
    private static readonly Color ButtonChosen = Color.FromBytes(214, 170, 62);
    private static readonly Color Ink = Color.White;
    private static readonly Color Muted = Color.FromBytes(190, 200, 186);

    /// <summary>
    /// Name is the key handed to menu.Step and menu.ValueOf, so it must match what the menu
    /// understands; Label is only the text shown and can be reworded freely.
    /// </summary>
    private static readonly (string Name, string Label)[] DisplayRows =
        [("window size", "Window size"), ("mode", "Mode"), ("vertical sync", "Vertical sync"), ("frame cap", "Frame cap"), ("frame-rate counter", "Frame-rate counter")];

    private static readonly (string Name, string Label)[] GraphicsRows =
        [("quality", "Preset (low / high)"), ("shadows", "Shadows"), ("draw distance", "Draw distance"), ("effects", "Effects"), ("surface detail", "Surface detail")];

    /// <summary>
    /// The key here is "effects volume" because "effects" already belongs to a graphics row; both
    /// rows show the label "Effects".
    /// </summary>
    private static readonly (string Name, string Label)[] SoundRows =
        [("master", "Master volume"), ("music", "Music"), ("effects volume", "Effects"), ("interface", "Interface")];

    private readonly SettingsMenu menu;
    /// <summary>
    /// ShowPage can only reveal a page entered here; for a missing one it would hide them all.
    /// </summary>
    private readonly Dictionary<SettingsPage, SceneObject> pages = new();
    private readonly Dictionary<SettingsPage, Image> tabs = new();
    /// <summary>
    /// Holds the rows of the display, graphics and sound pages together, so Refresh also updates
    /// pages that are hidden.
    /// </summary>
    private readonly List<(string Setting, Text Value)> values = new();
    /// <summary>
    /// Slots below ControlBindings.KeySlots are keyboard keys; the slot equal to KeySlots is the
    /// gamepad button.
    /// </summary>
    private readonly List<(string Action, int Slot, Button Button)> bindings = new();
    private Text? status;
    private Text? consent;

    public SettingsLayout(SettingsMenu menu) => this.menu = menu;

    private SceneObject Root => menu.SceneObject;

    public void Build()
    {
        var canvas = Root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var back = Make("Backdrop", Root);
        back.AddComponent<UiRect>().Stretch();
        var fill = back.AddComponent<Image>();
        fill.Color = Backdrop;
        fill.RaycastTarget = true; // nothing under the settings takes a click

        Label(back, "Title", "SETTINGS", new Vector2(40, 24), new Vector2(400, 56), 40, TextAnchor.MiddleLeft, Ink).Bold = true;
        var pageOrder = Enum.GetValues<SettingsPage>();
        for (int i = 0; i < pageOrder.Length; i++)
        {
            // Declared inside the loop so each tab's click handler keeps its own page.
            var p = pageOrder[i];
            // Tabs are 68 units apart and 56 high. Seven fit above the Back button at 620 (the
            // seventh ends at 110 + 6 * 68 + 56 = 574); an eighth would end at 642 and overlap it.
            var tab = MakeButton(back, "Tab " + p, p.ToString().ToUpperInvariant(), new Vector2(40, 110 + (i * 68)), new Vector2(220, 56), 24);
            tab.OnClick.AddListener(() => menu.Show(p));
            // The cast holds because MakeButton sets an Image as the target.
            tabs[p] = (Image)tab.Target!;
        }

        MakeButton(back, "Back", "BACK", new Vector2(40, 620), new Vector2(220, 60), 26).OnClick.AddListener(menu.back);

        var area = Make("Page", back);
        Place(area.AddComponent<UiRect>(), new Vector2(300, 96), new Vector2(940, 560));
        area.AddComponent<Image>().Color = Panel;
        // The tabs come from the enum but the pages are listed by hand, so a new SettingsPage
        // value needs its own entry here.
        pages[SettingsPage.Display] = RowsPage(area, "Display", DisplayRows);
        pages[SettingsPage.Graphics] = RowsPage(area, "Graphics", GraphicsRows);
        pages[SettingsPage.Sound] = RowsPage(area, "Sound", SoundRows);
        pages[SettingsPage.Controls] = ControlsPage(area);
        pages[SettingsPage.Privacy] = PrivacyPage(area);
        // Above the page: the ad banners take the bottom band of the screen.
        status = Label(back, "Status", "", new Vector2(300, 56), new Vector2(940, 36), 20, TextAnchor.MiddleRight, ButtonChosen);
    }

    public void ShowPage(SettingsPage to)
    {
        foreach (var (p, o) in pages)
        {
            o.SetActive(p == to);
        }
    }

    /// <summary>
    /// Copies the current state into the widgets built earlier. Nothing here watches for changes,
    /// so it has to be called again after each one. Before Build the collections are empty and both
    /// texts are null, so it changes nothing.
    /// </summary>
    public void Refresh()
    {
        var s = menu.Runtime.Settings;
        foreach (var (p, image) in tabs)
        {
            image.Color = p == menu.Page ? ButtonChosen : ButtonFill;
        }

        foreach (var (setting, text) in values)
        {
            text.Value = menu.ValueOf(setting);
        }

        foreach (var (action, slot, button) in bindings)
        {
            // A key slot shows its key. The gamepad slot shows its button or, when none is bound,
            // the action's PadNote, or "-" without a note. Find cannot come back empty here
            // because the ids were taken from ControlBindings.Actions.
            string shown = slot < ControlBindings.KeySlots ? KeyNames.Of(s.Controls.KeysOf(action)[slot]) : s.Controls.PadOf(action) is { } b ? KeyNames.Of(b) : (ControlBindings.Find(action)!.PadNote ?? "-");
            // Both action and slot must match, so only the one button being rebound shows "..."
            // and not its whole row.
            bool waiting = menu.Capturing is { } c && c.Action == action && c.Slot == slot;
            button.Label!.Value = waiting ? "..." : shown;
            ((Image)button.Target!).Color = waiting ? ButtonChosen : ButtonFill;
        }

        if (consent is not null)
        {
            consent.Value = menu.Consent
                ? "You have agreed to personalised ads and analytics."
                : "You have not agreed to personalised ads: the ads you see are not chosen for you.";
        }

        if (status is not null)
        {
            status.Value = menu.Status;
        }
    }

    /// <summary>
    /// Makes one page of "label &lt; value &gt;" rows, where the arrows step the setting by -1 or
    /// 1. Row i starts at 30 + 76 * i and is 60 high, so seven rows fit the 560-unit area (the
    /// seventh ends at 546).
    /// </summary>
    private SceneObject RowsPage(SceneObject area, string name, (string Name, string Label)[] rows)
    {
        var page = Make(name, area);
        page.AddComponent<UiRect>().Stretch();
        for (int i = 0; i < rows.Length; i++)
        {
            var (setting, label) = rows[i];
            var row = Make("Row " + setting, page);
            Place(row.AddComponent<UiRect>(), new Vector2(30, 30 + (i * 76)), new Vector2(880, 60));
            Label(row, "Label", label, new Vector2(0, 0), new Vector2(360, 60), 26, TextAnchor.MiddleLeft, Ink);
            MakeButton(row, "Prev", "<", new Vector2(380, 4), new Vector2(64, 52), 28).OnClick.AddListener(() => menu.Step(setting, -1));
            // The value starts empty and is registered under its key; Refresh fills it in.
            values.Add((setting, Label(row, "Value", "", new Vector2(450, 0), new Vector2(340, 60), 26, TextAnchor.MiddleCenter, ButtonChosen)));
            MakeButton(row, "Next", ">", new Vector2(796, 4), new Vector2(64, 52), 28).OnClick.AddListener(() => menu.Step(setting, 1));
        }

        return page;
    }

    private SceneObject ControlsPage(SceneObject area)
    {
        var page = Make("Controls", area);
        page.AddComponent<UiRect>().Stretch();
        Label(page, "Header", "action", new Vector2(24, 8), new Vector2(260, 26), 18, TextAnchor.MiddleLeft, Muted);
        Label(page, "Header Keys", "keys", new Vector2(294, 8), new Vector2(350, 26), 18, TextAnchor.MiddleCenter, Muted);
        Label(page, "Header Pad", "gamepad", new Vector2(654, 8), new Vector2(170, 26), 18, TextAnchor.MiddleCenter, Muted);
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            var row = Make("Control " + a.Id, page);
            // Rows are 33 units apart and 30 high. Fourteen fit above the notes at 500 (the last
            // ends at 38 + 13 * 33 + 30 = 497); more actions need tighter rows or another layout.
            Place(row.AddComponent<UiRect>(), new Vector2(24, 38 + (i * 33)), new Vector2(900, 30));
            Label(row, "Label", a.Label, new Vector2(0, 0), new Vector2(260, 30), 19, TextAnchor.MiddleLeft, Ink);
            // Runs one past the key slots on purpose: the extra round makes the gamepad button.
            for (int slot = 0; slot <= ControlBindings.KeySlots; slot++)
            {
                // A for variable is shared by all the handlers made in its loop, so each needs
                // this copy; otherwise every click would pass the value slot had when the loop
                // ended.
                int chosen = slot;
                // Columns start at 270 + 180 * slot inside a row that is itself at 24. Slot 2
                // therefore lands at 24 + 270 + 360 = 654, right under the "gamepad" header, and
                // ends at 800 in the row, just before Clear at 810. Changing the number of key
                // slots means moving the headers and Clear too.
                var b = MakeButton(row, slot < ControlBindings.KeySlots ? $"Key {slot}" : "Pad", "", new Vector2(270 + (slot * 180), 1), new Vector2(170, 28), 18);
                b.OnClick.AddListener(() => menu.Rebind(a.Id, chosen));
                bindings.Add((a.Id, slot, b));
            }

            MakeButton(row, "Clear", "x", new Vector2(810, 1), new Vector2(40, 28), 18).OnClick.AddListener(() => menu.Clear(a.Id));
        }

        MakeButton(page, "Reset", "RESET TO DEFAULTS", new Vector2(24, 506), new Vector2(300, 44), 22).OnClick.AddListener(menu.ResetControls);
        Label(page, "Fixed", "kept: Esc / B back and pause, Enter / A press, Tab / D-pad move, Start pause, F3 frame rate, F11 fullscreen, F12 screenshot", new Vector2(340, 500), new Vector2(590, 56), 16, TextAnchor.MiddleLeft, Muted).Wrap = true;
        return page;
    }

    private SceneObject PrivacyPage(SceneObject area)
    {
        var page = Make("Privacy", area);
        page.AddComponent<UiRect>().Stretch();
        // Kept in a field because Refresh swaps the sentence with the player's answer; both
        // sentences are long, hence the wrapping.
        consent = Label(page, "Consent", "", new Vector2(30, 30), new Vector2(880, 90), 26, TextAnchor.UpperLeft, Ink);
        consent.Wrap = true;
        Label(page, "About", "Your answer is saved and passed to the ad network at once.", new Vector2(30, 130), new Vector2(880, 40), 20, TextAnchor.UpperLeft, Muted);
        MakeButton(page, "Give", "I AGREE", new Vector2(30, 190), new Vector2(280, 60), 24).OnClick.AddListener(() => menu.SetConsent(true));
        MakeButton(page, "Withdraw", "I DO NOT AGREE", new Vector2(330, 190), new Vector2(280, 60), 24).OnClick.AddListener(() => menu.SetConsent(false));
        MakeButton(page, "Policy", "PRIVACY POLICY", new Vector2(30, 280), new Vector2(280, 56), 22).OnClick.AddListener(menu.visitPrivacyPage);
        return page;
    }

    private SceneObject Make(string name, SceneObject parent) => parent.Scene.CreateObject(name, parent.Transform);

    /// <summary>Top-left placement in the parent, canvas units.</summary>
    private static void Place(UiRect r, Vector2 at, Vector2 size)
    {
        // Anchors and pivot share the zero corner, so a larger Y lies lower: row 1 of a rows page,
        // at 106, sits under row 0 at 30.
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = at;
        r.Size = size;
    }

    private Text Label(SceneObject parent, string name, string value, Vector2 at, Vector2 size, int font, TextAnchor align, Color color)
    {
        var o = Make(name, parent);
        Place(o.AddComponent<UiRect>(), at, size);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = font;
        t.Alignment = align;
        t.Color = color;
        // Plain text must not catch clicks meant for the controls around it.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Returns the button without a click handler; the caller adds one. The image is both the
    /// visible fill and the button's target, which Build and Refresh rely on when they cast Target
    /// to recolour it.
    /// </summary>
    private Button MakeButton(SceneObject parent, string name, string caption, Vector2 at, Vector2 size, int font)
    {
        var o = Make(name, parent);
        Place(o.AddComponent<UiRect>(), at, size);
        var image = o.AddComponent<Image>();
        image.Color = ButtonFill;
        var button = o.AddComponent<Button>();
        button.Target = image;
        var label = Make("Label", o);
        label.AddComponent<UiRect>().Stretch();
        var t = label.AddComponent<Text>();
        t.Value = caption;
        t.FontSize = font;
        t.Bold = true;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = Ink;
        // The caption stretches over the whole button, so it has to let the click through to the
        // image behind it.
        t.RaycastTarget = false;
        return button;
    }
}
