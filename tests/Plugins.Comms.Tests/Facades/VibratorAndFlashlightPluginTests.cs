/*
 * Checks the vibrator and flashlight facades, each in a class of its own. Both follow one pattern:
 * a table of operations feeds a theory on a device and a theory off one. The vibrator has one more
 * fact, because its pattern overload reads a value back from Java and the type of that value
 * matters.
 */
using Engine.Java;
using TestSupport;

namespace Plugins.Comms.Tests.Facades;

public sealed class VibratorPluginTests
{
    private static readonly FacadeOperations<VibratorPlugin> Operations = new FacadeOperations<VibratorPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("Init", f => f.Init(), "init")
        // The two "vibrate" overloads are told apart by their argument: one long, or one long[] with a long result.
        .Call("Vibrate(long)", f => f.Vibrate(500), "vibrate", 500L)
        .CallAnswered("Vibrate(long[])", f => f.Vibrate([0, 500, 500, 600]), 4L, "vibrate", new long[] { 0, 500, 500, 600 })
        .Call("StopVibrate", f => f.StopVibrate(), "stopVibrate");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void VibrateWithAPattern_AsksJavaForALongResult()
    {
        using var engine = new TestEngine(android: true);
        // The scripted answer is a string on purpose. The pattern overload asks for a long, so the
        // mismatch throws and thereby shows which result type was requested.
        engine.Java.Answer("vibrate", "not a long");

        var e = Assert.Throws<JavaException>(() => VibratorPlugin.GetInstance().Vibrate([0, 100]));

        // nameof(Int64) is the runtime name of long, which the exception message has to contain.
        Assert.Contains(nameof(Int64), e.Message);
    }
}

/// <summary>
/// None of the flashlight's own operations takes an argument, so after SetDebug each table entry
/// ends at the Java method name. A changed name or an extra Java call shows up in the on-device
/// theory.
/// </summary>
public sealed class FlashlightPluginTests
{
    private static readonly FacadeOperations<FlashlightPlugin> Operations = new FacadeOperations<FlashlightPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("Init", f => f.Init(), "init")
        .Call("SetFlashlightOn", f => f.SetFlashlightOn(), "setFlashlightOn")
        .Call("SetFlashlightOff", f => f.SetFlashlightOff(), "setFlashlightOff")
        .Call("ReleaseFlashlight", f => f.ReleaseFlashlight(), "releaseFlashlight");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);
}
