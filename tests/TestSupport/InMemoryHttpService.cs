using System.Collections.Concurrent;
using System.Text;
using Ironhaul.Engine;

namespace Ironhaul.TestSupport;

/// <summary>
/// An HTTP service that answers from a table in memory, for game code under test: no sockets, no waiting.
/// Addresses under <see cref="BaseAddress"/> get their path's answer (404 for an unknown path); any other
/// host is refused like a closed port. A path can be dropped (no answer) or held until released, and every
/// request is recorded. Answers follow the network service's rules: http and https only, capped sizes,
/// redirects returned as they are, pictures checked by <see cref="PictureDecoder"/>.
/// </summary>
public sealed class InMemoryHttpService : IHttpService
{
    private readonly ConcurrentDictionary<string, Route> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requests = new();
    private readonly List<(string Path, int Cap, TaskCompletionSource<HttpAnswer> Answer)> held = new();
    private int inFlight;
    private bool closed;

    /// <summary>A loopback-looking address so that logged addresses read as they do with a real server.</summary>
    public string BaseAddress => "http://127.0.0.1:40080/";

    public int MaximumTextBytes { get; init; } = 64 * 1024;

    public int MaximumPictureBytes { get; init; } = 4 * 1024 * 1024;

    public IPictureDecoder PictureDecoder { get; set; } = PictureHeader.Reader;

    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Paths requested so far, in order.</summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    /// <summary>An address no service answers (a closed port).</summary>
    public static string UnusedAddress(string path = "/") => "http://127.0.0.1:1" + path;

    /// <summary>The full address of <paramref name="path"/> ("/a/b.png").</summary>
    public string Url(string path) => BaseAddress.TrimEnd('/') + path;

    public int CountOf(string path) => requests.Count(p => p == path);

    /// <summary>Answers <paramref name="path"/> with these bytes and status; the content type is the server's say and the service reads only status and body.</summary>
    public void Answer(string path, byte[] body, int status = 200, string contentType = "application/octet-stream") => Set(path, r => (r.Status, r.Body, r.Drop, r.ContentType) = (status, body, false, contentType));

    public void AnswerText(string path, string text, int status = 200) => Answer(path, Encoding.UTF8.GetBytes(text), status);

    /// <summary>A redirect comes back as the answer itself: the service follows none.</summary>
    public void Redirect(string path, string location, int status = 302) => Set(path, r => (r.Status, r.Body, r.Drop, r.Location) = (status, Array.Empty<byte>(), false, location));

    /// <summary>The connection closes without an answer.</summary>
    public void Drop(string path) => Set(path, r => r.Drop = true);

    /// <summary>The next <paramref name="count"/> requests for <paramref name="path"/> wait until <see cref="Release"/>.</summary>
    public void HoldNext(string path, int count = 1) => Set(path, r => r.HoldsLeft += count);

    /// <summary>Answers every held request for <paramref name="path"/>.</summary>
    public void Release(string path)
    {
        List<(string Path, int Cap, TaskCompletionSource<HttpAnswer> Answer)> due;
        lock (held)
        {
            due = held.Where(h => h.Path == path).ToList();
            held.RemoveAll(h => h.Path == path);
        }

        foreach (var d in due)
        {
            Finish(d.Answer, AnswerFor(path, d.Cap));
        }
    }

    public HttpRequest GetText(string? address) => Send(address, HttpRequestKind.Text, MaximumTextBytes);

    public HttpRequest GetTexture(string? address) => Send(address, HttpRequestKind.Texture, MaximumPictureBytes);

    private HttpRequest Send(string? address, HttpRequestKind kind, int cap)
    {
        string shown = address ?? "";
        if (string.IsNullOrWhiteSpace(address))
        {
            return new HttpRequest(shown, kind, "the address is empty");
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            return new HttpRequest(shown, kind, "only http and https addresses are fetched");
        }

        if (closed)
        {
            return new HttpRequest(shown, kind, "the HTTP service is closed");
        }

        var decoder = kind == HttpRequestKind.Texture ? PictureDecoder : null;
        if (!address.StartsWith(BaseAddress.TrimEnd('/'), StringComparison.Ordinal))
        {
            return new HttpRequest(shown, kind, Task.FromResult(HttpAnswer.Failed($"Connection refused ({uri.Authority})")), decoder);
        }

        string path = uri.PathAndQuery;
        requests.Enqueue(path);
        var answer = new TaskCompletionSource<HttpAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Increment(ref inFlight);
        if (routes.TryGetValue(path, out var route) && route.TakeHold())
        {
            lock (held)
            {
                held.Add((path, cap, answer));
            }
        }
        else
        {
            Finish(answer, AnswerFor(path, cap));
        }

        return new HttpRequest(shown, kind, answer.Task, decoder);
    }

    private HttpAnswer AnswerFor(string path, int cap)
    {
        if (!routes.TryGetValue(path, out var r))
        {
            return new HttpAnswer(404, "Not Found", "not found"u8.ToArray(), null);
        }

        if (r.Drop)
        {
            return HttpAnswer.Failed("the connection closed before an answer came");
        }

        if (r.Body.Length > cap)
        {
            return HttpAnswer.Failed($"the answer is {r.Body.Length} bytes, more than the {cap} bytes allowed");
        }

        return new HttpAnswer(r.Status, ReasonOf(r.Status), r.Body, null);
    }

    private static string ReasonOf(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "",
    };

    private void Finish(TaskCompletionSource<HttpAnswer> answer, HttpAnswer value)
    {
        if (answer.TrySetResult(value))
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private void Set(string path, Action<Route> change) => change(routes.GetOrAdd(path, _ => new Route()));

    /// <summary>Held requests end as network errors; later ones are refused.</summary>
    public void Dispose()
    {
        closed = true;
        List<TaskCompletionSource<HttpAnswer>> due;
        lock (held)
        {
            due = held.Select(h => h.Answer).ToList();
            held.Clear();
        }

        foreach (var d in due)
        {
            Finish(d, HttpAnswer.Failed("the HTTP service was closed"));
        }
    }

    private sealed class Route
    {
        public int Status = 404;
        public byte[] Body = "not found"u8.ToArray();
        public bool Drop;
        public string ContentType = "text/plain";
        public string? Location;
        public int HoldsLeft;

        public bool TakeHold()
        {
            lock (this)
            {
                if (HoldsLeft <= 0)
                {
                    return false;
                }

                HoldsLeft--;
                return true;
            }
        }
    }
}
