using System.Collections;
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
            YourRawImage.Transform.GetChild(0).SceneObject.SetActive(true);
        }
    }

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
