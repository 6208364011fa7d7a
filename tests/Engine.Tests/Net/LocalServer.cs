using System.Net;
using System.Net.Sockets;

namespace Engine.Tests.Net;

/// <summary>An HTTP server on 127.0.0.1 for one test; each request is answered by the handler on its own task.</summary>
internal sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<HttpListenerContext, CancellationToken, Task> _handle;

    public LocalServer(Func<HttpListenerContext, CancellationToken, Task> handle)
    {
        _handle = handle;
        BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    /// <summary>A loopback port nobody listens on (free a moment ago).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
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
            _ = Task.Run(async () =>
            {
                try
                {
                    await _handle(context, _stop.Token);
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
