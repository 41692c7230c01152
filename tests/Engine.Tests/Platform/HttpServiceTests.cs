/*
 * Drives HttpService over real sockets: a test tells the loopback server how to answer a path,
 * starts a request and then reads the HttpRequest that comes back. Requests complete in the
 * background, so Finished polls IsDone before results are asserted, while server.Requests shows
 * what actually arrived. xUnit builds a new instance of the class for each test case, so server
 * and client are fresh and the request list can be compared exactly. To keep an answer pending, a
 * test calls HoldNext before sending and Release once it has looked at the pending state.
 */
using System.Diagnostics;
using System.Text;
using Ironhaul.Engine.Tests.Rendering;
using Ironhaul.Platform;
using Ironhaul.TestSupport;

namespace Ironhaul.Engine.Tests.Platform;

/// <summary>GET requests against a loopback server the test starts; no other address is contacted.</summary>
public sealed class HttpServiceTests : IDisposable
{
    /// <summary>
    /// The 30 s lifetime outlasts the longest waits below, 5 s for a request to arrive plus 10 s
    /// for its result, so the server does not end before a slow test does.
    /// </summary>
    private readonly HttpLoopbackServer server = new(maximumRequests: 40, lifetime: TimeSpan.FromSeconds(30));
    /// <summary>
    /// The 5 s timeout is shorter than the 10 s Finished allows, so a timed-out request still
    /// counts as done there. MaximumTextBytes is the 1024 that the "too long" cases exceed and find
    /// quoted in the error. UseProxy = false keeps the machine's proxy settings out of the results.
    /// </summary>
    private readonly HttpService http = new(new HttpServiceOptions { Timeout = TimeSpan.FromSeconds(5), MaximumTextBytes = 1024, UseProxy = false });

    /// <summary>
    /// Closes the client before the server it talks to. One test has already closed the client
    /// itself by then, so HttpService.Dispose has to accept a second call.
    /// </summary>
    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Polls every 2 ms for at most 10 s and fails with the address if the request is still
    /// pending. It returns the same request so calls can be chained; one that is already done comes
    /// back without a sleep.
    /// </summary>
    private static HttpRequest Finished(HttpRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(2);
        }

