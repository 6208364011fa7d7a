using DesktopDevice.Machine;
using DesktopDevice.Overlay;
using Engine;

namespace DesktopDevice;

/// <summary>What the served Java classes of one desktop device share: its folders, sounds, thread and window overlay.</summary>
public sealed class DeviceServices : IDisposable
{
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

    public void Dispose() => Thread.Dispose();
}
