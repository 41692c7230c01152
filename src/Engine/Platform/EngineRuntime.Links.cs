namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    private LinkOpener? links;
    private ILinkLauncher? linkLauncher;

    /// <summary>
    /// Opens web and store addresses. It opens nothing unless the host opens links (it logs the address
    /// instead), so tests and headless tools never start a browser.
    /// </summary>
    public LinkOpener Links => links ??= new LinkOpener(Log, linkLauncher) { Enabled = Host.OpensLinks };
}
