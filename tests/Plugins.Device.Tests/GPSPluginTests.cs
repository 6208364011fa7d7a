/*
 * Checks that GPSPlugin turns each listed operation into one Java call on a device and a warning
 * off it, using a table run by name in two theories. A separate test follows the initialised flag
 * through a start and a stop.
 */
using TestSupport;

namespace Plugins.Device.Tests;

public sealed class GPSPluginTests
{
    /// <summary>
    /// The third argument of Returns is the value expected off a device: false, empty text or 0.0.
    /// </summary>
    private static readonly FacadeOperations<GPSPlugin> Operations = new FacadeOperations<GPSPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("StartGPS", f => f.StartGPS(), "startGPS")
        .Call("StopGPS", f => f.StopGPS(), "stopGPS")
        .Returns("CheckGPS", f => f.CheckGPS(), false, "checkGPS")
        .Call("ShowGPSAlert", f => f.ShowGPSAlert("GPS", "Switch it on?", "Yes", "No"), "showGPSAlert", "GPS", "Switch it on?", "Yes", "No")
        .Returns("GetLocation", f => f.GetLocation(), "", "getLocation")
        .Returns("GetLatitude", f => f.GetLatitude(), 0.0, "getLatitude")
        .Returns("GetLongitude", f => f.GetLongitude(), 0.0, "getLongitude");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    /// <summary>
    /// The flag should equal the device argument after both calls: StartGPS sets it just where Java
    /// is reached, and StopGPS does not clear it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartGPS_MarksTheFacadeInitialised_OnADeviceOnly_AndStopGPSLeavesItSo(bool device)
    {
        using var engine = new TestEngine(android: device);
        var gps = GPSPlugin.GetInstance();

        gps.StartGPS();
        gps.StopGPS();

        Assert.Equal(device, gps.hasInit());
    }
}
