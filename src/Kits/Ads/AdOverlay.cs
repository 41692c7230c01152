/*
 * Builds the engine's UI objects for the ads and brings them into line with the host's state on
 * each call to Sync. Sync makes sure the canvas exists, then matches one object to each view in
 * host.Banners, then fills a single reusable full-screen card from host.Showing. State flows from
 * the host to the UI; the buttons send the player's choice back by calling Close, Skip or Click on
 * the bound view, and a later Sync shows the outcome. EnsureCanvas has to run first, because
 * banners are parented to the layer it creates and SyncFullScreen returns early while there is no
 * card.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Kits.Ads;

/// <summary>
/// The ads as UI content of the engine: a canvas above every game canvas with the banner views at their
/// sizes and positions (clicks pass through them) and, while one is up, the full-screen ad. The full-screen backdrop is a raycast
/// target, so no click reaches the game under it; its close, skip and "learn more" buttons are ordinary
/// UI buttons, clicked by mouse or pressed with Enter (the close or skip button takes the focus). The back
/// key belongs to the full-screen ad too: it closes it once the close button shows, and otherwise does
/// nothing (see <see cref="AdNetworkHost.HoldsBackKey"/>).
/// </summary>
internal sealed class AdOverlay
{
    /// <summary>Above any canvas a designer makes.</summary>
    public const int SortOrder = 30000;

    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.92f);
    private static readonly Color PirelCard = Color.FromBytes(28, 58, 120);
    private static readonly Color DalvoCard = Color.FromBytes(120, 52, 20);
    private static readonly Color BannerFill = Color.FromBytes(245, 197, 66);
    private static readonly Color MrecFill = Color.FromBytes(236, 240, 245);
    private static readonly Color Ink = Color.FromBytes(24, 24, 28);

    private readonly AdNetworkHost host;
    /// <summary>
    /// Compared by reference, so two views with the same unit, size and position still get separate
    /// objects.
    /// </summary>
    private readonly Dictionary<BannerView, (SceneObject Root, Text Label)> bannerObjects = new(ReferenceEqualityComparer.Instance);
    private SceneObject? canvasObject;
    private SceneObject? bannerLayer;
    private SceneObject? fullScreen;
    private Image? card;
    private Text? title;
    private Text? headline;
    private Text? countdown;
    private Button? close;
    private Button? skip;
    private Button? learnMore;
    /// <summary>
    /// The view now on the card. The button handlers read this field at click time, so one set of
    /// buttons serves successive ads, and a click while it is null does nothing.
    /// </summary>
    private FullScreenAdView? bound;
    /// <summary>
    /// CanClose as it stood at the previous Sync, kept to notice the moment it turns true.
    /// </summary>
    private bool closeOffered;
    /// <summary>
    /// The whole second last written to the countdown label; -1 means nothing has been written for
    /// this ad, so even a first value of 0 counts as a change.
    /// </summary>
    private int shownSeconds = -1;

    public AdOverlay(AdNetworkHost host) => this.host = host;

    /// <summary>The close button of the full-screen ad (tests click it through the UI).</summary>
    public Button? CloseButton => close;

    public Button? SkipButton => skip;

    public SceneObject? FullScreenObject => fullScreen;

    /// <summary>
    /// Null for a view that no Sync has picked up yet, or whose object has been removed.
    /// </summary>
    public SceneObject? ObjectOf(BannerView view) => bannerObjects.TryGetValue(view, out var e) ? e.Root : null;

    /// <summary>Brings the UI objects in line with the banners and the full-screen ad.</summary>
    public void Sync()
    {
        EnsureCanvas();
        SyncBanners();
        SyncFullScreen();
    }

    private Scene Scene => host.SceneObject.Scene;

    private SceneObject Make(string name, SceneObject parent) => Scene.CreateObject(name, parent.Transform);

    private void EnsureCanvas()
    {
        // The engine object can be destroyed while this field still refers to it, so a null check
        // alone would leave later steps working on a dead canvas.
        if (canvasObject is not null && !canvasObject.IsDestroyed)
        {
            return;
        }

        canvasObject = Make("AdCanvas", host.SceneObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        bannerLayer = Make("Banners", canvasObject); // first child: the full-screen ad covers the banners
        BuildFullScreen();
    }

    // ---- banners ----------------------------------------------------------------------------------

    private void SyncBanners()
    {
        // Runs every frame: no allocation unless a banner came or went.
        if (bannerObjects.Count > host.Banners.Count || AnyGone())
        {
            // The matches are copied to a list first, because the loop removes entries from the
            // dictionary it was selecting from.
            foreach (var gone in bannerObjects.Keys.Where(b => b.IsDestroyed || !host.Banners.Contains(b)).ToList())
            {
                host.Runtime.DestroyNow(bannerObjects[gone].Root);
                bannerObjects.Remove(gone);
            }
        }

        for (int i = 0; i < host.Banners.Count; i++)
        {
            var b = host.Banners[i];
            // A view's unit, size and position have no setters, so its object is built once and
            // later passes need to follow its visibility alone.
            if (!bannerObjects.TryGetValue(b, out var entry))
            {
                entry = BuildBanner(b);
                bannerObjects[b] = entry;
            }

            if (entry.Root.ActiveSelf != b.IsVisible)
            {
                entry.Root.SetActive(b.IsVisible);
            }
        }
    }

    /// <summary>
    /// Catches what the count comparison misses: if one view is destroyed and another created
    /// between two syncs, both counts are still 1, yet the old object has to go. A plain loop keeps
    /// this per-frame check free of allocation.
    /// </summary>
    private bool AnyGone()
    {
        foreach (var b in bannerObjects.Keys)
        {
            if (b.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    private (SceneObject, Text) BuildBanner(BannerView b)
    {
        bool mrec = b.Size == AdSize.MediumRectangle;
        var root = Make(mrec ? "MediumRectangle" : "Banner", bannerLayer!);
        var rect = root.AddComponent<UiRect>();
        var anchor = AnchorOf(b.Position);
        rect.Anchor(anchor);
        rect.Size = new Vector2(b.Size.Width, b.Size.Height);
        // Overrides the fixed layout set just above, so it has to come after it. The width now
        // comes from the spread of the anchors and Size.X is 0. For AdPosition.Bottom, anchor.Y is
        // 1, which gives anchors (0, 1) and (1, 1) with the height unchanged.
        if (b.Size.FullWidth)
        {
            rect.AnchorMin = new Vector2(0f, anchor.Y);
            rect.AnchorMax = new Vector2(1f, anchor.Y);
            rect.Size = new Vector2(0f, b.Size.Height);
        }

        var image = root.AddComponent<Image>();
        image.Color = mrec ? MrecFill : BannerFill;
        // A banner over an on-screen control must not take its clicks: it is drawn, not pressed.
        image.RaycastTarget = false;
        var labelObject = Make("Label", root);
        labelObject.AddComponent<UiRect>().Stretch(6f);
        var label = labelObject.AddComponent<Text>();
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontSize = mrec ? 20 : 16;
        label.Bold = true;
        label.RaycastTarget = false;
        string tag = b.IsTest ? "Test ad" : "Ad";
        label.Value = mrec
            ? $"{tag} · {PirelNetwork.Name}\n\nHeavy Haul Convoy\nDrive the convoy,\ndeliver the cargo.\n\n300×250"
            : $"{tag} · {PirelNetwork.Name} · Heavy Haul Convoy";
        // IsVisible is false until an ad has loaded, so an object built for a view still loading
        // starts out inactive.
        root.SetActive(b.IsVisible);
        return (root, label);
    }

    /// <summary>
    /// Anchors are fractions of the parent, with Y running from 0 at the top to 1 at the bottom, so
    /// BottomRight is (1, 1). A value not listed lands in the centre.
    /// </summary>
    private static Vector2 AnchorOf(AdPosition p) => p switch
    {
        AdPosition.Top => new Vector2(0.5f, 0f),
        AdPosition.Bottom => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 0f),
        AdPosition.TopRight => new Vector2(1f, 0f),
        AdPosition.BottomLeft => new Vector2(0f, 1f),
        AdPosition.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    // ---- full-screen ad ---------------------------------------------------------------------------

    private void BuildFullScreen()
    {
        // The card is built without ad text and left inactive; SyncFullScreen supplies the colour
        // and wording once a view is bound.
        fullScreen = Make("FullScreenAd", canvasObject!);
        fullScreen.AddComponent<UiRect>().Stretch();
        var backdrop = fullScreen.AddComponent<Image>();
        backdrop.Color = Backdrop;
        backdrop.RaycastTarget = true;

        var cardObject = Make("Card", fullScreen);
        var cardRect = cardObject.AddComponent<UiRect>();
        cardRect.Size = new Vector2(960f, 560f);
        card = cardObject.AddComponent<Image>();

        title = Label(cardObject, "Title", new Vector2(0f, 0f), new Vector2(24f, 18f), new Vector2(700f, 36f), 20, TextAnchor.MiddleLeft, Color.White);
        headline = Label(cardObject, "Headline", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(860f, 260f), 44, TextAnchor.MiddleCenter, Color.White);
        countdown = Label(cardObject, "Countdown", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(600f, 40f), 26, TextAnchor.MiddleCenter, Color.Yellow);

        // Close and skip share the top right corner and the same offset, 16 units in from both
        // edges, so they occupy the same place. SyncFullScreen switches each by its own flag,
        // CanClose or CanSkip.
        close = MakeButton(cardObject, "Close", "Close  X", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(150f, 48f));
        close.OnClick.AddListener(() => bound?.Close());
        skip = MakeButton(cardObject, "Skip", "Skip (no reward)", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(220f, 48f));
        skip.OnClick.AddListener(() => bound?.Skip());
        learnMore = MakeButton(cardObject, "LearnMore", "Learn more", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(260f, 56f));
        learnMore.OnClick.AddListener(() => bound?.Click());
        fullScreen.SetActive(false);
    }

    private Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, int font, TextAnchor align, Color color)
    {
        var o = Make(name, parent);
        var r = o.AddComponent<UiRect>().Anchor(anchor);
        r.AnchoredPosition = offset;
        r.Size = size;
        var t = o.AddComponent<Text>();
        t.FontSize = font;
        t.Alignment = align;
        t.Color = color;
        // With this threshold the headline (44) and countdown (26) come out bold and the title
        // (20) does not.
        t.Bold = font >= 26;
        // Captions lie over the button images, and as raycast targets they would take the clicks
        // meant for the button.
        t.RaycastTarget = false;
        return t;
    }

    private Button MakeButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = Make(name, parent);
        var r = o.AddComponent<UiRect>().Anchor(anchor);
        r.AnchoredPosition = offset;
        r.Size = size;
        var image = o.AddComponent<Image>();
        image.Color = Color.White;
        var button = o.AddComponent<Button>();
        button.Target = image;
        var label = Label(o, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size, 20, TextAnchor.MiddleCenter, Ink);
        // Set by hand because the caption's size of 20 is under the limit at which Label makes
        // text bold.
        label.Bold = true;
        label.Value = caption;
        return button;
    }

    private void SyncFullScreen()
    {
        var view = host.Showing;
        if (fullScreen is null)
        {
            return;
        }

        if (view is null)
        {
            if (fullScreen.ActiveSelf)
            {
                fullScreen.SetActive(false);
            }

            // Forgetting the view makes the buttons inert and lets the next ad count as fresh.
            bound = null;
            return;
        }

        // Has to be worked out before bound is overwritten. A new view object is fresh even when
        // it shows the same placement as the last one.
        bool fresh = !ReferenceEquals(bound, view);
        bound = view;
        if (!fullScreen.ActiveSelf)
        {
            fullScreen.SetActive(true);
        }

        bool rewarded = view.Kind == FullScreenAdKind.Rewarded;
        if (fresh)
        {
            card!.Color = view.Network == PirelNetwork.Name ? PirelCard : DalvoCard;
            title!.Value = $"{(view.IsTest ? "Test ad" : "Ad")} · {view.Network} · {(rewarded ? "Rewarded" : "Interstitial")}";
            headline!.Value = rewarded ? "Watch to earn your reward\nHeavy Haul Convoy" : "Heavy Haul Convoy\nDrive the convoy, deliver the cargo.";
            shownSeconds = -1;
        }

        // Rounding up keeps the label from reaching 0 early: 4.2 seconds left reads 5, and 0.3
        // reads 1. The text is rebuilt when the whole second changes, not on each frame.
        int seconds = view.RewardGiven ? 0 : (int)MathF.Ceiling(view.Countdown);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdown!.Value = !rewarded ? "" : view.RewardGiven ? "Reward earned" : $"Reward in {seconds} s";
        }

        SetActive(close!.SceneObject, view.CanClose);
        SetActive(skip!.SceneObject, view.CanSkip);

        var ui = host.Runtime.Ui;
        // Focus is claimed for a new ad and taken back if it is lost or moves to a control outside
        // the card. While it rests on one of the card's buttons, the player's choice is left
        // alone.
        if (fresh || ui.Focused is null || !IsOurs(ui.Focused))
        {
            ui.Focused = view.CanClose ? close : view.CanSkip ? skip : learnMore;
        }
        else if (view.CanClose && !closeOffered)
        {
            ui.Focused = close; // the countdown has just ended: Enter now closes
        }

        // Stored after the test above, so focus jumps to the close button in the one Sync where
        // CanClose turns true and the player can move it away afterwards.
        closeOffered = view.CanClose;
    }

    private bool IsOurs(Selectable s) => s == close || s == skip || s == learnMore;

    private static void SetActive(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on)
        {
            o.SetActive(on);
        }
    }
}
