using System.Text;

namespace Ironhaul.Engine.Platform;

/// <summary>What an HTTP GET asks for: the body as text, or a picture.</summary>
public enum HttpRequestKind
{
    /// <summary>The body as UTF-8 text (a leading byte-order mark is dropped).</summary>
    Text,
    /// <summary>A PNG or JPEG picture for the UI, checked before it is kept.</summary>
    Texture,
}

/// <summary>
/// One HTTP GET started by an <see cref="IHttpService"/>. It completes in the background and is polled:
/// <see cref="IsDone"/> turns true (and the results appear) only when it is read, so game code on the
/// main loop never sees a half-finished answer. A routine may yield it to wait for completion.
/// <para>
/// A request either fails without an answer (<see cref="IsNetworkError"/>: unreachable, timed out, cut
/// off, larger than allowed, not an http or https address) or gets one, which may carry an HTTP error
/// status (<see cref="IsHttpError"/>) and still has its body.
/// </para>
/// </summary>
public sealed class HttpRequest : IYieldInstruction
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly Task<HttpAnswer>? pending;
    private readonly IPictureDecoder? decoder;
    private bool done;

    /// <summary>A request whose answer <paramref name="pending"/> brings; pictures are checked with <paramref name="decoder"/>.</summary>
    public HttpRequest(string address, HttpRequestKind kind, Task<HttpAnswer> pending, IPictureDecoder? decoder)
    {
        Address = address;
        Kind = kind;
        this.pending = pending;
        this.decoder = decoder;
    }

    /// <summary>A request refused before it was sent; done at once with a network error.</summary>
    public HttpRequest(string address, HttpRequestKind kind, string failure)
    {
        Address = address;
        Kind = kind;
        done = true;
        IsNetworkError = true;
        Error = failure;
    }

    /// <summary>The address asked for, as given.</summary>
    public string Address { get; }

    /// <summary>What the request asks for: text or a picture.</summary>
    public HttpRequestKind Kind { get; }

    /// <summary>True once the request has finished, with an answer or a failure.</summary>
    public bool IsDone
    {
        get
        {
            Poll();
            return done;
        }
    }

    /// <summary>No answer arrived; nothing else is set but <see cref="Error"/>.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>An answer arrived with a status of 400 or above; its body is still there.</summary>
    public bool IsHttpError => StatusCode >= 400;

    /// <summary>The answer's HTTP status; 0 until done and after a network error.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request did not give a clean result (failure, error status, refused picture); null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>The body as UTF-8 text (text requests).</summary>
    public string? Text { get; private set; }

    /// <summary>The body as received.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The picture (texture requests), or null when the body is not an acceptable PNG or JPEG.</summary>
    public Texture? Texture { get; private set; }

    /// <inheritdoc/>
    public bool KeepWaiting(GameTime time) => !IsDone;

    private void Poll()
    {
        if (done || pending is not { IsCompleted: true })
        {
            return;
        }

#pragma warning disable RS0030 // read only once the task has completed: never blocks
        var answer = pending.IsCompletedSuccessfully ? pending.Result : HttpAnswer.Failed(pending.Exception?.GetBaseException().Message ?? "the request was cancelled");
#pragma warning restore RS0030
        done = true;
        if (answer.Failure is not null)
        {
            IsNetworkError = true;
            Error = OneLine(answer.Failure);
            return;
        }

        StatusCode = answer.Status;
        Bytes = answer.Body;
        if (IsHttpError)
        {
            Error = OneLine($"HTTP {answer.Status} {answer.Reason}".TrimEnd());
        }

        if (Kind == HttpRequestKind.Text)
        {
            var body = answer.Body.AsSpan();
            if (body.StartsWith(ByteOrderMark))
            {
                body = body[3..];
            }

            Text = Utf8.GetString(body);
            return;
        }

        Texture = Texture.TryCreate(answer.Body, Address, out string pictureError, decoder);
        if (Texture is null)
        {
            Error = Error is null ? pictureError : $"{Error}: {pictureError}";
        }
    }

    /// <summary>Failure texts quote the server's own bytes (a broken status line): at most this many characters of them reach the log.</summary>
    private const int FailureLength = 300;

    private static string OneLine(string text) => PrintableText.OneLine(text, FailureLength);
}

/// <summary>What came back from the network: a status and body, or the reason nothing came.</summary>
public sealed record HttpAnswer(int Status, string? Reason, byte[] Body, string? Failure)
{
    /// <summary>No answer: unreachable, cut off, timed out, too large.</summary>
    public static HttpAnswer Failed(string failure) => new(0, null, Array.Empty<byte>(), failure);
}
