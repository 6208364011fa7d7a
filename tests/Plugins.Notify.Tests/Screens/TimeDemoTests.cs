/*
 * Drives the time screen built by ScreenFixture on a scripted or absent device and checks its
 * labels and info lines. Java answers are scripted before the screen starts; then the Get methods
 * are called directly and the label texts compared.
 */
using TestSupport;
using static Plugins.Notify.Tests.Screens.ScreenFixture;

namespace Plugins.Notify.Tests.Screens;

public sealed class TimeDemoTests
{
    [Fact]
    public void At120530PM_TheButtonsShowTimePackageAndVersion_AndLogTheTwoInfoLines()
    {
        using var engine = NewDevice();
        // Hour 0 with half-day 1 is 12 PM: the scripted clock turns hour 0 into 12, giving
        // 12:05:30 PM. It replaces the 9:30 answers from NewDevice.
        ScriptedClock.At(engine, 0, 5, 30, 1);
        engine.Java.Answer("getPackageId", "com.wrenfold.pranksounds").Answer("getAndroidVersion", "14");
        var screen = Time(engine);
        Assert.Equal(["SetDebug", "SetDebug", "init"], engine.Java.MethodCalls.Select(c => c.Method));
        // Drops the start-up calls and log lines, so that Infos below holds just the two lines
        // from the getters.
        Mark(engine);

        screen.GetTime();
        screen.GetPackage();
        screen.GetVersion();

        Assert.Equal(("Time: 12:05:30 PM", "Package: com.wrenfold.pranksounds", "Version: 14"),
            (screen.timeText!.Text, screen.packageText!.Text, screen.versionText!.Text));
        Assert.Equal([" packageId com.wrenfold.pranksounds", " androidOSVersion 14"], engine.Infos);
    }

    [Fact]
    public void OffADevice_TheLabelsShowTheirFormatsWithNothingAfter()
    {
        using var engine = new TestEngine();
        var screen = Time(engine);

        screen.GetTime();
        screen.GetPackage();
        screen.GetVersion();

        Assert.Equal(("Time: ", "Package: ", "Version: "), (screen.timeText!.Text, screen.packageText!.Text, screen.versionText!.Text));
        Assert.Equal([" packageId ", " androidOSVersion "], engine.Infos);
    }

    [Fact]
    public void NullTextsFromJava_ShowAsEmpty()
    {
        using var engine = NewDevice();
        // Replaces the scripted clock's getTime answer with null.
        engine.Java.Answer("getTime", (object?)null).Answer("getPackageId", (object?)null);
        var screen = Time(engine);

        screen.GetTime();
        screen.GetPackage();

        Assert.Equal(("Time: ", "Package: "), (screen.timeText!.Text, screen.packageText!.Text));
        Assert.Contains(" packageId ", engine.Infos);
    }
}
