namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    private LinkOpener? links;

    /// <summary>
    /// Opens web and store addresses. It opens nothing while <see cref="IsHeadless"/> is true (it logs
    /// the address instead), so tests and headless tools never start a browser.
    /// </summary>
    public LinkOpener Links
    {
        get
        {
            links ??= new LinkOpener(Log);
            links.Enabled = !IsHeadless || LinksForced;
            return links;
        }
    }

    /// <summary>Lets a headless run hand addresses to the launcher (tests with a recording launcher).</summary>
    public bool LinksForced { get; set; }
}
