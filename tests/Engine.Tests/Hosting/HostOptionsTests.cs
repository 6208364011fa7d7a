/*
 * Checks how HostOptions.Parse turns command-line arguments into options. Good arguments give an
 * options object, compared as a whole with an expected one; bad ones give null and a message that
 * names the problem. The help text is checked against the option table.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Fact]
    public void AllOptions_ParseInBothSpellings()
    {
        var options = HostOptions.Parse(["--frames", "30", "--screenshot=out/shot.png", "--fixed-dt", "0.02", "--scene=widgets"], out var error);

        Assert.Null(error);
        // Equality compares values, so this also proves that the options not given kept their
        // defaults.
        Assert.Equal(new HostOptions { Frames = 30, ScreenshotPath = "out/shot.png", FixedDeltaTime = 0.02f, Scene = "widgets" }, options);
    }

    [Theory]
    [InlineData(new string[0], "desktop")]
    [InlineData(new[] { "--device", "none" }, "none")]
    [InlineData(new[] { "--device=desktop" }, "desktop")]
    public void Device_IsTheDesktopDeviceUnlessNoneIsAsked(string[] args, string device)
    {
        // If Parse refused the arguments it would return null, and reading Device would throw and
        // fail the test.
        Assert.Equal(device, HostOptions.Parse(args, out _)!.Device);
    }

    [Fact]
    public void NoArguments_RunUntilTheWindowCloses()
    {
        Assert.Equal(new HostOptions(), HostOptions.Parse([], out _));
    }

    /// <summary>
    /// NaN is a case of its own because it parses as a number and compares false with any bound.
    /// The value "1,5" shows that a decimal comma is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "not 'ten'")]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt needs a frame time")]
    [InlineData(new[] { "--fixed-dt", "NaN" }, "--fixed-dt needs a frame time")]
    [InlineData(new[] { "--fixed-dt", "1,5" }, "not '1,5'")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, "must end in .png")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'")]
    [InlineData(new[] { "frames" }, "Unknown option 'frames'")]
    [InlineData(new[] { "--help=yes" }, "takes no value")]
    [InlineData(new[] { "--device" }, "--device needs one of desktop, none")]
    [InlineData(new[] { "--device", "android" }, "not 'android'")]
    public void BadOptions_AreRefusedWithAMessageThatNamesTheProblem(string[] args, string message)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Headless_IsASwitch_AndTheHelpListsEveryOptionOfTheTableThatHasHelp()
    {
        Assert.Equal(new HostOptions { Headless = true, Frames = 5 }, HostOptions.Parse(["--headless", "--frames", "5"], out _));
        Assert.Contains("takes no value", Refused("--headless=yes"));
        // The loop reads the table itself, so an option added with help text is covered without a
        // change here; --bench-report must stay out of the help.
        foreach (var option in HostOptions.Table.Where(o => o.Help is not null)) Assert.Contains(option.Name, HostOptions.Usage);
        Assert.DoesNotContain("--bench-report", HostOptions.Usage);
    }

    /// <summary>
    /// Asserts that the arguments are refused and returns the message, so a caller can check its
    /// wording in one line.
    /// </summary>
    private static string Refused(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        return error!;
    }
}
