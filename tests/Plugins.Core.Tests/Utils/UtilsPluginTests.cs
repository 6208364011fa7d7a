using Engine;
using Engine.Java;
using TestSupport;

namespace Plugins.Core.Tests.Utilities;

public sealed class UtilsPluginTests
{
    private const string JavaClass = "com.wrenfold.androidplugin.utils.UtilsPlugin";
    private const string Warning = "[UtilsPlugin]: warning: must run in actual android device";

    /// <summary>One operation: how to call it, its Java method and arguments, and what it gives back off Android.</summary>
    public sealed record Operation(string Name, Func<UtilsPlugin, object?> Call, string Method, object?[] Args, object? OffAndroid)
    {
        public override string ToString() => Name;
    }

    private static readonly byte[] Bytes = [0x89, 0x50, 0x4E, 0x47];

    private static Operation Void(string name, Action<UtilsPlugin> call, string method, params object?[] args) =>
        new(name, f => { call(f); return null; }, method, args, null);

    private static Operation Text(string name, Func<UtilsPlugin, string> call, string method, params object?[] args) =>
        new(name, f => call(f), method, args, "");

    private static Operation Number(string name, Func<UtilsPlugin, int> call, string method, params object?[] args) =>
        new(name, f => call(f), method, args, 0);

    private static readonly Operation[] Operations =
    [
        Void("ImmersiveOn", f => f.ImmersiveOn(300), "immersiveOn", 300),
        Void("ImmersiveOff", f => f.ImmersiveOff(), "immersiveOff"),
        Void("ShowToastMessage", f => f.ShowToastMessage("hello"), "showToastMessage", "hello"),
        Void("ShowToast", f => f.ShowToast("short"), "showToast", "short"),
        Void("ShowRatePopup", f => f.ShowRatePopup("t", "m", "https://example.org/app"), "showRatePopup", "t", "m", "https://example.org/app"),
        Void("ShowAlertPopup", f => f.ShowAlertPopup("title", "message"), "showNativePopup", "title", "message"),
        Void("ShowNativeLoading", f => f.ShowNativeLoading("wait", false), "showNativeLoading", "wait", false),
        Void("HideNativeLoading", f => f.HideNativeLoading(), "hideNativeLoading"),
        Text("GetPackageId", f => f.GetPackageId(), "getPackageId"),
        Text("GetAndroidVersion", f => f.GetAndroidVersion(), "getAndroidVersion"),
        Text("CreateFolder", f => f.CreateFolder("MyScreenShots", 0), "createFolder", "MyScreenShots", 0),
        Text("CreateRootFolder", f => f.CreateRootFolder("Root"), "createRootFolder", "Root"),
        Text("CreateAnyFolder", f => f.CreateAnyFolder("/sdcard", "Any"), "createAnyFolder", "/sdcard", "Any"),
        Text("WriteNoMediaFile", f => f.WriteNoMediaFile("/sdcard/Any"), "writeNoMediaFile", "/sdcard/Any"),
        Text("SaveImageBase64", f => f.SaveImageBase64("iVBORw==", "/p.png"), "saveImageBase64", "iVBORw==", "/p.png"),
        Text("SaveImageByte", f => f.SaveImageByte(Bytes, "/p.png"), "saveImageByte", Bytes, "/p.png"),
        Text("GetImageBase64", f => f.GetImageBase64("/p.png"), "getImageBase64", "/p.png"),
        Text("getExternalStorageDirectory", f => f.getExternalStorageDirectory(), "getExternalStorageDirectory"),
        Text("GetDCIMPath", f => f.GetDCIMPath(), "getDCIMPath"),
        Text("GetPicturePath", f => f.GetPicturePath(), "getPicturePath"),
        Number("DeleteFileFromDevice", f => f.DeleteFileFromDevice("/p.png"), "deleteFile", "/p.png"),
        Number("FindAndDeleteFile", f => f.FindAndDeleteFile("/dir", "key"), "findAndDeleteFile", "/dir", "key"),
        Number("GetAlwaysFinishActivity", f => f.GetAlwaysFinishActivity(), "getAlwaysFinishActivity"),
        Void("SetAlwaysFinishActivity", f => f.SetAlwaysFinishActivity(1), "setAlwaysFinishActivity", 1),
        Void("MuteBeep", f => f.MuteBeep(), "muteBeep"),
        Void("UnMuteBeep", f => f.UnMuteBeep(), "unMuteBeep"),
        Void("IncreaseVolume", f => f.IncreaseVolume(), "increaseVolume"),
        Void("DecreaseVolume", f => f.DecreaseVolume(), "decreaseVolume"),
        Void("IncreaseMusicVolumeByValue", f => f.IncreaseMusicVolumeByValue(3), "increaseMusicVolumeByValue", 3),
        Void("DecreaseMusicVolumeByValue", f => f.DecreaseMusicVolumeByValue(2), "decreaseMusicVolumeByValue", 2),
        Void("UnLockScreen", f => f.UnLockScreen(), "unLockScreen"),
    ];

