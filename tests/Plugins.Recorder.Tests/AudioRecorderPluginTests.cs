using Engine.Java;
using TestSupport;

namespace Plugins.Recorder.Tests;

public sealed class AudioRecorderPluginTests
{
    private const string JavaClass = "com.wrenfold.androidplugin.audiorecorder.AudioRecorderPlugin";
    private const string PlatformWarning = "[AudioRecorderPlugin]: warning: must run in actual android device";

    private static readonly Dictionary<string, Action<AudioRecorderPlugin>> Operations = new()
    {
        ["SetDebug"] = f => f.SetDebug(1),
        ["InitAudioRecorder"] = f => f.InitAudioRecorder("/data/files", "testAudioRecord", true),
        ["SetVolume"] = f => f.SetVolume(0.75f),
        ["StartAudioRecord"] = f => f.StartAudioRecord(),
        ["StopAudioRecord"] = f => f.StopAudioRecord(),
        ["LoadRecordedAudio"] = f => f.LoadRecordedAudio(),
        ["PlayAudioRecord"] = f => f.PlayAudioRecord(1.5f),
        ["StopAudioRecordPlay"] = f => f.StopAudioRecordPlay(),
        ["PauseAudioRecordPlay"] = f => f.PauseAudioRecordPlay(),
        ["ReleaseAudio"] = f => f.ReleaseAudio(),
    };

    public static TheoryData<string, string, object[]> JavaCalls => new()
    {
        { "SetDebug", "SetDebug", [1] },
        { "InitAudioRecorder", "initAudioRecorder", ["/data/files", "testAudioRecord", true] },
        { "SetVolume", "setVolume", [0.75f] },
        { "StartAudioRecord", "startAudioRecord", [] },
        { "StopAudioRecord", "stopAudioRecord", [] },
        { "LoadRecordedAudio", "loadRecordedAudio", [] },
        { "PlayAudioRecord", "playAudioRecord", [1.5f] },
        { "StopAudioRecordPlay", "stopAudioRecordPlay", [] },
        { "PauseAudioRecordPlay", "pauseAudioRecordPlay", [] },
        { "ReleaseAudio", "releaseAudio", [] },
    };

    public static TheoryData<string> OperationNames => new(Operations.Keys);

    [Theory]
    [MemberData(nameof(JavaCalls))]
    public void EachOperation_SendsOneStaticCallOfItsJavaMethod_WithTheArgumentsInOrderAndTheirJavaTypes(string operation, string method, object[] args)
    {
        using var engine = new TestEngine(android: true);
        var recorder = AudioRecorderPlugin.GetInstance();
        engine.Java.ClearCalls();

        Operations[operation](recorder);

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal((JavaClass, method, JavaCallKind.Static), (call.ClassName, call.Method, call.Kind));
        Assert.Equal(args.Select(a => a.GetType()), call.ArgTypes);
        Assert.Equal(args, call.Args);
    }

    [Fact]
    public void OnlySetDebug_LogsUnderTheTag_AndOnlyOnceTheJavaCallReturned()
    {
        using var engine = new TestEngine(android: true);
        var recorder = AudioRecorderPlugin.GetInstance();

        foreach (var operation in Operations.Values) operation(recorder);
        Assert.Equal(["[AudioRecorderPlugin]: SetDebug"], engine.Warnings);

        engine.Java.Fail("SetDebug");
        Assert.Throws<JavaException>(() => recorder.SetDebug(0));
        Assert.Single(engine.Warnings);
    }

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OffAndroid_EachOperation_LogsOnlyThePlatformWarning_AndMakesNoJavaCall(string operation)
    {
        // The desktop bridge throws on any use, so a call that slipped through would fail the test.
        using var engine = new TestEngine(android: false);
        var recorder = AudioRecorderPlugin.GetInstance();

        Operations[operation](recorder);

        Assert.Equal([PlatformWarning], engine.Warnings);
        Assert.Empty(engine.Java.Calls);
        Assert.Null(AudioRecorderPlugin.jo);
    }
}
