namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    private IHttpService? http;

    /// <summary>HTTP GET requests polled by routines (cross-promotion tiles): the service the host gave, else the network's, made on first use.</summary>
    public IHttpService Http => http ??= new HttpService();
}
