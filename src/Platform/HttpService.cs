using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Ironhaul.Engine;

namespace Ironhaul.Platform;

/// <summary>Limits of the HTTP service.</summary>
public sealed class HttpServiceOptions
{
    /// <summary>From sending a request to the last byte of its answer.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest text body accepted; a longer answer fails as a network error.</summary>
    public int MaximumTextBytes { get; init; } = 64 * 1024;

    /// <summary>Largest picture body accepted.</summary>
    public int MaximumPictureBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Go through a proxy for addresses other than this machine's own.</summary>
    public bool UseProxy { get; init; } = true;

    /// <summary>The proxy when <see cref="UseProxy"/> is on; null takes the system's settings.</summary>
    public IWebProxy? Proxy { get; init; }
}

/// <summary>
/// The network's HTTP service. Only absolute http and https addresses are fetched, each once (no retries, no redirects followed:
/// a redirect is an answer like any other); answers are size-capped, never decompressed and never
/// run: text stays text, and a picture is kept only when it is a PNG or JPEG that
/// <see cref="PictureDecoder"/> accepts.
/// </summary>
public sealed class HttpService : IHttpService
{
    private readonly HttpClient client;
    private readonly CancellationTokenSource closing = new();
    private int inFlight;

    public HttpService(HttpServiceOptions? options = null)
    {
        options ??= new HttpServiceOptions();
        Timeout = options.Timeout;
        MaximumTextBytes = options.MaximumTextBytes;
        MaximumPictureBytes = options.MaximumPictureBytes;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = options.Timeout,
            UseProxy = options.UseProxy,
            Proxy = options.UseProxy ? new LocalBypass(options.Proxy ?? HttpClient.DefaultProxy) : null,
            UseCookies = false,
            MaxResponseHeadersLength = 64,
            PooledConnectionLifetime = TimeSpan.FromMinutes(1),
            ConnectCallback = ConnectOnceAsync,
        };
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }

    public int MaximumTextBytes { get; }

    public int MaximumPictureBytes { get; }

    /// <summary>Checks picture bodies; the header reader unless the backend installs a full decoder.</summary>
    public IPictureDecoder PictureDecoder { get; set; } = PictureHeader.Reader;

    /// <summary>Requests sent whose answer has not arrived yet.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>GET <paramref name="address"/>, the body as text.</summary>
    public HttpRequest GetText(string? address) => Send(address, HttpRequestKind.Text, MaximumTextBytes);

    /// <summary>GET <paramref name="address"/>, the body as a picture.</summary>
    public HttpRequest GetTexture(string? address) => Send(address, HttpRequestKind.Texture, MaximumPictureBytes);

    private HttpRequest Send(string? address, HttpRequestKind kind, int cap)
    {
        string shown = address ?? "";
        if (!TryParse(address, out var uri, out string refusal))
        {
            return new HttpRequest(shown, kind, refusal);
        }

        if (closing.IsCancellationRequested)
        {
            return new HttpRequest(shown, kind, "the HTTP service is closed");
        }

        Interlocked.Increment(ref inFlight);
        var task = Task.Run(() => FetchAsync(uri!, cap));
        return new HttpRequest(shown, kind, task, kind == HttpRequestKind.Texture ? PictureDecoder : null);
    }

    /// <summary>True for an absolute http or https address; otherwise why it is refused.</summary>
    public static bool TryParse(string? address, out Uri? uri, out string refusal)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            refusal = "the address is empty";
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || parsed.Scheme is not ("http" or "https"))
        {
            refusal = "only http and https addresses are fetched";
            return false;
        }

        uri = parsed;
        refusal = "";
        return true;
    }

    private static readonly HttpRequestOptionsKey<StrongBox<int>> Connections = new("ironhaul.connections");

    /// <summary>
    /// Opens the request's connection, but only one: the client on its own sends a GET again on a fresh
    /// connection when the first closed without an answer, and a request here is sent once.
    /// </summary>
    private static async ValueTask<Stream> ConnectOnceAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        if (context.InitialRequestMessage.Options.TryGetValue(Connections, out var opened) && Interlocked.Increment(ref opened.Value) > 1)
        {
            throw new HttpRequestException("the connection closed before an answer came");
        }

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private async Task<HttpAnswer> FetchAsync(Uri uri, int cap)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        timeout.CancelAfter(Timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            message.Options.Set(Connections, new StrongBox<int>(0));
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength is long length && length > cap)
            {
                return HttpAnswer.Failed($"the answer is {length} bytes, more than the {cap} bytes allowed");
            }

            using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var body = await ReadCappedAsync(stream, cap, timeout.Token).ConfigureAwait(false);
            if (body is null)
            {
                return HttpAnswer.Failed($"the answer is longer than the {cap} bytes allowed");
            }

            return new HttpAnswer((int)response.StatusCode, response.ReasonPhrase, body, null);
        }
        catch (OperationCanceledException) when (closing.IsCancellationRequested)
        {
            return HttpAnswer.Failed("the HTTP service was closed");
        }
        catch (OperationCanceledException)
        {
            return HttpAnswer.Failed($"no answer within {Timeout.TotalSeconds:0.##} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            return HttpAnswer.Failed(e.GetBaseException().Message);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int cap, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + n > cap)
            {
                return null;
            }

            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>Addresses on this machine are fetched directly, never handed to a proxy.</summary>
    private sealed class LocalBypass : IWebProxy
    {
        private readonly IWebProxy inner;

        public LocalBypass(IWebProxy inner) => this.inner = inner;

        public ICredentials? Credentials
        {
            get => inner.Credentials;
            set => inner.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => destination.IsLoopback ? null : inner.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || inner.IsBypassed(host);
    }

    /// <summary>Cancels every request in flight (they finish as network errors) and refuses new ones.</summary>
    public void Dispose()
    {
        if (closing.IsCancellationRequested)
        {
            return;
        }

        closing.Cancel();
        client.Dispose();
    }
}
