/*
 * Checks the recorder facade one operation at a time through a table shared by two theories. Each
 * row gives a name, the facade call and the Java method with its arguments; the theories look the
 * row up by name and run it on and off a device.
 */
using TestSupport;

namespace Plugins.Recorder.Tests;

public sealed class AudioRecorderPluginTests
{
    /// <summary>
    /// Rows added with Logged are for operations that also log their name, as SetDebug does. Java
    /// method names are matched as text, so SetDebug keeps its capital while the others start in
    /// lower case.
    /// </summary>
    private static readonly FacadeOperations<AudioRecorderPlugin> Operations = new FacadeOperations<AudioRecorderPlugin>()
        .Logged("SetDebug", f => f.SetDebug(1), "SetDebug", 1)
        .Call("InitAudioRecorder", f => f.InitAudioRecorder("/data/files", "testAudioRecord", true), "initAudioRecorder", "/data/files", "testAudioRecord", true)
        .Call("SetVolume", f => f.SetVolume(0.75f), "setVolume", 0.75f)
        .Call("StartAudioRecord", f => f.StartAudioRecord(), "startAudioRecord")
        .Call("StopAudioRecord", f => f.StopAudioRecord(), "stopAudioRecord")
        .Call("LoadRecordedAudio", f => f.LoadRecordedAudio(), "loadRecordedAudio")
        .Call("PlayAudioRecord", f => f.PlayAudioRecord(1.5f), "playAudioRecord", 1.5f)
        .Call("StopAudioRecordPlay", f => f.StopAudioRecordPlay(), "stopAudioRecordPlay")
        .Call("PauseAudioRecordPlay", f => f.PauseAudioRecordPlay(), "pauseAudioRecordPlay")
        .Call("ReleaseAudio", f => f.ReleaseAudio(), "releaseAudio");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);
}
