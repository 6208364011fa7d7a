/*
 * Makes one pass of calls through the utility plugin while a device fixture is alive, then reads
 * their effects back from the fixture's overlay, sound service and engine log, and from the disk.
 * The field initializer builds the fixture before the test body fetches the plugin instance, so
 * the calls have a device to reach. One engine step runs between the last call and the first
 * assert.
 */
using Engine;
using Pell;

namespace Device.Tests;

/// <summary>The utility facade, unchanged, on the desktop device: its calls reach the device and show in the window.</summary>
public sealed class FacadeOnDeviceTests : IDisposable
{
    private readonly DeviceFixture _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void UtilsPlugin_OnTheDesktopDevice_ShowsItsViewsAndAnswersWithoutThePlatformWarning()
    {
        var utils = UtilsPlugin.GetInstance();
        utils.SetDebug(0);
        utils.Init();
        utils.ShowToastMessage("insert your message here");
        utils.ShowAlertPopup("your native popup title", "your native popup message");
        utils.ShowNativeLoading("loading please wait...", false);
        utils.MuteBeep();
        string shots = utils.CreateFolder("MyScreenShots", 0);
        utils.RefreshGallery(Path.Combine(shots, "shot.png"));
        _device.Engine.Step();

        Assert.Equal("insert your message here", _device.Overlay.ToastText);
        Assert.Equal(("your native popup title", "your native popup message"), _device.Overlay.Popup);
        Assert.Equal("loading please wait...", _device.Overlay.LoadingText);
        Assert.True(_device.Services.Sounds.BeepMuted);
        Assert.True(Directory.Exists(shots));
        Assert.Equal("com.wrenfold.pranksounds", utils.GetPackageId());
        // Warnings are not expected to be empty, as the muteBeep line below is logged as one, so
        // only the platform text is ruled out.
        Assert.DoesNotContain(_device.Engine.Warnings, w => w.Contains(PluginFacade<UtilsPlugin>.PlatformWarning));
        Assert.Contains("[UtilsPlugin]: muteBeep", _device.Engine.Warnings);
        Assert.Contains($"[DesktopDevice] scanFile {Path.Combine(shots, "shot.png")}", _device.Engine.Infos);
        Assert.Empty(_device.Engine.Errors);
    }
}
