/*
 * Drives the vibrator and flashlight plugins on a simulated device and reads the outcome from the
 * platform's effects layer: Offset for the shake, Overlay for the light. Time passes only when a
 * test steps the engine, so ShakingAt steps to chosen moments and samples the offset there. The
 * last test goes through the flashlight page and the runtime's pause state instead of calling the
 * plugin.
 */
using DesktopDevice.Served;
using Engine;

namespace Device.Tests;

/// <summary>Vibration as a shake of the window and the flashlight as a light over it, through the platform's effect layer.</summary>
public sealed class WindowEffectsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own engine and
    /// clock.
    /// </summary>
    private readonly DeviceFixture _device = new();

    public void Dispose() => _device.Dispose();

    private WindowEffects Effects => _device.Engine.Platform.Effects;

    /// <summary>Whether the window is shifted at each of the given times (seconds from the call).</summary>
    private bool[] ShakingAt(params double[] times)
    {
        var shaking = new List<bool>();
        double start = _device.Engine.Runtime.Now;
        foreach (double t in times)
        {
            // The step is worked out from the current time, so rounding in earlier steps does not
            // add up. For 0.02 and then 0.45 the second step is about 0.43 s. The times must
            // therefore ascend.
            _device.Engine.StepSeconds(start + t - _device.Engine.Runtime.Now);
            shaking.Add(Effects.Offset != System.Numerics.Vector2.Zero);
        }
        return [.. shaking];
    }

    [Fact]
    public void Vibrate_ShakesTheWindowForItsDuration()
    {
        var plugin = VibratorPlugin.GetInstance();
        plugin.Init();
        plugin.Vibrate(500);

        // The duration is in milliseconds, so the shake ends at 0.5 s, between the samples at 0.45
        // and 0.55.
        Assert.Equal([true, true, false, false], ShakingAt(0.02, 0.45, 0.55, 1.5));
    }

    [Fact]
    public void Pattern_FollowsItsOffAndOnPeriods_AndPlaysOnce()
    {
        // Off 100, on 300, off 400, on 200: shaking from 0.1 to 0.4 and from 0.8 to 1.0 seconds.
        VibratorPlugin.GetInstance().Vibrate([100L, 300L, 400L, 200L]);

        Assert.Equal([false, true, false, true, false, false], ShakingAt(0.05, 0.3, 0.6, 0.9, 1.1, 3));
    }

    [Fact]
    public void StopVibrate_StopsAtOnce_AndANewVibrationReplacesTheOld()
    {
        var plugin = VibratorPlugin.GetInstance();
        plugin.Vibrate(5000);
        Assert.Equal([true], ShakingAt(0.1));
        plugin.StopVibrate();
        Assert.Equal(System.Numerics.Vector2.Zero, Effects.Offset);
        // This sample falls about 0.6 s into a 5 s vibration, so a still window comes from the
        // stop and not from the time running out.
        Assert.Equal([false], ShakingAt(0.5));

        plugin.Vibrate(5000);
        plugin.Vibrate(200);
        // If the 5 s vibration were still alive, the window would be shaking at 0.3 s; only the
        // 200 ms one may count.
        Assert.Equal([true, false], ShakingAt(0.1, 0.3));
    }

    [Fact]
    public void Flashlight_LaysALightOverTheWindowWhileOn()
    {
        var plugin = FlashlightPlugin.GetInstance();
        plugin.Init();

        plugin.SetFlashlightOn();
        Assert.Equal(FlashlightPluginClass.Light, Effects.Overlay);
        plugin.SetFlashlightOff();
        Assert.Equal(Color.Clear, Effects.Overlay);
        // The light goes on again so that the release has something to clear.
        plugin.SetFlashlightOn();
        plugin.ReleaseFlashlight();
        Assert.Equal(Color.Clear, Effects.Overlay);
    }

    [Fact]
    public void FlashlightPage_PausingTheAppTurnsTheLightOff()
    {
        var page = TestSupport.PageDriver.Compose(_device.Engine, FlashlightScreen.Compose);
        page.Press("FlashlightToggleButton");
        Assert.Equal(FlashlightPluginClass.Light, Effects.Overlay);

        _device.Engine.Runtime.SetPaused(true);
        _device.Engine.Step();

        Assert.Equal(Color.Clear, Effects.Overlay);
    }
}
