using System.Collections;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The three addresses of a cross-promotion entry.</summary>
internal enum CpPart
{
    Status,
    Link,
    Picture,
}

/// <summary>
/// The fetch steps the cross-promotion manager and its tiles share. Each address is asked once a run
/// (<see cref="CpAddressFetch"/>). Answers are stored without the white space around them (a text file
/// served with a trailing newline still gives a usable link); a request that got no answer or an HTTP
/// error status, or a picture that is not one, leaves the entry as it was, with one error line.
/// </summary>
internal static class CpFetch
{
    /// <summary>Walks <paramref name="entries"/> in order, fetching <paramref name="part"/> of each; with <paramref name="skipSent"/>, entries someone else already asks for are passed over.</summary>
    public static IEnumerator Walk(Behaviour owner, Links[] entries, CpPart part, bool skipSent = false)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry is null || (skipSent && SlotOf(entry, part).Sent))
            {
                continue;
            }

            yield return Fetch(owner, entry, part);
        }
    }

    /// <summary>Sends the request for <paramref name="part"/> of <paramref name="entry"/> unless it was sent already, waits for its answer and takes it in.</summary>
    public static IEnumerator Fetch(Behaviour owner, Links entry, CpPart part)
    {
        if (cpManager.IsOff(owner.Runtime))
        {
            yield break;
        }

        var http = owner.Runtime.Http;
        string address = cpManager.AddressOn(owner.Runtime, AddressOf(entry, part));
        var request = SlotOf(entry, part).Send(() => part == CpPart.Picture ? http.GetTexture(address) : http.GetText(address));
        if (!request.IsDone)
        {
            yield return request;
        }

        TakeIn(owner, entry, part);
    }

    private static void TakeIn(Behaviour owner, Links entry, CpPart part)
    {
        var slot = SlotOf(entry, part);
        if (!slot.TakeIn())
        {
            return;
        }

        var request = slot.Request!;
        // The request is shared by the manager and its tiles, so its failure is the manager's whoever asked first:
        // one line per address, the same text whichever answer arrives first.
        const string who = nameof(cpManager);
        if (request.IsNetworkError || request.IsHttpError)
        {
            // An error status fails like no answer: its body is the server's error page, not the promotion.
            owner.Runtime.Log.Error($"{who}: no {What(part)} for '{Printable(entry.name)}' from {Printable(request.Address)}: {request.Error}");
            return;
        }

        if (request.StatusCode is >= 300 and < 400)
        {
            // A redirect carries no promotion: storing its empty body would blank the tile's status or link.
            owner.Runtime.Log.Error($"{who}: no {What(part)} for '{Printable(entry.name)}' from {Printable(request.Address)}: HTTP {request.StatusCode} is a redirect, which the game does not follow; give the promotion server's final address");
            return;
        }

        switch (part)
        {
            case CpPart.Status:
                entry.shouldShow = Store(owner, request);
                break;
            case CpPart.Link:
                entry.Link = Store(owner, request);
                break;
            case CpPart.Picture when request.Texture is null:
                owner.Runtime.Log.Error($"{who}: picture of '{Printable(entry.name)}' from {Printable(request.Address)} refused: {request.Error}");
                break;
            default:
                entry.CpTexture = request.Texture;
                break;
        }
    }

    /// <summary>The answer's text, trimmed, also written to the log.</summary>
    private static string Store(Behaviour owner, HttpRequest request)
    {
        string text = (request.Text ?? "").Trim();
        owner.Runtime.Log.Info(Printable(text));
        return text;
    }

    private static CpAddressFetch SlotOf(Links entry, CpPart part) => part switch
    {
        CpPart.Status => entry.statusFetch,
        CpPart.Link => entry.linkFetch,
        _ => entry.pictureFetch,
    };

    private static string AddressOf(Links entry, CpPart part) => part switch
    {
        CpPart.Status => entry.statusUrl,
        CpPart.Link => entry.TextUrl,
        _ => entry.ImageUrl,
    };

    private static string What(CpPart part) => part switch
    {
        CpPart.Status => "status",
        CpPart.Link => "link",
        _ => "picture",
    };

    /// <summary>Fetched text as one log line (at most 500 characters; see <see cref="PrintableText.OneLine"/>).</summary>
    public static string Printable(string? text) => PrintableText.OneLine(text, 500);
}