        Assert.True(request.IsDone, $"{request.Address} did not finish");
        return request;
    }

    /// <summary>
    /// An error status is still an answer: 404 sets IsHttpError and the error line, yet Text holds
    /// "missing" just as a 200 would hold its body. IsNetworkError stays false in each case.
    /// </summary>
    [Theory]
    [InlineData(200, "https://ironhaul.example/promo", false, null)]
    [InlineData(404, "missing", true, "HTTP 404 Not Found")]
    [InlineData(503, "down for maintenance", true, "HTTP 503 Service Unavailable")]
    public void AnAnswerGivesItsStatusAndBodyWhateverTheStatus(int status, string body, bool httpError, string? error)
    {
        server.AnswerText("/a.txt", body, status);

        var request = Finished(http.GetText(server.Url("/a.txt")));

        Assert.False(request.IsNetworkError);
        Assert.Equal((status, httpError, error), (request.StatusCode, request.IsHttpError, request.Error));
        Assert.Equal(body, request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(body), request.Bytes);
        // One entry means the 503 case was not retried.
        Assert.Equal(new[] { "/a.txt" }, server.Requests);
    }

    /// <summary>
    /// A 302 sets neither error flag and leaves Text empty, not null, so a caller has to look at
    /// StatusCode. Had the client followed it, Text would be "followed" and the server would list
    /// two paths.
    /// </summary>
    [Fact]
    public void ARedirectIsAnAnswerAndIsNotFollowed()
    {
        server.AnswerText("/elsewhere", "followed");
        server.Redirect("/moved", server.Url("/elsewhere"));

        var request = Finished(http.GetText(server.Url("/moved")));

        Assert.Equal((302, false, false, ""), (request.StatusCode, request.IsNetworkError, request.IsHttpError, request.Text));
        Assert.Equal(new[] { "/moved" }, server.Requests);
    }

    [Fact]
    public void TextIsReadAsUtf8WithoutItsByteOrderMark()
    {
        // EF BB BF is the UTF-8 byte order mark. If it were kept, Text would start with an
        // invisible U+FEFF and the comparison would fail; the letters outside ASCII would expose a
        // wrong encoding.
        server.Answer("/t.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("Größe ✓")], contentType: "text/plain");

        Assert.Equal("Größe ✓", Finished(http.GetText(server.Url("/t.txt"))).Text);
    }

    /// <summary>
    /// When no usable answer exists, Error is the only detail given: the status is 0 and both Text
    /// and Bytes are null, so a partly read body is not handed out either.
    /// </summary>
    [Theory]
    [InlineData("dropped")]
    [InlineData("unreachable")]
    [InlineData("too long")]
    [InlineData("too long, no length given")]
    public void NoUsableAnswerIsANetworkErrorWithNothingElseSet(string failure)
    {
        server.Drop("/drop");
        // One byte over the limit of 1024.
        server.AnswerText("/long", new string('x', 1025));
        // Without a Content-Length the size is unknown up front, so the limit has to be applied
        // while the body is being read.
        server.Answer("/stream", new byte[5000], sendLength: false);
        string address = failure switch
        {
            "dropped" => server.Url("/drop"),
            "unreachable" => HttpLoopbackServer.UnusedAddress("/x"),
            "too long" => server.Url("/long"),
            _ => server.Url("/stream"),
        };

        var request = Finished(http.GetText(address));

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.StatusCode);
        Assert.Null(request.Text);
        Assert.Null(request.Bytes);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // The count is 0 for the unreachable address, which belongs to no running server, and 1
        // when this server was reached.
        Assert.True(server.Requests.Count <= 1, "a failed request was sent again");
        if (failure.StartsWith("too long", StringComparison.Ordinal))
        {
            Assert.Contains("1024 bytes allowed", request.Error);
        }
    }

    [Theory]
    [InlineData("\u0000\u00ffNOT HTTP\r\n\r\n")]
    [InlineData("HTTP/1.1 500 \u001b]0;owned\u0007\u001b[2J\r\nContent-Length: 2\r\n\r\nok")]
    [InlineData("\u001b[31mred\u001b[0m\r\n\r\n")]
    public void AGarbledAnswerFailsWithOnePrintableLineThatQuotesNoControlCharacters(string raw)
    {
        server.AnswerRaw("/garbled", Encoding.Latin1.GetBytes(raw));

        var request = Finished(http.GetText(server.Url("/garbled")));

        // Either kind of failure will do, because the second case carries a readable status 500
        // with escape codes in its reason phrase, while the others have no valid status line.
        Assert.True(request.IsNetworkError || request.IsHttpError, $"a garbled answer was taken: {request.StatusCode} {request.Text}");
        Assert.False(string.IsNullOrEmpty(request.Error));
        // IsControl also covers carriage return and line feed, so this check proves the error is a
        // single line as well.
        Assert.DoesNotContain(request.Error!, char.IsControl);
    }

    [Fact]
    public void AnAnswerThatTakesTooLongTimesOut()
    {
        // A separate client with a 300 ms limit keeps the test short; the same limit appears in
        // the error as 0.3 s.
        using var quick = new HttpService(new HttpServiceOptions { Timeout = TimeSpan.FromMilliseconds(300), UseProxy = false });
        server.AnswerText("/slow", "late");
        server.HoldNext("/slow");

        var request = Finished(quick.GetText(server.Url("/slow")));
        // Released only after the request has finished, so the late answer cannot win the race
        // against the timeout.
        server.Release("/slow");

        Assert.True(request.IsNetworkError);
        Assert.Equal("no answer within 0.3 s", request.Error);
    }

    /// <summary>
    /// These addresses are refused inside GetText itself, so the test reads the result directly and
    /// does not go through Finished. The last case has no scheme at all and gets the same message
    /// as a wrong scheme.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("promo/status.txt")]
    public void OnlyHttpAndHttpsAddressesAreFetched(string? address)
    {
        var request = http.GetText(address);

        Assert.True(request.IsDone); // refused before anything is sent
        Assert.True(request.IsNetworkError);
        Assert.Contains(address is null or "" ? "empty" : "only http and https", request.Error);
        // A refused request must not be left in the in-flight count, since no completion would
        // follow to take it out again.
        Assert.Equal(0, http.InFlight);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void AHeldRequestStaysPendingUntilItsAnswerArrives()
    {
        server.AnswerText("/held", "now");
        server.HoldNext("/held");

        var request = http.GetText(server.Url("/held"));
        var clock = Stopwatch.StartNew();
        // Waits until the server has the request. Without this, a false IsDone could just mean
        // that nothing had been sent yet.
        while (server.CountOf("/held") == 0 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(2);
        }

        // Gives a request that wrongly completes while its answer is held time to show it.
        Thread.Sleep(50);
        Assert.False(request.IsDone);
        Assert.Null(request.Text);
        Assert.Equal(1, http.InFlight);

        server.Release("/held");
        Assert.Equal("now", Finished(request).Text);
        // Read straight after the request is seen as done, so the count must have dropped by then.
        Assert.Equal(0, http.InFlight);
    }

    /// <summary>
    /// The columns are a label, the body, the status, the expected texture width (null for no
    /// texture) and a part of the expected error (null for none). A picture sent with 404 is kept
    /// along with its HTTP error, while a bad body with 404 reports both problems in one line. A
    /// bare header is enough to be accepted, and 100000x100000 is refused from the size it claims.
    /// </summary>
    public static TheoryData<string, byte[], int, int?, string?> Pictures => new()
    {
        { "png", TestPictures.OnePixelPng, 200, 1, null },
        { "jpeg header", TestPictures.JpegHeader(32, 16), 200, 32, null },
        { "png with an error status", TestPictures.OnePixelPng, 404, 1, "HTTP 404 Not Found" },
        { "html page", "<html>moved</html>"u8.ToArray(), 200, null, "not a PNG or JPEG picture" },
        { "html error page", "<html>gone</html>"u8.ToArray(), 404, null, "HTTP 404 Not Found: not a PNG or JPEG picture" },
        { "huge claimed size", TestPictures.PngHeader(100000, 100000), 200, null, "larger than 4096x4096" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APictureAnswerIsKeptOnlyWhenItIsAnAcceptablePicture(string label, byte[] body, int status, int? width, string? error)
    {
        // Even the HTML and JPEG bodies are labelled image/png, so the verdict has to come from
        // the bytes and not from the content type.
        server.Answer("/p", body, status, "image/png");

        var request = Finished(http.GetTexture(server.Url("/p")));

        Assert.False(request.IsNetworkError, label);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(width, request.Texture?.Width);
        if (error is null)
        {
            Assert.Null(request.Error);
        }
        else
        {
            Assert.Contains(error, request.Error);
        }

        Assert.Null(request.Text);
        // The raw bytes stay available even when the picture is refused.
        Assert.Equal(body, request.Bytes);
        // A kept texture is named after the address it came from.
        Assert.Equal(width is null ? null : server.Url("/p"), request.Texture?.Name);
    }

    [Fact]
    public void APictureCheckInstalledByTheBackendDecidesWhatIsKept()
    {
        // The body is the same one-pixel PNG that the default check accepts, so the refusal can
        // only come from this decoder.
        http.PictureDecoder = new RefuseAll();
        server.Answer("/p.png", TestPictures.OnePixelPng);

        var request = Finished(http.GetTexture(server.Url("/p.png")));

        Assert.Null(request.Texture);
        Assert.Equal("refused by the backend", request.Error);
    }

    /// <summary>
    /// The held answer is never released, so the first request cannot succeed. After closing,
    /// GetText does not throw; it returns a request that is already done and carries the error.
    /// </summary>
    [Fact]
    public void ClosingTheServiceEndsRequestsInFlightAndRefusesNewOnes()
    {
        server.AnswerText("/held", "never");
        server.HoldNext("/held");
        var request = http.GetText(server.Url("/held"));

        http.Dispose();

        Assert.True(Finished(request).IsNetworkError);
        var after = http.GetText(server.Url("/held"));
        Assert.True(after.IsDone && after.IsNetworkError);
        Assert.Equal("the HTTP service is closed", after.Error);
    }

    [Fact]
    public void ARoutineYieldingARequestResumesOnlyOnceItIsDone()
    {
        var harness = new Harness(components: TestComponents.All);
        harness.NewScene();
        var owner = harness.Create("Fetcher").AddComponent<Fetcher>();
        server.AnswerText("/r", "ok");
        server.HoldNext("/r");
        string? seen = null;
        var request = http.GetText(server.Url("/r"));

        owner.StartRoutine(Wait(request, t => seen = t));
        var arrival = Stopwatch.StartNew();
        // Ticks the engine while waiting for the request to arrive, so the routine has started and
        // is waiting on it before the answer is released.
        while (server.CountOf("/r") == 0 && arrival.Elapsed < TimeSpan.FromSeconds(5))
        {
            harness.Tick();
            Thread.Sleep(2);
        }

        harness.Tick(10);
        Assert.Null(seen);

        server.Release("/r");
        var clock = Stopwatch.StartNew();
        while (seen is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The routine advances only in a tick, so sleeping until the request is done, as
            // Finished does, would never set seen.
            harness.Tick();
            Thread.Sleep(2);
        }

        // Wait passes on Text once, as it is when the routine resumes. Resumed too early it would
        // have passed null and not run again, so "ok" shows that it waited for the answer.
        Assert.Equal("ok", seen);
    }

    [Fact]
    public void AddressesOnThisMachineNeverGoThroughAProxy()
    {
        using var proxy = new HttpLoopbackServer(maximumRequests: 5, lifetime: TimeSpan.FromSeconds(10));
        // BypassProxyOnLocal = false tells WebProxy not to exempt local addresses, so going direct
        // has to be the service's own decision.
        using var proxied = new HttpService(new HttpServiceOptions { Proxy = new System.Net.WebProxy(proxy.BaseAddress) { BypassProxyOnLocal = false } });
        server.AnswerText("/direct", "direct");

        Assert.Equal("direct", Finished(proxied.GetText(server.Url("/direct"))).Text);
        Assert.Empty(proxy.Requests);
    }

    [Fact]
    public void ARuntimeGivenNoServiceRefusesEveryRequestAtOnce()
    {
        var runtime = new EngineRuntime();

        // Reading Http twice must give one object, or a PictureDecoder set on it would be lost by
        // the next read.
        Assert.Same(runtime.Http, runtime.Http);
        Assert.Same(PictureHeader.Reader, runtime.Http.PictureDecoder);
        var request = runtime.Http.GetText(server.Url("/a.txt"));
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Equal("this runtime has no network service", request.Error);
        Assert.Empty(server.Requests);

        // A service given when the runtime is made is the one game code gets.
        using var given = new HttpService();
        Assert.Same(given, new EngineRuntime(new EngineOptions { Http = given }).Http);
    }

    private static System.Collections.IEnumerator Wait(HttpRequest request, Action<string?> done)
    {
        yield return request;
        done(request.Text);
    }

    /// <summary>
    /// Adds no behaviour of its own; it gives the routine a component to run on.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
    }

    /// <summary>
    /// Returns its own error text, which the request must pass on unchanged.
    /// </summary>
    private sealed class RefuseAll : IPictureDecoder
    {
        public bool TryRead(ReadOnlySpan<byte> bytes, out PictureInfo info, out string error)
        {
            info = default;
            error = "refused by the backend";
            return false;
        }
    }
}
