using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>
/// Composes the recorder screen into a page: a status card, the record and playback buttons in two rows, and the
/// pitch slider with its label beside it, all wired to an <see cref="AudioRecorderExample"/> on the page itself.
/// </summary>
public static class AudioRecorderScreen
{
    /// <summary>Slowest and fastest playback offered; 1 is the recorded speed.</summary>
    public const float MinPitch = 0.5f, MaxPitch = 2f;

    /// <summary>The slider moves in steps of 1/20, so that the label reads 1.05 rather than 1.048387.</summary>
    private const float PitchStepsPerUnit = 20;

    private const float Margin = 20;

    /// <summary>Builds the widgets into <paramref name="page"/>, which they fill from its top edge down.</summary>
    public static void Compose(RectTransform page)
    {
        var screen = page.SceneObject.AddComponent<AudioRecorderExample>();

        var card = page.AddPanel("StatusCard", UiTheme.Surface, UiTheme.CornerRadius).PlaceTop(12, 92, Margin, Margin);
        card.AddLabel("StatusCaption", "STATUS", 13, TextAnchor.MiddleLeft, UiTheme.MutedText, bold: true).PlaceTop(12, 18, 18, 18);
        screen.statusText = card.AddLabel("StatusText", "Idle...", 28, TextAnchor.MiddleLeft, UiTheme.Text, bold: true).PlaceTop(34, 46, 18, 18);

        Section(page, "RecordSection", "RECORD", 122);
        var recordRow = page.AddHorizontalGroup("RecordButtons", 12).PlaceTop(146, 56, Margin, Margin);
        recordRow.AddButton("StartAudioRecordButton", "Record", screen.StartAudioRecord, UiTheme.Hex(0xE5484D), fontSize: 19);
        recordRow.AddButton("StopAudioRecordButton", "Stop recording", screen.StopAudioRecord, UiTheme.Hex(0x1E2330), fontSize: 19);

        Section(page, "PlaybackSection", "PLAYBACK", 220);
        var playRow = page.AddHorizontalGroup("PlaybackButtons", 12).PlaceTop(244, 56, Margin, Margin);
        playRow.AddButton("PlayAudioRecordButton", "Play", screen.PlayAudioRecord, UiTheme.Hex(0x2EAD6B), fontSize: 19);
        playRow.AddButton("PauseAudioRecordPlayButton", "Pause", screen.PauseAudioRecordPlay, UiTheme.Hex(0xF59E0B), fontSize: 19);
        playRow.AddButton("StopAudioRecordPlayButton", "Stop", screen.StopAudioRecordPlay, UiTheme.Hex(0x475569), fontSize: 19);

        Section(page, "PitchSection", "PITCH", 318);
        var slider = page.AddSlider("PitchSlider", MinPitch, MaxPitch, screen.pitch).PlaceTop(340, 40, Margin, 136);
        screen.pitchSlider = slider;
        screen.pitchText = page.AddLabel("PitchText", "", 20, TextAnchor.MiddleRight, UiTheme.Text, bold: true)
            .Place(Anchors.TopRight, -Margin, -340, 108, 40);
        page.AddLabel("PitchMin", Number(MinPitch), 13, TextAnchor.MiddleLeft, UiTheme.MutedText).PlaceTop(382, 18, Margin, 136);
        page.AddLabel("PitchMax", Number(MaxPitch), 13, TextAnchor.MiddleRight, UiTheme.MutedText).PlaceTop(382, 18, Margin, 136);
        WireInSteps(slider, screen.OnSliderValueChange);

        if (!Application.IsAndroid)
            page.AddLabel("DesktopHint", "Recording and playback happen on an Android phone; here the buttons only show their status.",
                15, TextAnchor.UpperCenter, UiTheme.MutedText, wrap: true).PlaceTop(420, 44, Margin + 10, Margin + 10);
    }

    private static void Section(RectTransform page, string name, string title, float top) =>
        page.AddLabel(name, title, 13, TextAnchor.MiddleLeft, UiTheme.MutedText, bold: true).PlaceTop(top, 20, Margin, Margin);

    /// <summary>Snaps the slider to its steps and calls <paramref name="changed"/> only when the snapped value moves.</summary>
    private static void WireInSteps(Slider slider, Action changed)
    {
        float last = slider.Value;
        slider.OnValueChanged.AddListener(value =>
        {
            float snapped = MathF.Round(value * PitchStepsPerUnit) / PitchStepsPerUnit;
            if (snapped != value) slider.SetValueWithoutNotify(snapped);
            if (snapped == last) return;
            last = snapped;
            changed();
        });
    }

    private static string Number(float value) => value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
}
