namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    private IHttpService? http;

    /// <summary>HTTP GET requests polled by routines (cross-promotion tiles): the service the host gave, else one without a network that refuses every request.</summary>
    public IHttpService Http => http ??= new OfflineHttpService();
}
