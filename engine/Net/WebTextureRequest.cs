using System.Buffers;
using Engine.Graphics;

namespace Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet (or not sent).</summary>
    InProgress,

    Success,

    /// <summary>No answer: bad address, refused or broken connection, timeout, abort.</summary>
    ConnectionError,

    /// <summary>The server answered with an HTTP status of 400 or above, or redirected where requests are not followed.</summary>
    ProtocolError,

    /// <summary>The answer came but is unusable: longer than the cap, or not a picture.</summary>
    DataError,
}

/// <summary>
/// A GET request for a picture, run off the main thread and watched from a timed routine:
/// <c>yield return request.Send();</c> yields every frame until the request is done, so frames never wait for
/// the network. The outcome (<see cref="Result"/>, <see cref="Error"/>, <see cref="Texture"/>, ...) becomes
/// visible on the thread that sees it finish, the main thread, and never changes afterwards. Only http and https
/// addresses are fetched, and redirects are followed only to them (never from https to http), at most
/// <see cref="MaxRedirects"/> times; the whole exchange must end within <see cref="Timeout"/>, and a body longer than
/// <see cref="MaxBytes"/> is cut off as soon as the cap is passed.
/// </summary>
public sealed class WebTextureRequest : IDisposable
{
    /// <summary>Time a request may take when none is given.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Body size accepted when no cap is given: 16 MiB.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>Redirects followed in one request.</summary>
    public const int MaxRedirects = 5;

    // NOTE: one client for the whole process, as HttpClient is meant to be used; each request has its own timeout.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        // Redirects are followed by hand, so that each target is checked first.
        AllowAutoRedirect = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _abort = new();
    private Task<Outcome>? _task;
    private Outcome? _outcome;

    private WebTextureRequest(string url, TimeSpan timeout, long maxBytes)
    {
        Url = url;
        Timeout = timeout;
        MaxBytes = maxBytes;
    }

