using DesktopDevice.Machine;
using DesktopDevice.Overlay;
using Engine;

namespace DesktopDevice;

/// <summary>What the served Java classes of one desktop device share: its folders, sounds, thread and window overlay.</summary>
public sealed class DeviceServices : IDisposable
{
    private readonly List<Action> _starts = [];
    private readonly List<IDisposable> _owned = [];
    private Runtime? _seen;

    public DeviceServices(DeviceFolders folders, Action<string>? openAddress = null)
    {
        Folders = folders;
        // Without a desktop opener the user still gets the address, to open by hand.
        OpenAddress = openAddress ?? (address =>
        {
            if (!WebAddress.OpenInBrowser(address)) Overlay.ShowToast($"Open {address} in your browser.", DeviceOverlay.LongToastSeconds);
        });
    }

    public DeviceFolders Folders { get; }

    /// <summary>Where the device reads the machine (its folders, files and clock).</summary>
    public DeviceSettings Settings { get; init; } = new();

    /// <summary>The addresses the user configured, read from the data folder on first use.</summary>
    public UserAddresses Addresses => Settings.Addresses ?? (_addresses ??= UserAddresses.Load(Path.Combine(Folders.StorageRoot, UserAddresses.FileName)));

    private UserAddresses? _addresses;

    public DeviceSounds Sounds { get; } = new();

    /// <summary>The thread on which the device calls the proxies handed to it.</summary>
    public DeviceThread Thread { get; } = new();

    /// <summary>Opens a checked web address for the user (the rate pop-up's answer).</summary>
    public Action<string> OpenAddress { get; }

    /// <summary>The window overlay of the running engine (toasts, pop-ups, loading); main thread only.</summary>
    public DeviceOverlay Overlay => DeviceOverlay.For(Runtime.Current);

    /// <summary>Runs <paramref name="start"/> once the device first sees a running engine (again for each new one).</summary>
    public void WhenEngineRuns(Action start) => _starts.Add(start);

    /// <summary>Disposes <paramref name="part"/> with the device.</summary>
    public void Own(IDisposable part) => _owned.Add(part);

    /// <summary>The bridge's calls come from the engine's main thread: the first one of each engine starts what waits for it.</summary>
    internal void SeeEngine()
    {
        if (!Runtime.HasCurrent || ReferenceEquals(_seen, Runtime.Current)) return;
        _seen = Runtime.Current;
        foreach (var start in _starts.ToArray()) start();
    }

    public void Dispose()
    {
        Thread.Dispose();
        foreach (var part in _owned) part.Dispose();
    }
}
