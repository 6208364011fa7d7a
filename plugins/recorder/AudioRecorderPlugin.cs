/// <summary>
/// Facade of the Java audio recorder plugin: records one sound from the microphone and plays it back. The Java side
/// keeps the recording location, the volume and the recording; nothing ever comes back from it.
/// </summary>
public sealed class AudioRecorderPlugin() : PluginFacade<AudioRecorderPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(AudioRecorderPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}audiorecorder.{nameof(AudioRecorderPlugin)}";

    /// <summary>Tells the Java side where the one recording lives: a folder, a file name, and whether the folder is the app's persistent storage.</summary>
    public void InitAudioRecorder(string outputPath, string filename, bool usePersistentPath) =>
        TryCall("initAudioRecorder", outputPath, filename, usePersistentPath);

    /// <summary>Sets the playback volume used by later playbacks.</summary>
    public void SetVolume(float val) => TryCall("setVolume", val);

    /// <summary>Begins recording into the known location.</summary>
    public void StartAudioRecord() => TryCall("startAudioRecord");

    /// <summary>Ends the recording and keeps it.</summary>
    public void StopAudioRecord() => TryCall("stopAudioRecord");

    /// <summary>Prepares the kept recording for playback.</summary>
    public void LoadRecordedAudio() => TryCall("loadRecordedAudio");

    /// <summary>Plays the prepared recording at <paramref name="pitch"/> and the volume last set.</summary>
    public void PlayAudioRecord(float pitch) => TryCall("playAudioRecord", pitch);

    /// <summary>Stops playback, a paused one included.</summary>
    public void StopAudioRecordPlay() => TryCall("stopAudioRecordPlay");

    /// <summary>Pauses playback.</summary>
    public void PauseAudioRecordPlay() => TryCall("pauseAudioRecordPlay");

    /// <summary>Frees the Java side's recorder and player.</summary>
    public void ReleaseAudio() => TryCall("releaseAudio");
}