    /// <summary>Makes a GET request for a picture; nothing is sent before <see cref="Send"/>.</summary>
    public static WebTextureRequest Get(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        var span = timeout ?? DefaultTimeout;
        if (span <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), span, "A request needs a positive timeout.");
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "A request needs a positive body size cap.");
        return new WebTextureRequest(url, span, maxBytes);
    }

    /// <summary>The address asked for, as given.</summary>
    public string Url { get; }

    /// <summary>Time the whole exchange may take, body included.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Largest body accepted, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>True once the request has finished, well or not; reading it publishes the outcome.</summary>
    public bool IsDone
    {
        get
        {
            if (_outcome is not null) return true;
            if (_task is not { IsCompleted: true } task) return false;
            _outcome = task.Result;
            return true;
        }
    }

    public WebRequestResult Result => IsDone ? _outcome!.Result : WebRequestResult.InProgress;

    /// <summary>What went wrong, in words; null on success and while in progress.</summary>
    public string? Error => IsDone ? _outcome!.Error : null;

    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    public long ResponseCode => IsDone ? _outcome!.Code : 0;

    /// <summary>The decoded picture on success; null otherwise.</summary>
    public Texture2D? Texture => IsDone ? _outcome!.Texture : null;

    /// <summary>The body as received, when it was read whole (also for a body that is not a picture); null otherwise.</summary>
    public byte[]? Bytes => IsDone ? _outcome!.Bytes : null;

    /// <summary>Starts the request (once) and returns a routine step that yields each frame until it is done.</summary>
    public IEnumerator<object?> Send()
    {
        Start();
        return WaitUntilDone();
    }

    /// <summary>Stops a request in flight; it ends as a connection error.</summary>
    public void Abort()
    {
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Aborts the request if it is still running and frees what it holds.</summary>
    public void Dispose()
    {
        Abort();
        if (_task is null || _task.IsCompleted) _abort.Dispose();
        else _task.ContinueWith(_ => _abort.Dispose(), TaskScheduler.Default);
    }

    private IEnumerator<object?> WaitUntilDone()
    {
        while (!IsDone) yield return null;
    }

    private void Start()
    {
        if (_task is not null) return;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _task = Task.FromResult(Outcome.Fail(WebRequestResult.ConnectionError, 0, $"Only http and https addresses can be fetched, not '{Url}'."));
            return;
        }
        if (_abort.IsCancellationRequested)
        {
            _task = Task.FromResult(Outcome.Fail(WebRequestResult.ConnectionError, 0, "The request was aborted."));
            return;
        }
        var token = _abort.Token;
        // Run from the start on the thread pool, so not even name resolution happens on the main thread.
        _task = Task.Run(() => RunAsync(uri, token));
    }

    private async Task<Outcome> RunAsync(Uri uri, CancellationToken abort)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        using var deadline = new CancellationTokenSource(Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, deadline.Token);
        var token = linked.Token;
        long code = 0;
        try
        {
            var (answer, refused) = await SendFollowingRedirectsAsync(uri, token).ConfigureAwait(false);
            if (refused is not null) return refused;
            using var response = answer!;
            code = (long)response.StatusCode;
            if (code >= 400)
            {
                string reason = string.IsNullOrWhiteSpace(response.ReasonPhrase) ? "" : $" {response.ReasonPhrase}";
                return Outcome.Fail(WebRequestResult.ProtocolError, code, $"The server answered HTTP {code}{reason}.");
            }

            long? declared = response.Content.Headers.ContentLength;
            if (declared > MaxBytes)
                return Outcome.Fail(WebRequestResult.DataError, code, $"The response is {declared} bytes long; at most {MaxBytes} bytes are accepted.");

            byte[]? body = await ReadCappedAsync(response, declared, token).ConfigureAwait(false);
            if (body is null)
                return Outcome.Fail(WebRequestResult.DataError, code, $"The response is longer than {MaxBytes} bytes; the download was stopped.");

            // The decode gets the decode budget, but no more than the time left, so the request still ends within its timeout.
            var left = Timeout - System.Diagnostics.Stopwatch.GetElapsedTime(started);
            var budget = TimeSpan.FromTicks(Math.Max(TimeSpan.TicksPerMillisecond, Math.Min(left.Ticks, Decoding.DecodeLimits.Current.Budget.Ticks)));
            if (!ImageCodec.TryDecode(body, budget, out var texture, out string error))
                return Outcome.Fail(WebRequestResult.DataError, code, $"The response is not a picture: {error}", body);
            texture.Name = Path.GetFileNameWithoutExtension(uri.AbsolutePath);
            return new Outcome(WebRequestResult.Success, code, null, texture, body);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested && !abort.IsCancellationRequested)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, code, $"The request timed out after {Timeout.TotalSeconds:0.###} s.");
        }
        catch (OperationCanceledException)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, code, "The request was aborted.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or System.Net.Sockets.SocketException)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, code, $"The request to {uri.Host} failed: {e.Message}");
        }
        catch (Exception e)
        {
            // NOTE: a request must always end with an outcome; nothing may escape into an unobserved task.
            return Outcome.Fail(WebRequestResult.ConnectionError, code, $"The request to {uri.Host} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Sends the GET and follows the redirects that lead to an http or https address; either the last answer or, for
    /// a redirect not followed, the failure.
    /// </summary>
    private static async Task<(HttpResponseMessage? Answer, Outcome? Refused)> SendFollowingRedirectsAsync(Uri uri, CancellationToken token)
    {
        var visited = new List<Uri> { uri };
        for (int redirects = 0; ; redirects++)
        {
            var response = await SendAsync(visited[^1], token).ConfigureAwait(false);
            if (!IsRedirect(response)) return (response, null);
            long code = (long)response.StatusCode;
            var from = visited[^1];
            var to = new Uri(from, response.Headers.Location!);
            response.Dispose();
            string? refusal =
                to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps ? $"The server redirected to '{to}'; only http and https addresses are followed."
                : from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp ? $"The server redirected from https to the plain http address '{to}', which is not followed."
                : visited.Contains(to) ? $"The server redirects in a loop: {string.Join(" -> ", visited.SkipWhile(u => u != to).Append(to))}."
                : redirects == MaxRedirects ? $"The server redirected more than {MaxRedirects} times; the last address was '{to}'."
                : null;
            if (refusal is not null) return (null, Outcome.Fail(WebRequestResult.ProtocolError, code, refusal));
            visited.Add(to);
        }
    }

    private static async Task<HttpResponseMessage> SendAsync(Uri uri, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        return await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is not null;

    /// <summary>Reads the body, stopping as soon as it passes the cap; null when it did.</summary>
    private async Task<byte[]?> ReadCappedAsync(HttpResponseMessage response, long? declared, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream((int)Math.Min(declared ?? 64 * 1024, Math.Min(MaxBytes, 64 * 1024 * 1024)));
        byte[] chunk = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            int n;
            while ((n = await stream.ReadAsync(chunk.AsMemory(), token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + n > MaxBytes) return null;
                body.Write(chunk, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return body.ToArray();
    }

    private sealed record Outcome(WebRequestResult Result, long Code, string? Error, Texture2D? Texture, byte[]? Bytes)
    {
        public static Outcome Fail(WebRequestResult result, long code, string error, byte[]? bytes = null) => new(result, code, error, null, bytes);
    }
}
