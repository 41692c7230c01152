using System.Collections;
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// A cross-promotion tile on a menu screen. It starts hidden and shows its entry's picture once there
/// is one, fetching it itself when nobody has asked for it yet this run; pressing it opens the entry's
/// link through the menus' link opener.
/// </summary>
public sealed class LoadCp : Behaviour
{
    /// <summary>Index of the tile's entry in the manager's list.</summary>
    public int CpID;

    /// <summary>The image that shows the picture; its object carries the button, its first child a frame shown with it.</summary>
    public Image? YourRawImage;

    /// <summary>The entry's link as it was when the tile started.</summary>
    public string? link;

    protected override void Start()
    {
        if (YourRawImage == null)
        {
            Log.Error($"LoadCp on '{Name}': no image is set");
            return;
        }

        YourRawImage.Enabled = false;
        if (Entry() is not { } entry)
        {
            return;
        }

        if (entry.CpTexture != null)
        {
            ShowPicture(entry);
        }
        else
        {
            StartRoutine(pictureRoutine(entry));
        }

        if (!string.IsNullOrEmpty(entry.Link))
        {
            link = entry.Link;
        }
        else
        {
            // Links someone else is already asking for are theirs to store.
            StartRoutine(CpFetch.Walk(this, cpManager.For(Runtime)!._links, CpPart.Link, skipSent: true));
        }
    }

    /// <summary>Bound to the tile's button: opens the entry's current link.</summary>
    public void OpenLink()
    {
        if (Entry() is not { } entry)
        {
            return;
        }

        Log.Info("link is " + CpFetch.Printable(entry.Link));
        MenuLinks.Open(Runtime, entry.Link ?? "");
    }

    private IEnumerator pictureRoutine(Links entry)
    {
        // Waits for the manager's request when it is out already; an address that failed earlier in
        // the run is not asked again, so the tile stays hidden without a second error line.
        yield return CpFetch.Fetch(this, entry, CpPart.Picture);
        if (entry.CpTexture != null)
        {
            ShowPicture(entry);
        }
    }

    private void ShowPicture(Links entry)
    {
        if (YourRawImage == null)
        {
            return;
        }

        YourRawImage.Texture = entry.CpTexture;
        YourRawImage.Enabled = true;
        var button = YourRawImage.GetComponent<Button>();
        if (button == null)
        {
            return;
        }

        button.Interactable = true;
        if (YourRawImage.Transform.ChildCount > 0)
        {
            var badge = YourRawImage.Transform.GetChild(0).SceneObject;
            PinToPicture(badge, entry.CpTexture!);
            badge.SetActive(true);
        }
    }

    /// <summary>
    /// A picture that keeps its shape is fitted and centred in the tile, leaving bands; the badge's
    /// corner anchor moves in by the band, so it sits on the picture rather than on the empty band.
    /// </summary>
    private void PinToPicture(SceneObject badge, Texture picture)
    {
        if (!YourRawImage!.PreserveAspect || badge.GetComponent<UiRect>() is not { } rect || rect.AnchorMin != rect.AnchorMax
            || picture.Width <= 0 || picture.Height <= 0)
        {
            return;
        }

        var box = Runtime.Ui.ScreenRectOf(YourRawImage);
        if (box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        float scale = MathF.Min(box.Width / picture.Width, box.Height / picture.Height);
        var band = new Vector2((1f - (picture.Width * scale / box.Width)) / 2f, (1f - (picture.Height * scale / box.Height)) / 2f);
        rect.AnchorMin = rect.AnchorMax = new Vector2(Inset(rect.AnchorMin.X, band.X), Inset(rect.AnchorMin.Y, band.Y));
    }

    /// <summary>An anchor on an edge (0 or 1) moved in by the band; one in between stays.</summary>
    private static float Inset(float anchor, float band) => anchor switch
    {
        0f => band,
        1f => 1f - band,
        _ => anchor,
    };

    private Links? Entry()
    {
        var manager = cpManager.For(Runtime);
        if (manager == null)
        {
            Log.Error($"LoadCp on '{Name}': there is no cross-promotion manager");
            return null;
        }

        if (CpID < 0 || CpID >= manager._links.Length || manager._links[CpID] is null)
        {
            Log.Error($"LoadCp on '{Name}': entry {CpID} is not in the manager's list of {manager._links.Length}");
            return null;
        }

        return manager._links[CpID];
    }
}
