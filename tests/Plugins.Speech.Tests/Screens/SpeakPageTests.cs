/*
 * Drives the composed speak page through its named widgets and checks both the labels and the
 * calls that reach the scripted Java side. ToReady has to come first, because it takes the engine
 * through its start and Init and clears the calls made on the way.
 */
using TestSupport;
using static Plugins.Speech.Tests.Screens.ScreenFixture;

namespace Plugins.Speech.Tests.Screens;

/// <summary>The speak page as composed, worked through its widgets by name.</summary>
public sealed class SpeakPageTests
{
    [Fact]
    public void TypingPressingAndSliding_ReachTheJavaSide_AsTheWidgetsSay()
    {
        using var engine = NewDevice();
        var page = PageDriver.Compose(engine, SpeakScreen.Compose);
        ToReady(engine);
        page.Mark();

        page.Type("InputField", " Boo!");
        page.Press("SpeakButton");
        // Typing adds to the start text, and the beep is unmuted before speaking.
        page.AssertSent(("unMuteBeep", []), ("speakOut", [SpeakScreen.StartText + " Boo!", "test-utteranceId"]));

        page.Slide("PitchSlider", 1.5f);
        Assert.Equal("Pitch: 1.5", page.Text("PitchText"));
        Assert.Equal(1.5f, engine.Java.CallsTo("setPitch").Last().Args[0]);
        page.Slide("VolumeSlider", 7);
        Assert.Equal("Volume: 7", page.Text("VolumeText"));
        Assert.Equal(7, engine.Java.CallsTo("increaseMusicVolumeByValue").Last().Args[0]);
        Assert.Empty(engine.Errors);
    }
}
