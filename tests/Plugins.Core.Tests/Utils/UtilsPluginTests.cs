/*
 * Checks that UtilsPlugin passes its operations to Java on Android and only warns elsewhere. The
 * Operations table pairs each facade call with the Java method and arguments it should produce,
 * and two theories run the rows by name, once on a device and once off it. The remaining tests
 * look closer at answers from Java, the order of logging and calls, exceptions, and the release of
 * bridge objects. Those on Android use a TestEngine whose fake Java side records calls and can be
 * told to answer or fail.
 */
using Engine;
using Engine.Java;
using TestSupport;

namespace Plugins.Core.Tests.Utilities;

public sealed class UtilsPluginTests
{
    /// <summary>
    /// Holds the full line, tag included, because the tests compare it with the logged warning as a
    /// whole.
    /// </summary>
    private const string Warning = "[UtilsPlugin]: warning: must run in actual android device";

    /// <summary>
    /// Must stay above Operations: static fields are set in the order they are written, and the
    /// SaveImageByte row reads this array while the table is built. Below it, the expected argument
    /// would be null.
    /// </summary>
    private static readonly byte[] Bytes = [0x89, 0x50, 0x4E, 0x47];

    /// <summary>
    /// A row gives the facade call, then for Returns the value expected off Android, then the Java
    /// method name and its arguments in order. The Java name cannot be derived from the facade's:
    /// ShowAlertPopup calls showNativePopup and DeleteFileFromDevice calls deleteFile. MuteBeep and
    /// UnMuteBeep use Logged since they also log on a device.
    /// </summary>
    private static readonly FacadeOperations<UtilsPlugin> Operations = new FacadeOperations<UtilsPlugin>()
        .Call("ImmersiveOn", f => f.ImmersiveOn(300), "immersiveOn", 300)
        .Call("ImmersiveOff", f => f.ImmersiveOff(), "immersiveOff")
        .Call("ShowToastMessage", f => f.ShowToastMessage("hello"), "showToastMessage", "hello")
        .Call("ShowToast", f => f.ShowToast("short"), "showToast", "short")
        .Call("ShowRatePopup", f => f.ShowRatePopup("t", "m", "https://example.org/app"), "showRatePopup", "t", "m", "https://example.org/app")
        .Call("ShowAlertPopup", f => f.ShowAlertPopup("title", "message"), "showNativePopup", "title", "message")
        .Call("ShowNativeLoading", f => f.ShowNativeLoading("wait", false), "showNativeLoading", "wait", false)
        .Call("HideNativeLoading", f => f.HideNativeLoading(), "hideNativeLoading")
        .Returns("GetPackageId", f => f.GetPackageId(), "", "getPackageId")
        .Returns("GetAndroidVersion", f => f.GetAndroidVersion(), "", "getAndroidVersion")
        .Returns("CreateFolder", f => f.CreateFolder("MyScreenShots", 0), "", "createFolder", "MyScreenShots", 0)
        .Returns("CreateRootFolder", f => f.CreateRootFolder("Root"), "", "createRootFolder", "Root")
        .Returns("CreateAnyFolder", f => f.CreateAnyFolder("/sdcard", "Any"), "", "createAnyFolder", "/sdcard", "Any")
        .Returns("WriteNoMediaFile", f => f.WriteNoMediaFile("/sdcard/Any"), "", "writeNoMediaFile", "/sdcard/Any")
        .Returns("SaveImageBase64", f => f.SaveImageBase64("iVBORw==", "/p.png"), "", "saveImageBase64", "iVBORw==", "/p.png")
        .Returns("SaveImageByte", f => f.SaveImageByte(Bytes, "/p.png"), "", "saveImageByte", Bytes, "/p.png")
        .Returns("GetImageBase64", f => f.GetImageBase64("/p.png"), "", "getImageBase64", "/p.png")
        .Returns("getExternalStorageDirectory", f => f.getExternalStorageDirectory(), "", "getExternalStorageDirectory")
        .Returns("GetDCIMPath", f => f.GetDCIMPath(), "", "getDCIMPath")
        .Returns("GetPicturePath", f => f.GetPicturePath(), "", "getPicturePath")
        .Returns("DeleteFileFromDevice", f => f.DeleteFileFromDevice("/p.png"), 0, "deleteFile", "/p.png")
        .Returns("FindAndDeleteFile", f => f.FindAndDeleteFile("/dir", "key"), 0, "findAndDeleteFile", "/dir", "key")
        .Returns("GetAlwaysFinishActivity", f => f.GetAlwaysFinishActivity(), 0, "getAlwaysFinishActivity")
        .Call("SetAlwaysFinishActivity", f => f.SetAlwaysFinishActivity(1), "setAlwaysFinishActivity", 1)
        .Logged("MuteBeep", f => f.MuteBeep(), "muteBeep")
        .Logged("UnMuteBeep", f => f.UnMuteBeep(), "unMuteBeep")
        .Call("IncreaseVolume", f => f.IncreaseVolume(), "increaseVolume")
        .Call("DecreaseVolume", f => f.DecreaseVolume(), "decreaseVolume")
        .Call("IncreaseMusicVolumeByValue", f => f.IncreaseMusicVolumeByValue(3), "increaseMusicVolumeByValue", 3)
        .Call("DecreaseMusicVolumeByValue", f => f.DecreaseMusicVolumeByValue(2), "decreaseMusicVolumeByValue", 2)
        .Call("UnLockScreen", f => f.UnLockScreen(), "unLockScreen");

