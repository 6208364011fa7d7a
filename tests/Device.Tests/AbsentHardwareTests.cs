/*
 * Drives the camera, SMS, Bluetooth and GPS plugins on a device that has none of that hardware and
 * checks that each call ends in an answer the app can handle. Each test registers listeners that
 * note a word in the shared Heard, makes the calls, then compares the collected words, in order,
 * with the expected list. What the user sees is read from the device's overlay, as a toast or a
 * popup. Listeners are attached before the calls that should reach them, because a failure is
 * reported in reply to the call.
 */
namespace Device.Tests;

/// <summary>Cameras, SMS, Bluetooth and GPS, which a desktop lacks: their failure callbacks, and a word in the window.</summary>
public sealed class AbsentHardwareTests : IDisposable
{
    private readonly DeviceFixture _device = new();
    private readonly Heard _heard = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void Cameras_FailEveryPicture_AndSayThereIsNoCamera()
    {
        var camera = CameraPlugin.GetInstance();
        camera.Init("BrindleworkImages");
        camera.SetCameraCallbackListener(_heard.SaysWith("camera"), _heard.Says("camera cancel"), _heard.Says("camera fail"));
        var custom = CustomCameraPlugin.GetInstance();
        custom.Init("Pell_CCP", "Pell", true);
        custom.SetCameraCallbackListener(_heard.SaysWith("custom"), _heard.Says("custom cancel"), _heard.Says("custom fail"));
        // The fragment view is given no listener, so its OpenCamera adds no word: three cameras
        // are opened but two failures are heard.
        var view = CameraFragmentPlugin.GetInstance();
        view.Init();

        camera.OpenCamera();
        custom.OpenCamera();
        view.OpenCamera();

        Assert.Equal(["camera fail", "custom fail"], _heard.All(_device));
        Assert.Equal("This computer has no camera the app can use.", _device.Overlay.ToastText);
    }

    [Fact]
    public void Sms_FailsToSend()
    {
        var sms = SMSPlugin.GetInstance();
        sms.Init();
        sms.OnSMSComplete += _heard.Says("sent");
        sms.OnSMSFail += _heard.Says("not sent");

        sms.SendSMS("+1 555 0100", "hello");

        // The whole list is compared, so this also proves that the completion event did not fire
        // next to the failure.
        Assert.Equal(["not sent"], _heard.All(_device));
        Assert.Equal("This computer has no modem: no SMS was sent.", _device.Overlay.ToastText);
    }

    [Fact]
    public void Bluetooth_IsOff_PairsNothing_AndEveryLinkFails()
    {
        var bluetooth = BlueToothPlugin.GetInstance();
        bluetooth.Init();
        bluetooth.SetConnectionCallbackListener(_heard.SaysWith("connected"), _heard.SaysWith("connecting"), _heard.SaysWith("not connected"),
            _heard.SaysWith("failed"), _heard.SaysWith("lost"), _heard.SaysWith("device"));
        bluetooth.SetDataCallbackListener(_heard.SaysWith("received"), _heard.SaysWith("sent"), _heard.SaysWith("log"));

        // The queries answer at once with false or empty strings, never null, so a caller can use
        // the results without a check.
        Assert.False(bluetooth.CheckBlueTooth());
        Assert.Equal(("", "", ""), (bluetooth.GetPairedDevices(), bluetooth.GetDeviceName(), bluetooth.GetDeviceAddress()));
        bluetooth.InitServer();
        bluetooth.Connect("00:11:22:33:44:55", true);
        bluetooth.SendData("Test Message");
        bluetooth.DisConnect();
        bluetooth.StopServer();

        // The order matters: the refused connection is reported before the unsent data, and the
        // closing calls report "not connected" once more. No "connecting", "connected" or "sent"
        // may appear, since nothing was ever linked.
        Assert.Equal(["not connected no Bluetooth adapter", "failed no Bluetooth adapter", "log not sent: no Bluetooth adapter", "not connected no Bluetooth adapter"],
            _heard.All(_device));
    }

    [Fact]
    public void Gps_HasNoFix_AndShowsItsAlertInTheWindow()
    {
        var gps = GPSPlugin.GetInstance();
        // Both handlers are in place before Init and StartGPS, so a report from either call is
        // caught.
        gps.onEnableGPS += _heard.SaysWith("status");
        gps.onGetLocationFail += _heard.Says("no fix");
        gps.Init(200, 0);
        gps.StartGPS();

        Assert.Equal(["status no GPS receiver", "no fix"], _heard.All(_device));
        Assert.False(gps.CheckGPS());
        // Without a fix the position reads as an empty text and 0, 0, which is also a real place;
        // the failure event is what tells the two apart.
        Assert.Equal(("", 0.0, 0.0), (gps.GetLocation(), gps.GetLatitude(), gps.GetLongitude()));

        gps.ShowGPSAlert("Location", "Switch location on?", "Yes", "No");
        // The popup is read after one engine frame.
        _device.Engine.Step();
        Assert.Equal(("Location", "Switch location on?"), _device.Overlay.Popup);
        // The buttons stand with the refusing one first, although the call names "Yes" before
        // "No".
        Assert.Equal(["No", "Yes"], _device.Overlay.PopupButtons.Select(b => b.SceneObject.GetComponentInChildren<Engine.Ui.TextLabel>()!.Text));
    }
}