    public static TheoryData<string> OperationNames()
    {
        var data = new TheoryData<string>();
        foreach (var op in Operations) data.Add(op.Name);
        return data;
    }

    private static Operation Op(string name) => Operations.Single(o => o.Name == name);

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OnAndroid_EachOperationMakesOneStaticCall_WithItsArgumentsInOrderAndTheirJavaTypes_AndReturnsTheAnswer(string name)
    {
        var op = Op(name);
        using var engine = new TestEngine(android: true);
        object? answer = op.OffAndroid switch { string => "/answer", int => 7, _ => null };
        engine.Java.Answer(op.Method, answer);
        var utils = UtilsPlugin.GetInstance();
        engine.Java.ClearCalls();

        object? result = op.Call(utils);

        Assert.Equal(answer, result);

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal((JavaClass, op.Method, JavaCallKind.Static), (call.ClassName, call.Method, call.Kind));
        Assert.Equal(op.Args.Select(a => a?.GetType()), call.ArgTypes);
        Assert.Equal(op.Args, call.Args);
    }

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OffAndroid_EachOperationLogsOneWarning_AndReturnsTheEmptyValue(string name)
    {
        var op = Op(name);
        using var engine = new TestEngine();
        var utils = UtilsPlugin.GetInstance();

        object? result = op.Call(utils);

        Assert.Equal(op.OffAndroid, result);
        Assert.Equal([new LogLine(LogLevel.Warning, Warning)], engine.LogSink.Lines);
    }

    [Fact]
    public void Results_ComeBackAsTheJavaSideGaveThem()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("createFolder", "/storage/MyScreenShots").Answer("getAndroidVersion", "").Answer("findAndDeleteFile", 3)
            .Answer("getAlwaysFinishActivity", 1);
        var utils = UtilsPlugin.GetInstance();

