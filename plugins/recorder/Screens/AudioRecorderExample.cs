using Engine;
using Engine.Ui;

/// <summary>
/// The recorder screen: five buttons send their commands to <see cref="AudioRecorderPlugin"/>, a slider picks the
/// pitch of the next playback, and a status label shows the last command. The Java side never answers, so the
/// status is the screen's own and keeps no record of whether it is recording or playing.
/// </summary>
public sealed class AudioRecorderExample : PluginScreen
{
    private const string RecordingFileName = "testAudioRecord";

    /// <summary>The facade, obtained when the screen starts.</summary>
    public AudioRecorderPlugin? audioRecorderPlugin;

    /// <summary>Seconds after which the status returns to "Idle...".</summary>
    public float wait = 1.0f;

    /// <summary>Playback pitch passed to the next playback.</summary>
    public float pitch = 1.0f;

    /// <summary>Playback volume passed at start.</summary>
    public float volume = 1.0f;

    /// <summary>Shows the current pitch.</summary>
    public TextLabel? pitchText;

    /// <summary>Chooses the pitch; its range comes from the scene.</summary>
    public Slider? pitchSlider;

    protected override void Start()
    {
        audioRecorderPlugin = AudioRecorderPlugin.GetInstance();
        audioRecorderPlugin.SetDebug(0);
        audioRecorderPlugin.InitAudioRecorder(Application.PersistentDataPath, RecordingFileName, true);
        SetVolume();
        UpdatePitch();
    }

    /// <summary>Record button.</summary>
    public void StartAudioRecord()
    {
        CancelInvoke(nameof(DelayIdle));
        SetStatus("recording");
        audioRecorderPlugin?.StartAudioRecord();
    }

    /// <summary>Stop-recording button; the new take is loaded at once so that Play can use it.</summary>
    public void StopAudioRecord()
    {
        SetStatus("stop record");
        Invoke(nameof(DelayIdle), wait);
        audioRecorderPlugin?.StopAudioRecord();
        audioRecorderPlugin?.LoadRecordedAudio();
    }

    /// <summary>Play button; whatever plays, a paused playback included, is stopped first, so play never resumes.</summary>
    public void PlayAudioRecord()
    {
        audioRecorderPlugin?.StopAudioRecordPlay();
        audioRecorderPlugin?.PlayAudioRecord(pitch);
        CancelInvoke(nameof(DelayIdle));
        // No return to idle: the label keeps "play record" until the next button.
        SetStatus("play record");
    }

    /// <summary>Stop-playback button.</summary>
    public void StopAudioRecordPlay()
    {
        SetStatus("stop play");
        Invoke(nameof(DelayIdle), wait);
        audioRecorderPlugin?.StopAudioRecordPlay();
    }

    /// <summary>Pause-playback button.</summary>
    public void PauseAudioRecordPlay()
    {
        SetStatus("Pause play");
        Invoke(nameof(DelayIdle), wait);
        audioRecorderPlugin?.PauseAudioRecordPlay();
    }

    /// <summary>The pitch slider's change handler; the new pitch applies from the next playback, nothing is sent now.</summary>
    public void OnSliderValueChange()
    {
        if (pitchSlider is null) return;
        pitch = pitchSlider.Value;
        UpdatePitch();
        Log.Info("OnSliderValueChange pitch " + FormatFloat(pitch));
    }

    /// <summary>Sends <see cref="volume"/> to the facade.</summary>
    public void SetVolume() => audioRecorderPlugin?.SetVolume(volume);

    private void UpdatePitch() => Show(pitchText, "Pitch: " + FormatFloat(pitch));

    private void DelayIdle() => SetStatus("Idle...");

    // NOTE: the pause flag is not looked at: the recorder is released on pausing and again on resuming.
    protected override void OnApplicationPause(bool paused) => audioRecorderPlugin?.ReleaseAudio();

    protected override void OnDestroy() => audioRecorderPlugin?.ReleaseAudio();
}
