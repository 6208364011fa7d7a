using Engine.Ui;

/// <summary>
/// Composes the recorder screen into a page: a status card, the record and playback buttons in two rows, and the
/// pitch slider with its value beside it, all wired to an <see cref="AudioRecorderExample"/> on the page itself.
/// </summary>
public static class AudioRecorderScreen
{
    public const string Title = "Audio recorder";

    /// <summary>Slowest and fastest playback offered; 1 is the recorded speed.</summary>
    public const float MinPitch = 0.5f, MaxPitch = 2f;

    /// <summary>The slider moves in steps of 1/20, so that the label reads 1.05 rather than 1.048387.</summary>
    private const float PitchStepsPerUnit = 20;

    /// <summary>What the page says where the recorder's Java class is not served.</summary>
    public const string OffDeviceText = "Recording and playback happen on an Android phone; here the buttons only show their status.";

    /// <summary>Builds the widgets into <paramref name="area"/>, which they fill from its top edge down.</summary>
    public static void Compose(RectTransform area)
    {
        var screen = area.SceneObject.AddComponent<AudioRecorderExample>();
        var page = Page.On(area, AudioRecorderPlugin.JavaClass);

        var card = page.Box("StatusCard");
        card.Line("StatusCaption", "STATUS", TextStyle.Caption);
        screen.statusText = card.Line("StatusText", "Idle...", TextStyle.Large);

        page.Section("Record");
        var recordRow = page.Row("RecordButtons", 56);
        recordRow.Button("StartAudioRecordButton", "Record", screen.StartAudioRecord, Palette.Danger);
        recordRow.Button("StopAudioRecordButton", "Stop recording", screen.StopAudioRecord, Palette.Neutral);

        page.Section("Playback");
        var playRow = page.Row("PlaybackButtons", 56);
        playRow.Button("PlayAudioRecordButton", "Play", screen.PlayAudioRecord, Palette.Go);
        playRow.Button("PauseAudioRecordPlayButton", "Pause", screen.PauseAudioRecordPlay, Palette.Caution);
        playRow.Button("StopAudioRecordPlayButton", "Stop", screen.StopAudioRecordPlay, Palette.Neutral);

        page.Section("Pitch");
        // The value sits at the slider's right; the range's ends under it.
        var pitch = page.Block("PitchBlock", 40);
        var slider = pitch.AddSlider("PitchSlider", MinPitch, MaxPitch, screen.pitch).Stretch(0, 0, 116, 0);
        slider.TrackColor = Palette.Track;
        slider.FillColor = Palette.Primary;
        screen.pitchSlider = slider;
        screen.pitchText = pitch.AddLabel("PitchText", "", 20, TextAnchor.MiddleRight, Palette.Text, bold: true).Place(Anchors.Right, 0, 0, 108, 40);
        var range = page.Block("PitchRange", 18);
        range.AddLabel("PitchMin", PluginScreen.FormatFloat(MinPitch), 13, TextAnchor.MiddleLeft, Palette.MutedText).Stretch(0, 0, 116, 0);
        range.AddLabel("PitchMax", PluginScreen.FormatFloat(MaxPitch), 13, TextAnchor.MiddleRight, Palette.MutedText).Stretch(0, 0, 116, 0);
        WireInSteps(slider, screen.OnSliderValueChange);

        page.OffDeviceNote(OffDeviceText);
    }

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
}