        Assert.Equal("/storage/MyScreenShots", utils.CreateFolder("MyScreenShots", 0));
        Assert.Equal("", utils.GetAndroidVersion());
        Assert.Equal(3, utils.FindAndDeleteFile("/dir", "shot"));
        Assert.Equal(1, utils.GetAlwaysFinishActivity());
    }

    [Fact]
    public void OffAndroid_CreateFolderGivesEmpty_SoACallerThatTestsForItWritesNoMarker()
    {
        using var engine = new TestEngine();
        var utils = UtilsPlugin.GetInstance();

        string folder = utils.CreateFolder("MyScreenShots", 0);
        if (folder != "") utils.WriteNoMediaFile(folder);

        Assert.Equal("", folder);
        Assert.Equal([Warning], engine.Warnings);
    }

    [Fact]
    public void MuteThenUnMute_LogTheirMethodNamesUnderTheTag_AfterTheirJavaCalls()
    {
        using var engine = new TestEngine(android: true);
        var utils = UtilsPlugin.GetInstance();
        engine.Java.ClearCalls();
        var order = new List<string>();
        engine.Java.Answer("muteBeep", _ => { order.Add("call muteBeep " + engine.Warnings.Count()); return null; });
        engine.Java.Answer("unMuteBeep", _ => { order.Add("call unMuteBeep " + engine.Warnings.Count()); return null; });

        utils.MuteBeep();
        utils.UnMuteBeep();

        Assert.Equal(["[UtilsPlugin]: muteBeep", "[UtilsPlugin]: unMuteBeep"], engine.Warnings);
        Assert.Equal(["call muteBeep 0", "call unMuteBeep 1"], order);
    }

    [Fact]
    public void FailingBeepCall_SurfacesTheBridgeException_AndLogsNothing()
    {
        using var engine = new TestEngine(android: true);
        var utils = UtilsPlugin.GetInstance();
        engine.Java.Fail("muteBeep");

        Assert.Throws<JavaException>(utils.MuteBeep);
        Assert.Empty(engine.Warnings);
    }

    [Fact]
    public void RefreshGallery_ScansThePathWithTheApplicationContext_AndReleasesEveryBridgeObjectInReverseOrder()
    {
        using var engine = new TestEngine(android: true);
        var utils = UtilsPlugin.GetInstance();
        engine.Java.ClearCalls();

        utils.RefreshGallery("/does/not/exist.png");

        var calls = engine.Java.Calls;
        Assert.Equal(
            [
                (JavaCallKind.GetStatic, JavaBridge.PlayerClassName, "currentActivity"),
                (JavaCallKind.Instance, "currentActivity", "getApplicationContext"),
                (JavaCallKind.Static, UtilsPlugin.MediaScannerClass, "scanFile"),
                (JavaCallKind.Release, UtilsPlugin.MediaScannerClass, "<release>"),
                (JavaCallKind.Release, "getApplicationContext", "<release>"),
                (JavaCallKind.Release, "currentActivity", "<release>"),
                (JavaCallKind.Release, JavaBridge.PlayerClassName, "<release>"),
            ],
            calls.Select(c => (c.Kind, c.ClassName, c.Method)));
        var scan = calls[2];
        Assert.IsAssignableFrom<IJavaObject>(scan.Args[0]);
        Assert.Equal("getApplicationContext", ((IJavaObject)scan.Args[0]!).ClassName);
        Assert.Equal(new[] { "/does/not/exist.png" }, Assert.IsType<string[]>(scan.Args[1]));
        Assert.Null(scan.Args[2]);
        Assert.Null(scan.Args[3]);
        Assert.Equal(4, scan.Args.Length);
        Assert.Empty(engine.LogSink.Lines);
    }

    [Theory]
    [InlineData("currentActivity", new[] { JavaBridge.PlayerClassName })]
    [InlineData("getApplicationContext", new[] { "currentActivity", JavaBridge.PlayerClassName })]
    [InlineData("scanFile", new[] { UtilsPlugin.MediaScannerClass, "getApplicationContext", "currentActivity", JavaBridge.PlayerClassName })]
    public void RefreshGallery_FailingCall_ReleasesWhatWasMadeInReverseOrder_ThenPassesTheFailureOn(string failing, string[] released)
    {
        using var engine = new TestEngine(android: true);
        var utils = UtilsPlugin.GetInstance();
        engine.Java.ClearCalls();
        engine.Java.Fail(failing);

        Assert.Throws<JavaException>(() => utils.RefreshGallery("/sdcard/DCIM/shot.png"));

        Assert.Equal(released, engine.Java.Calls.Where(c => c.Kind == JavaCallKind.Release).Select(c => c.ClassName));
    }

    [Fact]
    public void RefreshGallery_OffAndroid_OnlyLogsTheWarning()
    {
        using var engine = new TestEngine();

        UtilsPlugin.GetInstance().RefreshGallery("/sdcard/DCIM/shot.png");

        Assert.Equal([new LogLine(LogLevel.Warning, Warning)], engine.LogSink.Lines);
    }
}
