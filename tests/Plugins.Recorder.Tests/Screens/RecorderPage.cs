using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Recorder.Tests.Screens;

/// <summary>The recorder screen composed into a page of its own, as the record panel holds it, on the page driver.</summary>
public static class RecorderPage
{
    /// <summary>The content area of the record panel: the window less the banner, the header and the Back button.</summary>
    public const float PageHeight = 800 - 50 - 88 - 86;

    /// <summary>Composes the page; with <paramref name="start"/> frames are stepped so that the screen starts.</summary>
    public static PageDriver Compose(TestEngine engine, bool start = true, Action<AudioRecorderExample>? beforeStart = null) =>
        PageDriver.Compose(engine, area =>
        {
            AudioRecorderScreen.Compose(area);
            beforeStart?.Invoke(area.SceneObject.GetComponent<AudioRecorderExample>()!);
        }, top: 88, height: PageHeight, start: start);

    public static AudioRecorderExample Screen(this PageDriver page) => page.Area.SceneObject.GetComponent<AudioRecorderExample>()!;

    public static TextLabel Status(this PageDriver page) => page.Label("StatusText");

    public static TextLabel PitchText(this PageDriver page) => page.Label("PitchText");

    public static Slider PitchSlider(this PageDriver page) => page.Slider("PitchSlider");
}
