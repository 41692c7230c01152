using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The one request of a run for one address of a cross-promotion entry. The first routine that needs the
/// address sends it; the others wait for that answer instead of asking again, and the answer is taken in
/// (stored and logged) once, by whichever routine sees it first. A failed address is therefore reported
/// once a run, however often a menu screen with tiles opens afterwards.
/// </summary>
internal sealed class CpAddressFetch
{
    /// <summary>The request, once someone has sent it.</summary>
    public HttpRequest? Request { get; private set; }

    public bool Sent => Request is not null;

    /// <summary>Sends the request unless it was sent already; the request of the run either way.</summary>
    public HttpRequest Send(Func<HttpRequest> send) => Request ??= send();

    private bool takenIn;

    /// <summary>True exactly once: the first time it is asked after the request has finished.</summary>
    public bool TakeIn()
    {
        if (takenIn || Request is not { IsDone: true })
        {
            return false;
        }

        takenIn = true;
        return true;
    }
}
