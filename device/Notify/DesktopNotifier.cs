using System.Collections.Concurrent;
using System.Net;
using Engine;
using Tmds.DBus.Protocol;

namespace DesktopDevice.Notify;

/// <summary>One notification to show on the desktop; <see cref="Key"/> names it in the answers that come back.</summary>
public sealed record Notice(string Key, string Title, string Body, bool Sound, bool Urgent, params (string Key, string Label)[] Actions);

/// <summary>
/// The desktop's notification service, org.freedesktop.Notifications on the session bus, as a client: it shows
/// notices with the app's name and icon, closes them, and reports the user's answers (a click on a notice, a
/// button of it) as events, on the bus's own threads. Calls return at once; the bus is reached in the
/// background, and a notice the service refuses or cannot be reached for is logged.
/// </summary>
public sealed class DesktopNotifier : IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>The name of the app's launcher entry (pranksounds.desktop).</summary>
    public const string DesktopEntry = "pranksounds";

    /// <summary>The action key of a click on the notice itself.</summary>
    public const string DefaultAction = "default";

    private readonly DBusConnection _connection;
    private readonly Task _connected;
    private readonly ConcurrentDictionary<uint, string> _keysById = new();
    private readonly ConcurrentDictionary<string, uint> _idsByKey = new();
    private volatile bool _markup;
    private int _failureLogged;
    private volatile string _appIcon = "audio-x-generic";
    private readonly object _order = new();
    private Task _tail = Task.CompletedTask;

    public DesktopNotifier(string address, string appName)
    {
        Address = address;
        AppName = appName;
        _connection = new DBusConnection(address);
        _connected = Task.Run(ConnectAsync);
    }

    public string Address { get; }

    public string AppName { get; }

    /// <summary>A path to the app's icon, or an icon name of the desktop's theme.</summary>
    public string AppIcon
    {
        get => _appIcon;
        set => _appIcon = value;
    }

    /// <summary>A notice the service could not be reached for, or refused (on a bus thread).</summary>
    public event Action<Notice>? NotShown;

    /// <summary>The user clicked a notice or one of its buttons: the notice's key and the action's key.</summary>
    public event Action<string, string>? ActionInvoked;

    /// <summary>The address of the session bus; null when this desktop session has none.</summary>
    public static string? SessionBusAddress()
    {
        // NOTE: asked first without the bus library, which a desktop with no session bus then never loads (some 1 MiB).
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))
            && !File.Exists(Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "/nonexistent", "bus")))
            return null;
        string? address = LibrarySessionAddress();
        if (string.IsNullOrWhiteSpace(address)) return null;
        // A bus socket named by a path that is not there is no bus.
        const string pathKey = "unix:path=";
        if (address.StartsWith(pathKey, StringComparison.Ordinal) && !address.Contains(';'))
        {
            string path = address[pathKey.Length..].Split(',')[0];
            if (!File.Exists(path)) return null;
        }
        return address;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static string? LibrarySessionAddress() => DBusAddress.Session;

    /// <summary>True once the bus is reached and the service's capabilities are known.</summary>
    public bool Connected => _connected.IsCompletedSuccessfully;

    /// <summary>Shows the notice (replacing one shown before under the same key); returns at once.</summary>
    public Task Show(Notice notice) => Guard($"show \"{notice.Title}\"", () => NotShown?.Invoke(notice), async () =>
    {
        await _connected.ConfigureAwait(false);
        _idsByKey.TryGetValue(notice.Key, out uint replaces);
        // The id is taken as the reply is read, before any answer about it that the service sends after the reply.
        await _connection.CallMethodAsync(NotifyMessage(notice, replaces), static (Message m, object? state) =>
        {
            var (notifier, key) = ((DesktopNotifier, string))state!;
            uint id = m.GetBodyReader().ReadUInt32();
            notifier._idsByKey[key] = id;
            notifier._keysById[id] = key;
            return id;
        }, (this, notice.Key)).ConfigureAwait(false);
    });

    /// <summary>Closes the notice shown under <paramref name="key"/>, if one is.</summary>
    public Task Close(string key) => Guard($"close {key}", null, async () =>
    {
        await _connected.ConfigureAwait(false);
        if (!_idsByKey.TryRemove(key, out uint id)) return;
        _keysById.TryRemove(id, out _);
        await _connection.CallMethodAsync(Message("CloseNotification", "u", (ref MessageWriter w) => w.WriteUInt32(id))).ConfigureAwait(false);
    });

    public void Dispose() => _connection.Dispose();

    private async Task ConnectAsync()
    {
        await _connection.ConnectAsync().ConfigureAwait(false);
        // Answers count only from the service itself: the bus matches the sender against the name's owner.
        await _connection.WatchSignalAsync(Service, ObjectPath, Service, "ActionInvoked",
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                return (Id: reader.ReadUInt32(), Action: reader.ReadString());
            },
            (Notification<(uint Id, string Action)> signal) =>
            {
                if (signal.HasValue && _keysById.TryGetValue(signal.Value.Id, out string? key)) ActionInvoked?.Invoke(key, signal.Value.Action);
            }, ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false);
        await _connection.WatchSignalAsync(Service, ObjectPath, Service, "NotificationClosed",
            static (Message m, object? _) => m.GetBodyReader().ReadUInt32(),
            (Notification<uint> closed) =>
            {
                if (closed.HasValue && _keysById.TryRemove(closed.Value, out string? key)) _idsByKey.TryRemove(key, out _);
            }, ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false);
        try
        {
            string[] capabilities = await _connection.CallMethodAsync(Message("GetCapabilities", null, (ref MessageWriter _) => { }),
                static (Message m, object? _) => m.GetBodyReader().ReadArrayOfString(), null).ConfigureAwait(false);
            // Where the service reads markup in the body, the caller's text is escaped so it shows as written.
            _markup = capabilities.Contains("body-markup");
        }
        catch (DBusErrorReplyException)
        {
            // No service yet: it may be started on demand by the first notice.
        }
    }

    private MessageBuffer NotifyMessage(Notice notice, uint replaces) => Message("Notify", "susssasa{sv}i", (ref MessageWriter writer) =>
    {
        writer.WriteString(AppName);
        writer.WriteUInt32(replaces);
        writer.WriteString(AppIcon);
        writer.WriteString(notice.Title);
        writer.WriteString(_markup ? WebUtility.HtmlEncode(notice.Body) : notice.Body);
        writer.WriteArray(notice.Actions.SelectMany(a => new[] { a.Key, a.Label }).ToArray());
        var hints = new Dictionary<string, VariantValue>
        {
            ["urgency"] = VariantValue.Byte(notice.Urgent ? (byte)2 : (byte)1),
            ["category"] = notice.Urgent ? "x-alarm" : "im.received",
            // The launcher entry the install script writes: desktops group the notices under the app.
            ["desktop-entry"] = DesktopEntry,
        };
        if (notice.Sound) hints["sound-name"] = "message-new-instant";
        else hints["suppress-sound"] = true;
        writer.WriteDictionary(hints);
        // An urgent notice (a ringing alarm) stays until it is answered; others go when the service decides.
        writer.WriteInt32(notice.Urgent ? 0 : -1);
    });

    private delegate void BodyWriter(ref MessageWriter writer);

    /// <summary>A method call on the service, its body written by <paramref name="body"/>.</summary>
    private MessageBuffer Message(string member, string? signature, BodyWriter body)
    {
        var writer = _connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, member, signature, MessageFlags.None);
            body(ref writer);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>Runs <paramref name="work"/> after the calls before it, so notices reach the service in the order they were given.</summary>
    private Task Guard(string what, Action? failed, Func<Task> work)
    {
        lock (_order)
        {
            _tail = Run(_tail);
            return _tail;
        }

        async Task Run(Task before)
        {
            await before.ConfigureAwait(false);
            try
            {
                await work().ConfigureAwait(false);
            }
            catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // One line per run: a desktop without a notification service would say it at every schedule.
                if (Interlocked.Exchange(ref _failureLogged, 1) == 0)
                    Log.Warning($"[DesktopDevice] The desktop's notification service could not {what}: {e.Message}");
                failed?.Invoke();
            }
        }
    }
}
