namespace Ironhaul.Engine.Platform;

/// <summary>
/// HTTP GET for game code (<c>runtime.Http</c>): a request object comes back at once and finishes in the
/// background; routines poll it (or yield it) on the main loop, so no callback ever runs game code. The
/// desktop's service goes to the network; tests give the runtime one that answers from memory.
/// </summary>
public interface IHttpService : IDisposable
{
    /// <summary>Checks picture bodies; the header reader unless the backend installs a full decoder.</summary>
    IPictureDecoder PictureDecoder { get; set; }

    /// <summary>Requests sent whose answer has not arrived yet.</summary>
    int InFlight { get; }

    /// <summary>GET <paramref name="address"/>, the body as text.</summary>
    HttpRequest GetText(string? address);

    /// <summary>GET <paramref name="address"/>, the body as a picture.</summary>
    HttpRequest GetTexture(string? address);
}
