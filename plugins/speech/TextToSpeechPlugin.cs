using Pell;

/// <summary>Facade of the Java text-to-speech plugin: speaks typed text and writes it to audio files.</summary>
public sealed class TextToSpeechPlugin() : PluginFacade<TextToSpeechPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[TextToSpeechPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.tts.TextToSpeechPlugin";
}
