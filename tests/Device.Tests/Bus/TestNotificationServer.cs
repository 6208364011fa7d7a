/*
 * Stands in for the desktop's notification service on a private session bus. Start connects and
 * claims the service name. From then on HandleMethodAsync answers the bus calls and records
 * notices and closings, while the test thread reads them through Shown, Closed and the two waiting
 * methods. The two sides share _shown and _closed, both guarded by the lock on _shown, which is
 * also the monitor that wakes waiting tests. Invoke goes the other way and sends a user's click as
 * a signal.
 */
using Tmds.DBus.Protocol;

namespace Device.Tests.Bus;

/// <summary>One Notify call as the service received it.</summary>
internal sealed record ShownNotice(uint Id, string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, string[] Actions,
    Dictionary<string, VariantValue> Hints, int ExpireTimeout);

/// <summary>
/// A notification service the test registers on its private bus as org.freedesktop.Notifications: it keeps every
/// notice it is sent, closes them on request, and plays the user's part by sending ActionInvoked.
/// </summary>
internal sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly List<ShownNotice> _shown = [];
    private readonly List<uint> _closed = [];
    /// <summary>
    /// The last id given out. It is incremented before use, so ids start at 1 and 0 stays free for
    /// "replaces nothing".
    /// </summary>
    private int _lastId;

    private TestNotificationServer(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public IReadOnlyList<ShownNotice> Shown
    {
        get
        {
            // Hands out a copy, since the bus side may add to the list while the test is still
            // reading.
            lock (_shown) return _shown.ToArray();
        }
    }

    public IReadOnlyList<uint> Closed
    {
        get
        {
            lock (_shown) return _closed.ToArray();
        }
    }

    public static TestNotificationServer Start(string address)
    {
        var connection = new DBusConnection(address);
        var server = new TestNotificationServer(connection);
        // Away from the test's synchronization context, so the connection's continuations never wait for the blocked test thread.
        var started = Task.Run(async () =>
        {
            await connection.ConnectAsync();
            // The handler is added before the name is requested, so a client that finds the
            // service by name never meets it without its methods.
            connection.AddMethodHandler(server);
            await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        });
        // Wait throws an AggregateException if connecting fails, and returns false when the 20
        // seconds run out.
        if (!started.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("the test's notification service did not come up on the bus");
        return server;
    }

    /// <summary>Waits until <paramref name="count"/> notices have arrived (they come over the bus); the notices.</summary>
    public IReadOnlyList<ShownNotice> WaitForShown(int count)
    {
        // Counts notices since the start, not new ones, so a test waiting for its second notice
        // passes 2. More than count may come back.
        lock (_shown)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (_shown.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"{_shown.Count} notices arrived, not {count}: {string.Join(", ", _shown.Select(s => s.Summary))}");
                // Releases the lock while waiting, or the handler could never add the notice. Both
                // lists pulse the same monitor, so a wake-up may concern the other one: the loop
                // checks again and waits just for the time left.
                Monitor.Wait(_shown, left);
            }
            return _shown.ToArray();
        }
    }

    /// <summary>Waits until the notice <paramref name="id"/> has been closed.</summary>
    public void WaitForClosed(uint id)
    {
        lock (_shown)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!_closed.Contains(id))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"notice {id} was not closed");
                Monitor.Wait(_shown, left);
            }
        }
    }

    /// <summary>The user clicks <paramref name="action"/> ("default" for the notice itself) on notice <paramref name="id"/>.</summary>
    public void Invoke(uint id, string action)
    {
        var writer = _connection.GetMessageWriter();
        try
        {
            // A null destination makes the signal a broadcast. The signature "us" promises a uint
            // and then a string, so the two writes below must keep that order.
            writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
            writer.WriteUInt32(id);
            writer.WriteString(action);
            _connection.TrySendMessage(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                // The reader moves forward through the body, so the reads must follow the argument
                // order of Notify.
                var reader = request.GetBodyReader();
                string app = reader.ReadString();
                uint replaces = reader.ReadUInt32();
                string icon = reader.ReadString();
                string summary = reader.ReadString();
                string body = reader.ReadString();
                string[] actions = reader.ReadArrayOfString();
                var hints = reader.ReadDictionaryOfStringToVariantValue();
                int timeout = reader.ReadInt32();
                // A replacing notice keeps the id it names and leaves the counter alone: replaces
                // 0 gives 1, then 2, while replaces 1 gives 1 again. It is still added to Shown as
                // a further entry.
                uint id = replaces != 0 ? replaces : (uint)Interlocked.Increment(ref _lastId);
                // The reply goes first: a test that sees the notice may answer it at once, and the answer must come after.
                Reply(context, "u", (ref MessageWriter w) => w.WriteUInt32(id));
                lock (_shown)
                {
                    _shown.Add(new ShownNotice(id, app, replaces, icon, summary, body, actions, hints, timeout));
                    Monitor.PulseAll(_shown);
                }
                break;
            }
            case "CloseNotification":
            {
                uint id = request.GetBodyReader().ReadUInt32();
                // CloseNotification returns nothing, so the reply has neither signature nor body,
                // but the caller still gets its answer.
                Reply(context, null, (ref MessageWriter _) => { });
                lock (_shown)
                {
                    _closed.Add(id);
                    Monitor.PulseAll(_shown);
                }
                break;
            }
            case "GetCapabilities":
                // Announces "actions", which tells a client that it may offer buttons and expect
                // ActionInvoked.
                Reply(context, "as", (ref MessageWriter w) => w.WriteArray(new[] { "actions", "body" }));
                break;
            case "GetServerInformation":
                // Four strings in the standard's order: name, vendor, version and the version of
                // the specification followed.
                Reply(context, "ssss", (ref MessageWriter w) =>
                {
                    w.WriteString("test-notifications");
                    w.WriteString("tests");
                    w.WriteString("1.0");
                    w.WriteString("1.2");
                });
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Takes the writer by ref, which Action cannot do, so that the body is written into the very
    /// writer the reply is made from.
    /// </summary>
    private delegate void BodyWriter(ref MessageWriter writer);

    private static void Reply(MethodContext context, string? signature, BodyWriter body)
    {
        // A using variable cannot be passed by ref, so try and finally dispose the writer, also
        // when body throws.
        var writer = context.CreateReplyWriter(signature);
        try
        {
            body(ref writer);
            context.Reply(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }
}
