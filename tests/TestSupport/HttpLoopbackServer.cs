using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ironhaul.TestSupport;

/// <summary>
/// A tiny HTTP/1.1 server for tests and tools, listening on 127.0.0.1 only, on a free port. It answers
/// GET requests from a table of paths (unknown paths get 404), can drop a connection without an answer
/// or hold answers until released, and stops by itself after <c>maximumRequests</c> requests or its
/// lifetime, whichever comes first.
/// </summary>
public sealed class HttpLoopbackServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Route> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requests = new();
    private readonly Task accepting;
    private int remaining;

    public HttpLoopbackServer(int maximumRequests = 100, TimeSpan? lifetime = null)
    {
        remaining = maximumRequests;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        stop.CancelAfter(lifetime ?? TimeSpan.FromSeconds(30));
        stop.Token.Register(() => listener.Stop());
        accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>Paths requested so far, in order of arrival.</summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    /// <summary>The full address of <paramref name="path"/> ("/a/b.png").</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>How many requests asked for <paramref name="path"/>.</summary>
    public int CountOf(string path) => requests.Count(p => p == path);

    /// <summary>Answers <paramref name="path"/> with these bytes and status; without <paramref name="sendLength"/> the body just runs until the connection closes.</summary>
    public void Answer(string path, byte[] body, int status = 200, string contentType = "application/octet-stream", bool sendLength = true) =>
        Set(path, r => (r.Status, r.Body, r.ContentType, r.Drop, r.SendLength) = (status, body, contentType, false, sendLength));

    /// <summary>Answers <paramref name="path"/> with UTF-8 text.</summary>
    public void AnswerText(string path, string text, int status = 200) =>
        Answer(path, Encoding.UTF8.GetBytes(text), status, "text/plain; charset=utf-8");

    /// <summary>Answers <paramref name="path"/> with a redirect to <paramref name="location"/>.</summary>
    public void Redirect(string path, string location, int status = 302) =>
        Set(path, r => (r.Status, r.Body, r.Location, r.Drop) = (status, Array.Empty<byte>(), location, false));

    /// <summary>Answers <paramref name="path"/> with exactly these bytes and nothing else, HTTP or not (a broken server).</summary>
    public void AnswerRaw(string path, byte[] bytes) =>
        Set(path, r => (r.Raw, r.Drop) = (bytes, false));

    /// <summary>Closes connections for <paramref name="path"/> without answering (a failure on the wire).</summary>
    public void Drop(string path) => Set(path, r => r.Drop = true);

    /// <summary>The next <paramref name="count"/> requests for <paramref name="path"/> wait until <see cref="Release"/>.</summary>
    public void HoldNext(string path, int count = 1) => Set(path, r => Interlocked.Add(ref r.HoldsLeft, count));

    /// <summary>Lets every held request for <paramref name="path"/> be answered; holds still to come are dropped.</summary>
    public void Release(string path)
    {
        if (routes.TryGetValue(path, out var r))
        {
            Volatile.Write(ref r.HoldsLeft, 0);
            Interlocked.Exchange(ref r.Gate, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
        }
    }

    /// <summary>An address on 127.0.0.1 where nothing listens (connections are refused).</summary>
    public static string UnusedAddress(string path = "/")
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    private void Set(string path, Action<Route> change) => change(routes.GetOrAdd(path, _ => new Route()));

    private async Task AcceptLoop()
    {
        var handlers = new List<Task>();
        try
        {
            while (!stop.IsCancellationRequested && Interlocked.Decrement(ref remaining) >= 0)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
                handlers.Add(Task.Run(() => Handle(client)));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // stopped
        }
        finally
        {
            listener.Stop();
        }

        await Task.WhenAll(handlers).ConfigureAwait(false);
    }

    private async Task Handle(TcpClient client)
    {
        using var c = client;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(10));
        try
        {
            var stream = c.GetStream();
            string? path = await ReadRequestPath(stream, timeout.Token).ConfigureAwait(false);
            if (path is null)
            {
                return;
            }

            requests.Enqueue(path);
            if (!routes.TryGetValue(path, out var route))
            {
                await Write(stream, new Route(), timeout.Token).ConfigureAwait(false);
                return;
            }

            var gate = Volatile.Read(ref route.Gate); // read first: a release after this point opens it
            if (route.TakeHold())
            {
                await gate.Task.WaitAsync(stop.Token).ConfigureAwait(false);
            }

            if (route.Drop)
            {
                c.Client.LingerState = new LingerOption(true, 0); // reset, not a clean end
                return;
            }

            await Write(stream, route, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // the client went away or the server stopped
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var head = new MemoryStream();
        var buffer = new byte[1024];
        while (head.Length < 8192)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0)
            {
                return null;
            }

            head.Write(buffer, 0, n);
            string text = Encoding.ASCII.GetString(head.GetBuffer(), 0, (int)head.Length);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var parts = text[..text.IndexOf('\r')].Split(' ');
                return parts.Length == 3 && parts[0] == "GET" ? parts[1] : null;
            }
        }

        return null;
    }

    private static async Task Write(NetworkStream stream, Route route, CancellationToken token)
    {
        if (route.Raw is not null)
        {
            await stream.WriteAsync(route.Raw, token).ConfigureAwait(false);
            await stream.FlushAsync(token).ConfigureAwait(false);
            return;
        }

        string reason = route.Status switch { 200 => "OK", 302 => "Found", 404 => "Not Found", 500 => "Internal Server Error", 503 => "Service Unavailable", _ => "Status" };
        var head = new StringBuilder($"HTTP/1.1 {route.Status} {reason}\r\nContent-Type: {route.ContentType}\r\n");
        if (route.SendLength)
        {
            head.Append($"Content-Length: {route.Body.Length}\r\n");
        }

        if (route.Location is not null)
        {
            head.Append($"Location: {route.Location}\r\n");
        }

        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token).ConfigureAwait(false);
        await stream.WriteAsync(route.Body, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    /// <summary>Stops listening; held requests are let go without an answer.</summary>
    public void Dispose()
    {
        stop.Cancel();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // a handler failed while stopping; nothing is left to serve
        }

        stop.Dispose();
    }

    private sealed class Route
    {
        public int Status = 404;
        public string ContentType = "text/plain";
        public byte[] Body = "not found"u8.ToArray();
        public bool Drop;
        public bool SendLength = true;
        public string? Location;
        public byte[]? Raw;
        public int HoldsLeft;
        public TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool TakeHold()
        {
            while (true)
            {
                int left = Volatile.Read(ref HoldsLeft);
                if (left <= 0)
                {
                    return false;
                }

                if (Interlocked.CompareExchange(ref HoldsLeft, left - 1, left) == left)
                {
                    return true;
                }
            }
        }
    }
}
