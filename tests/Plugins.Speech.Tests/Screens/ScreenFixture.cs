using Engine.Ui;
using TestSupport;

namespace Plugins.Speech.Tests.Screens;

/// <summary>Pages to compose screens on, and the scripted Java side's usual answers.</summary>
internal static class ScreenFixture
{
    public const string TtsClass = "com.wrenfold.androidplugin.tts.TextToSpeechPlugin";

    /// <summary>
    /// An engine on the scripted device whose boolean queries answer as a device without voice data, not speaking,
    /// with a recognizer; tests script other answers over these.
    /// </summary>
    public static TestEngine NewDevice()
    {
        var engine = new TestEngine(android: true);
        engine.Java.Answer("checkTTSDataActivity", false).Answer("isSpeaking", false).Answer("checkSpeechRecognizer", true);
        return engine;
    }

    /// <summary>An empty page on a 480x800 canvas, as the demo hub and the menu panel give their screens.</summary>
    public static RectTransform NewPage()
    {
        var canvas = UiBuilder.CreateCanvas("TestCanvas");
        return canvas.AddEmpty("Page");
    }

    /// <summary>The text-to-speech proxy the screen's Initialize handed over.</summary>
    public static TTSCallback TtsProxy(TestEngine engine) =>
        engine.Java.LastProxy<TTSCallback>() ?? throw new InvalidOperationException("No text-to-speech proxy was handed over.");

    /// <summary>Makes the Java side answer the locale query with a report of <paramref name="codes"/>.</summary>
    public static void ReportLocalesOnQuery(TestEngine engine, string codes) =>
        engine.Java.Answer("getAvailableLocale", _ =>
        {
            engine.Java.CallBack(TtsProxy(engine), "onGetLocaleCountry", codes);
            return null;
        });

    /// <summary>Runs to one second after the first enabling, when the engine start has run.</summary>
    public static void PastEngineStart(TestEngine engine) => engine.StepSeconds(1.05);

    /// <summary>The engine start, then "Init" with status 1 and the frame that shows it; calls and lines cleared.</summary>
    public static void ToReady(TestEngine engine, string codes = "US,GB,ES")
    {
        ReportLocalesOnQuery(engine, codes);
        PastEngineStart(engine);
        engine.Java.CallBack(TtsProxy(engine), "Init", 1);
        engine.Step();
        Xunit.Assert.Empty(engine.Errors);
        engine.Java.ClearCalls();
        engine.LogSink.Clear();
    }

    public static IEnumerable<string> Methods(TestEngine engine) => engine.Java.MethodCalls.Select(c => c.Method);
}
