/*
 * Runs picture downloads against a local HTTP server and checks the outcome a game would see:
 * result, response code, error text, bytes and decoded texture. Most tests go through the Fetch
 * helper, which starts a routine on a component and steps the engine until the routine resumes
 * after its request. The last two drive a request directly, to abort it midway or to show that
 * nothing starts before Send. Each test has its own engine and server, and the path in the address
 * picks how the server behaves.
 */
using System.Diagnostics;
using Engine.Graphics;
using Engine.Net;
using TestSupport;

namespace Engine.Tests.Net;

public sealed class WebTextureRequestTests : IDisposable
{
    /// <summary>
    /// Encoded once and shared by the tests, both as the served content and as the bytes expected
    /// back.
    /// </summary>
    private static readonly byte[] Picture = MakePicture().EncodeToPNG();

    private readonly TestEngine _engine = new(frameTime: 0.01f);
    private readonly LocalServer _server = new(Picture);
    /// <summary>
    /// The thread that builds the test also steps the engine, so routines are expected to resume on
    /// it.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public void Dispose()
    {
        _server.Dispose();
        _engine.Dispose();
    }

    private static Texture2D MakePicture()
    {
        var texture = new Texture2D(8, 6);
        // All values fit a byte: i * 5 ends at 235 and 255 - i at 208. Each pixel differs from the
        // rest, so a flipped or shifted decode would show, and PNG is lossless, so the pixels can
        // be compared exactly.
        for (int i = 0; i < 48; i++) texture.PixelsForWrite[i] = new Color32((byte)(i * 5), (byte)(255 - i), 7, 200);
        return texture;
    }

    /// <summary>Fetches from a routine, as game code does, and notes where and when the outcome arrived.</summary>
    private sealed class Fetcher : Component
    {
        public WebTextureRequest? Request;
        /// <summary>
        /// Null until the request is over, so it doubles as the signal that ends the stepping loop
        /// in the outer Fetch.
        /// </summary>
        public int? FinishedOnThread;
        public long FinishedInFrame;

        public IEnumerator<object?> Fetch(WebTextureRequest request)
        {
            Request = request;
            // Yielding the enumerator from Send makes this routine wait until the request ends,
            // whether it succeeded or failed.
            yield return request.Send();
            FinishedOnThread = Environment.CurrentManagedThreadId;
            FinishedInFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// Steps frames by hand, since no game loop runs here. The default timeout of 5 s is below the
    /// 15 s limit of the loop, so a stuck request should report its own failure first.
    /// </summary>
    private Fetcher Fetch(string url, int timeoutMs = 5000, long maxBytes = WebTextureRequest.DefaultMaxBytes)
    {
        var fetcher = new SceneObject("fetcher").AddComponent<Fetcher>();
        fetcher.StartRoutine(fetcher.Fetch(WebTextureRequest.Get(url, TimeSpan.FromMilliseconds(timeoutMs), maxBytes)));
        var limit = Stopwatch.StartNew();
        while (fetcher.FinishedOnThread is null)
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException($"{url} did not finish.");
            _engine.Step();
            // Gives the network work real time to progress; engine time moves by a fixed 0.01 s a
            // step, however long the step takes.
            Thread.Sleep(1);
        }
        Assert.Equal(_mainThread, fetcher.FinishedOnThread);
        return fetcher;
    }

    [Fact]
    public void Picture_IsDownloadedAndDecoded()
    {
        var request = Fetch(_server.BaseUrl + "picture.png").Request!;

        Assert.Equal((WebRequestResult.Success, 200L, null), (request.Result, request.ResponseCode, request.Error));
        Assert.Equal(Picture, request.Bytes);
        Assert.Equal((8, 6, "picture"), (request.Texture!.Width, request.Texture.Height, request.Texture.Name));
        Assert.Equal(MakePicture().GetPixels32(), request.Texture.GetPixels32());
    }

    /// <summary>
    /// Code 0 means that no response arrived, while the data errors keep the 200 the server sent.
    /// The limit passed below is 64 * 1024 = 65536 bytes: "announced-big" is refused by its stated
    /// length, "endless" only once it has run past the limit.
    /// </summary>
    [Theory]
    [InlineData("missing", WebRequestResult.ProtocolError, 404, "The server answered HTTP 404 Not Found.")]
    [InlineData("broken", WebRequestResult.ProtocolError, 500, "The server answered HTTP 500 Internal Server Error.")]
    [InlineData("text", WebRequestResult.DataError, 200, "The response is not a picture: the 5 bytes are not a PNG or JPEG picture")]
    [InlineData("announced-big", WebRequestResult.DataError, 200, "The response is 10485760 bytes long; at most 65536 bytes are accepted.")]
    [InlineData("endless", WebRequestResult.DataError, 200, "The response is longer than 65536 bytes; the download was stopped.")]
    [InlineData("silent", WebRequestResult.ConnectionError, 0, "The request timed out after 0.3 s.")]
    public void FailingAnswers_AreReportedAsFailures(string path, WebRequestResult result, long code, string error)
    {
        // Only the silent server is meant to run into the timeout; the others get time to spare on a busy machine.
        var request = Fetch(_server.BaseUrl + path, timeoutMs: path == "silent" ? 300 : 10_000, maxBytes: 64 * 1024).Request!;

        Assert.Equal((result, code), (request.Result, request.ResponseCode));
        Assert.StartsWith(error, request.Error);
        Assert.Null(request.Texture);
        // The downloaded bytes stay available even when they cannot be decoded.
        if (path == "text") Assert.Equal("hello"u8.ToArray(), request.Bytes);
    }

