namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    private HttpService? http;

    /// <summary>HTTP GET requests polled by routines (cross-promotion tiles); made on first use.</summary>
    public HttpService Http => http ??= new HttpService();
}
