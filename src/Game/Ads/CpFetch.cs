using System.Collections;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The fetch steps the cross-promotion manager and its tiles share. Answers are stored without the
/// white space around them (a text file served with a trailing newline still gives a usable link);
/// a request that got no answer leaves the entry as it was, with one error line.
/// </summary>
internal static class CpFetch
{
    /// <summary>Walks every entry, fetching its link text; the text goes to the log and into <see cref="Links.Link"/>.</summary>
    public static IEnumerator LinkRoutine(Behaviour owner, Links[] entries)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry is null)
            {
                continue;
            }

            var request = owner.Runtime.Http.GetText(entry.TextUrl);
            yield return request;
            if (Answered(owner, request, "link", entry))
            {
                entry.Link = Store(owner, request);
            }
        }
    }

    /// <summary>One picture request for <paramref name="entry"/>; <paramref name="stored"/> runs once its picture is stored.</summary>
    public static IEnumerator PictureRoutine(Behaviour owner, Links entry, Action? stored = null)
    {
        var request = owner.Runtime.Http.GetTexture(entry.ImageUrl);
        yield return request;
        if (!Answered(owner, request, "picture", entry))
        {
            yield break;
        }

        if (request.Texture is null)
        {
            owner.Runtime.Log.Error($"{owner.GetType().Name}: picture of '{Printable(entry.name)}' from {Printable(request.Address)} refused: {request.Error}");
            yield break;
        }

        entry.CpTexture = request.Texture;
        stored?.Invoke();
    }

    /// <summary>The answer's text, trimmed, also written to the log.</summary>
    public static string Store(Behaviour owner, HttpRequest request)
    {
        string text = (request.Text ?? "").Trim();
        owner.Runtime.Log.Info(Printable(text));
        return text;
    }

    /// <summary>True when an answer arrived (an HTTP error status counts); otherwise one error line.</summary>
    public static bool Answered(Behaviour owner, HttpRequest request, string what, Links entry)
    {
        if (!request.IsNetworkError)
        {
            return true;
        }

        owner.Runtime.Log.Error($"{owner.GetType().Name}: no {what} for '{Printable(entry.name)}' from {Printable(request.Address)}: {request.Error}");
        return false;
    }

    /// <summary>Fetched text as one log line: control characters shown as spaces, at most 500 characters.</summary>
    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var chars = text.Take(500).Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        return new string(chars);
    }
}