    [Fact]
    public void SilentServer_DoesNotHoldUpTheFrames()
    {
        // With about 1 ms of sleep per step, a 300 ms wait leaves room for far more than the ten
        // frames asked for; a blocking Send would leave almost none.
        var fetcher = Fetch(_server.BaseUrl + "silent", timeoutMs: 300);

        // Frames kept coming all the while the request waited.
        Assert.True(fetcher.FinishedInFrame > 10, $"only {fetcher.FinishedInFrame} frames ran");
    }

    [Fact]
    public void RefusedConnection_IsAConnectionError()
    {
        // FreePort has released the port again, so the connection finds no listener and no
        // response code is set.
        var request = Fetch($"http://127.0.0.1:{LocalServer.FreePort()}/picture.png").Request!;

        Assert.Equal((WebRequestResult.ConnectionError, 0L), (request.Result, request.ResponseCode));
        Assert.StartsWith("The request to 127.0.0.1 failed: ", request.Error);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/picture.png")]
    [InlineData("just some words")]
    public void OnlyHttpAndHttpsAddresses_AreFetched(string url)
    {
        // A refused address still ends through the routine as a failed request, not as an
        // exception from Get or Send.
        var request = Fetch(url).Request!;

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal($"Only http and https addresses can be fetched, not '{url}'.", request.Error);
    }

    [Theory]
    [InlineData("hops/0")]
    [InlineData("hops/4")]
    public void Redirects_ToHttp_AreFollowedAFewTimes(string path)
    {
        var request = Fetch(_server.BaseUrl + path).Request!;

        Assert.Equal((WebRequestResult.Success, 200L, null), (request.Result, request.ResponseCode, request.Error));
        Assert.Equal(Picture, request.Bytes);
    }

    [Fact]
    public void Redirects_ToOtherSchemes_AreNotFollowed()
    {
        // Escaped so that the colon and slashes of the target travel as one query value.
        string url = _server.BaseUrl + "redirect?to=" + Uri.EscapeDataString("ftp://127.0.0.1/picture.png");

        var request = Fetch(url).Request!;

        Assert.Equal((WebRequestResult.ProtocolError, 302L), (request.Result, request.ResponseCode));
        Assert.Equal("The server redirected to 'ftp://127.0.0.1/picture.png'; only http and https addresses are followed.", request.Error);
    }

    [Fact]
    public void RedirectLoop_IsNamedAsOne()
    {
        var request = Fetch(_server.BaseUrl + "loop/a").Request!;

        // The loop is reported when the second redirect leads back to the first address, and the
        // message lists the whole path a, b, a.
        Assert.Equal((WebRequestResult.ProtocolError, 302L), (request.Result, request.ResponseCode));
        string a = _server.BaseUrl + "loop/a", b = _server.BaseUrl + "loop/b";
        Assert.Equal($"The server redirects in a loop: {a} -> {b} -> {a}.", request.Error);
    }

    [Fact]
    public void Redirects_BeyondTheLimit_AreNotFollowed()
    {
        // The count in the path is one less than the redirects made, so this address needs
        // MaxRedirects + 1. The one too many points at the picture itself, which is why the
        // message names it as the last address.
        var request = Fetch(_server.BaseUrl + $"hops/{WebTextureRequest.MaxRedirects}").Request!;

        Assert.Equal((WebRequestResult.ProtocolError, 302L), (request.Result, request.ResponseCode));
        Assert.Equal($"The server redirected more than {WebTextureRequest.MaxRedirects} times; the last address was '{_server.BaseUrl}picture.png'.", request.Error);
    }

    [Fact]
    public void Disposing_ARequestInFlight_AbortsIt()
    {
        // The timeout of 30 s is longer than the 10 s the loop below waits, so a finish in that
        // time comes from Dispose and not from the timeout.
        var request = WebTextureRequest.Get(_server.BaseUrl + "silent", TimeSpan.FromSeconds(30));
        var wait = request.Send();
        // The enumerator is advanced by hand here, without a routine; true means the request is
        // still waiting.
        Assert.True(wait.MoveNext());
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        request.Dispose();
        // The abort may take a moment to arrive, so the wait is polled until it ends.
        var limit = Stopwatch.StartNew();
        while (wait.MoveNext() && limit.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);

        Assert.Equal((WebRequestResult.ConnectionError, "The request was aborted."), (request.Result, request.Error));
    }

    [Fact]
    public void Request_SendsNothingBeforeSend()
    {
        using var request = WebTextureRequest.Get(_server.BaseUrl + "picture.png");
        // Leaves time for a request started too early to show itself in the result.
        Thread.Sleep(50);
        Assert.False(request.IsDone);
        Assert.Equal((WebRequestResult.InProgress, 0L, null), (request.Result, request.ResponseCode, request.Error));
    }
}
