namespace Ironhaul.Engine.Platform;

/// <summary>The HTTP service of a runtime given none: every request ends at once as a network error.</summary>
internal sealed class OfflineHttpService : IHttpService
{
    public IPictureDecoder PictureDecoder { get; set; } = PictureHeader.Reader;

    public int InFlight => 0;

    public HttpRequest GetText(string? address) => new(address ?? "", HttpRequestKind.Text, "this runtime has no network service");

    public HttpRequest GetTexture(string? address) => new(address ?? "", HttpRequestKind.Texture, "this runtime has no network service");

    public void Dispose()
    {
    }
}
