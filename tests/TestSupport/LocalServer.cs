using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace TestSupport;

/// <summary>
/// An HTTP server on 127.0.0.1 for one test, with the routes picture downloads meet; each request is answered on its
/// own task.
/// </summary>
/// <remarks>
/// Routes: "/picture.png" the given PNG; "/big.png" the PNG followed by 64 KiB of zeros, chunked; "/text" the five
/// bytes "hello" as plain text; "/broken" HTTP 500; "/announced-big" announces 10 MiB, sends 1 KiB and breaks off;
/// "/endless" sends chunked blocks for 20 s, so only a client that stops reading ends it; "/silent" never answers;
/// "/redirect?to=ADDRESS" redirects (302) to ADDRESS; "/hops/N" redirects to "/hops/N-1", and "/hops/0" to
/// "/picture.png"; "/loop/a" and "/loop/b" redirect to each other; any other path HTTP 404.
/// </remarks>
public sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _picture;

    /// <param name="picture">The PNG bytes "/picture.png" serves and "/big.png" starts with.</param>
    public LocalServer(byte[] picture)
    {
        _picture = picture;
        BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The server's address with a trailing slash; append a route without its leading slash.</summary>
    public string BaseUrl { get; }

    private int _requests;

    /// <summary>How many requests have reached the server so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A loopback port nobody listens on (free a moment ago).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve(HttpListenerContext context, CancellationToken stop)
    {
        var response = context.Response;
        string path = context.Request.Url!.AbsolutePath;
        if (path.StartsWith("/hops/") && int.TryParse(path["/hops/".Length..], out int hops))
        {
            Redirect(response, hops == 0 ? "/picture.png" : $"/hops/{hops - 1}");
            return;
        }
        switch (path)
        {
            case "/picture.png":
                response.ContentType = "image/png";
                await response.OutputStream.WriteAsync(_picture, stop);
                break;
            case "/big.png":
                // A whole picture, then padding: over a small cap, but complete under a larger one.
                response.ContentType = "image/png";
                response.SendChunked = true;
                await response.OutputStream.WriteAsync(_picture, stop);
                await response.OutputStream.WriteAsync(new byte[64 * 1024], stop);
                break;
            case "/text":
                response.ContentType = "text/plain";
                await response.OutputStream.WriteAsync("hello"u8.ToArray(), stop);
                break;
            case "/broken":
                response.StatusCode = 500;
                break;
            case "/announced-big":
                response.ContentLength64 = 10 * 1024 * 1024;
                await response.OutputStream.WriteAsync(new byte[1024], stop);
                response.Abort();
                break;
            case "/endless":
                // No length announced, and more than any test waits for.
                response.SendChunked = true;
                var block = new byte[16 * 1024];
                var until = Stopwatch.StartNew();
                while (until.Elapsed < TimeSpan.FromSeconds(20)) await response.OutputStream.WriteAsync(block, stop);
                break;
            case "/silent":
                await Task.Delay(Timeout.Infinite, stop);
                break;
            case "/redirect":
                Redirect(response, context.Request.QueryString["to"]!);
                break;
            case "/loop/a":
                Redirect(response, "/loop/b");
                break;
            case "/loop/b":
                Redirect(response, "/loop/a");
                break;
            default:
                response.StatusCode = 404;
                break;
        }
    }

    private static void Redirect(HttpListenerResponse response, string location)
    {
        response.StatusCode = 302;
        response.RedirectLocation = location;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                return; // stopped
            }
            Interlocked.Increment(ref _requests);
            _ = Task.Run(async () =>
            {
                try
                {
                    await Serve(context, _stop.Token);
                    context.Response.Close();
                }
                catch (Exception)
                {
                    // The client went away (the point of several tests) or the server stopped.
                    try
                    {
                        context.Response.Abort();
                    }
                    catch (Exception)
                    {
                    }
                }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
    }
}
