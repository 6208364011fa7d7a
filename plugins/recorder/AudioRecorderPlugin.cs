using Pell;

/// <summary>Facade of the Java audio recorder plugin: records one sound from the microphone and plays it back.</summary>
public sealed class AudioRecorderPlugin() : PluginFacade<AudioRecorderPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[AudioRecorderPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.audiorecorder.AudioRecorderPlugin";
}