    /// <summary>
    /// Only the name goes to the theories, so the runner gets plain strings and each operation can
    /// pass or fail as its own case.
    /// </summary>
    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnAndroid_EachOperationMakesOneStaticCall_WithItsArgumentsInOrderAndTheirJavaTypes_AndReturnsTheAnswer(string name) =>
        Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffAndroid_EachOperationLogsOneWarning_AndReturnsTheEmptyValue(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void Results_ComeBackAsTheJavaSideGaveThem()
    {
        using var engine = new TestEngine(android: true);
        // Apart from the empty version text, the answers differ from the values given off Android,
        // so a facade that ignored Java's answer would be noticed.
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
        // If the folder were not empty, WriteNoMediaFile would log a second warning and the last
        // check would fail.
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
        // Each answer notes how many warnings exist when Java is called. The counts 0 and then 1
        // show that a facade call logs after its Java call, not before.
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
        // The log line follows the Java call, so an exception there leaves the warnings empty.
        Assert.Empty(engine.Warnings);
    }

    [Fact]
    public void RefreshGallery_ScansThePathWithTheApplicationContext_AndReleasesEveryBridgeObjectInReverseOrder()
    {
        using var engine = new TestEngine(android: true);
        var utils = UtilsPlugin.GetInstance();
        // Calls are checked by position below, so whatever GetInstance did must not be in the
        // list.
        engine.Java.ClearCalls();

        // The file does not exist, yet the scan is expected: the path is passed on as given.
        utils.RefreshGallery("/does/not/exist.png");

        var calls = engine.Java.Calls;
        // Objects are released newest first: scanner class, context, activity, player class. The
        // fake names a returned object after the member that gave it, which is why
        // "currentActivity" appears as a class name.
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
        // Android's scanFile takes an array of paths, so the single path is wrapped; the MIME
        // types and the listener are left null.
        Assert.Equal(new[] { "/does/not/exist.png" }, Assert.IsType<string[]>(scan.Args[1]));
        Assert.Null(scan.Args[2]);
        Assert.Null(scan.Args[3]);
        Assert.Equal(4, scan.Args.Length);
        Assert.Empty(engine.LogSink.Lines);
    }

    /// <summary>
    /// Each row fails at a later step and so expects more releases: 1, then 2, then 4. The last row
    /// gains two because both the context and the scanner class exist by the time scanFile runs.
    /// </summary>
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
