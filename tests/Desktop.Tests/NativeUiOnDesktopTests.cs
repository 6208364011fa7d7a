using Pell;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The native UI page on the desktop device: its toast and its alert show in the window.</summary>
public sealed class NativeUiOnDesktopTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    [DisplayFact]
    public void ToastAndAlert_ShowInTheWindow()
    {
        string shots = Path.Combine(_program.DataHome, "shots");
        string script = Path.Combine(_program.DataHome, "native-ui.txt");
        // Clicks and probes are in window pixels at 480x800: the page's link on the hub's contents, the toast
        // button, the alert button, its OK.
        File.WriteAllText(script, string.Join('\n',
            "12 click 127 235",
            $"20 screenshot {shots}/page.png",
            "25 click 240 496",
            $"35 screenshot {shots}/toast.png",
            "40 click 353 286",
            $"50 screenshot {shots}/alert.png",
            "55 click 240 449",
            $"300 screenshot {shots}/after.png"));

        var (code, stdout, stderr) = _program.Run("--scene", "demos", "--fixed-dt", "0.0166667", "--frames", "300",
            "--script", script);

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        string log = File.ReadAllText(Path.Combine(_program.DataHome, "PrankSounds", "log.txt"));
        Assert.DoesNotContain("[UtilsPlugin]: warning: must run in actual android device", log);
        // The toast is a dark strip above the page's bottom; the alert dims the page behind its white card.
        var toastPoint = (100, 692);
        var headerPoint = (240, 20);
        var cardPoint = (60, 400);
        Assert.True(Brightness(shots, "page.png", toastPoint) > 200, "the page is light where the toast will show");
        Assert.True(Brightness(shots, "toast.png", toastPoint) < 80, "no toast in toast.png");
        Assert.True(Brightness(shots, "alert.png", headerPoint) < Brightness(shots, "page.png", headerPoint) - 40, "the alert does not dim the page");
        Assert.True(Brightness(shots, "alert.png", cardPoint) > 240, "no white card in alert.png");
        Assert.True(Brightness(shots, "after.png", toastPoint) > 200, "the toast is still there after its time");
        Assert.Equal(Brightness(shots, "page.png", headerPoint), Brightness(shots, "after.png", headerPoint));
    }

    private static int Brightness(string folder, string file, (int X, int Y) at)
    {
        var image = Raylib.LoadImage(Path.Combine(folder, file));
        try
        {
            Assert.True(image.Width > 0, $"no screenshot {file}");
            var c = Raylib.GetImageColor(image, at.X, at.Y);
            return (c.R + c.G + c.B) / 3;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
