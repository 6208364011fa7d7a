/*
 * Runs three camera screens on a test engine that records each Java call and lets a test send
 * plugin callbacks back. In the first two classes a Page helper builds the screen with a picture
 * view and a share button; the test then answers through a callback proxy, steps engine time and
 * reads the status, log, texture and button state. Loading is delayed, so time must be stepped
 * before a picture can be seen. Checks on sent calls are preceded by Mark, which leaves the
 * start-up calls out. The last class builds its page by hand and covers creation and opening only.
 */
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Media.Tests.Screens;

public sealed class CameraDemoTests
{
    /// <summary>
    /// Frames of 0.05 s are fine enough to stop on either side of the two delays under test: 0.25
    /// and 0.35 s lie around a third of a second, 0.35 and 0.55 s around half a second.
    /// </summary>
    private const float FrameTime = 0.05f;

    /// <summary>
    /// The configure callback runs after both widgets are assigned, so a test can replace them or
    /// set another field, such as folderName, while the screen is still being made.
    /// </summary>
    private static ScreenFixture<CameraDemo> Page(TestEngine engine, Action<CameraDemo>? configure = null) =>
        ScreenFixture<CameraDemo>.Make(engine, (s, p) =>
        {
            s.rawImage = p.AddRawImage("Picture");
            s.shareButton = p.AddButton("ShareButton", "Share");
            configure?.Invoke(s);
        });

    private static bool ShareOn(ScreenFixture<CameraDemo> page) => page.Screen.shareButton!.Interactable;

    [Fact]
    public void Start_InitialisesShareAndCamera_WithItsFolderAndHandlers_AndDisablesShare()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        // Only method names are compared here, in order, so a new plugin call during start-up
        // breaks this line even when it does no harm elsewhere.
        Assert.Equal(["SetDebug", "SetDebug", "init", "setCameraCallbackListener"], engine.Java.MethodCalls.Select(c => c.Method));
        // Single also fails when init is called twice, so this checks the count as well as the
        // folder.
        Assert.Equal(["BrindleworkImages"], engine.Java.CallsTo("init").Single().Args);
        Assert.IsType<CameraCallback>(engine.Java.CallsTo("setCameraCallbackListener").Single().Args[0]);
        Assert.False(ShareOn(page));
    }

    [Fact]
    public void APicture_ShowsLoadingAfterAThirdOfASecond_ThePictureAfterHalfASecond_ThenOffersShare()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        string path = Pictures.Png(engine.DataFolder, "shot.png", 4, 3);

        page.Screen.OpenCamera();
        Assert.Equal(("openCamera", "Status: Opening Camera"), (engine.Java.MethodCalls[^1].Method, page.Status));
        page.Answer<CameraCallback>("CaptureImageComplete", path);

        Assert.Equal("Status: CaptureImageComplete", page.Status);
        Assert.Equal(["[CameraDemo] onCaptureImageComplete imagePath " + path], engine.Infos);
        // Five frames, 0.25 s: still short of a third of a second, so the status from the callback
        // must stand.
        engine.StepSeconds(0.25);
        Assert.Equal("Status: CaptureImageComplete", page.Status);
        // Now 0.35 s have been stepped. The loading text is up but the half second has not passed,
        // so share must still be off.
        engine.StepSeconds(0.1);
        Assert.Equal("Status: Loading Image...", page.Status);
        Assert.False(ShareOn(page));
        // At 0.55 s the load has run. The width of 4 is that of the file written above, which ties
        // the texture to this path.
        engine.StepSeconds(0.2);
        Assert.Equal("Status: load image complete", page.Status);
        Assert.Equal(4, page.Screen.rawImage!.Texture!.Width);
        Assert.True(ShareOn(page));

        // Without this mark the openCamera and start-up calls would count among those sent by the
        // share.
        page.Mark();
        page.Screen.SharePicture();
        page.AssertSent(("shareImage", ["MyPictureSubject", "MyPictureSubjectContent", path]));
        Assert.Equal("Status: Sharing Picture", page.Status);
    }

    [Fact]
    public void ShareBeforeAnyPicture_SaysThePathIsEmpty_AndCallsNothing()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        // Start-up has already made Java calls, so the empty check below holds only for what
        // follows this mark.
        page.Mark();

        page.Screen.SharePicture();

        Assert.Empty(page.Sent);
        Assert.Equal("Status: can't image path is empty", page.Status);
        Assert.Equal(["[CameraDemo] imagepath is empty"], engine.Infos);
    }

    [Fact]
    public void OpenCamera_DisablesShare_AndCancelsAPictureStillLoading()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        string first = Pictures.Png(engine.DataFolder, "first.png", 2, 2);
        page.Answer<CameraCallback>("CaptureImageComplete", first);
        // Twelve frames carry the first picture past its half second, so share is on and a 2 by 2
        // texture is showing before the second answer arrives.
        engine.StepSeconds(0.6);
        Assert.True(ShareOn(page));

        // The second picture is 5 wide and the first 2, so the width at the end tells which load
        // ran. OpenCamera comes before any time is stepped, while the second load is still
        // waiting.
        page.Answer<CameraCallback>("CaptureImageComplete", Pictures.Png(engine.DataFolder, "second.png", 5, 5));
        page.Screen.OpenCamera();
        // A full second passes both delays. A load that was not cancelled would have changed the
        // status, put up the 5 wide picture and turned share on again.
        engine.StepSeconds(1);

        Assert.False(ShareOn(page));
        Assert.Equal(2, page.Screen.rawImage!.Texture!.Width);
        Assert.Equal("Status: Opening Camera", page.Status);
    }

    [Theory]
    [InlineData("CaptureImageCancel", "Status: CaptureImageCancel", "[CameraDemo] onCaptureImageCancel")]
    [InlineData("CaptureImageFail", "Status: CaptureImageFail", "[CameraDemo] onCaptureImageFail")]
    public void CancelAndFailure_ShowAndLogTheirText(string callback, string status, string line)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        page.Answer<CameraCallback>(callback);

        Assert.Equal(status, page.Status);
        Assert.Equal([line], engine.Infos);
    }

    /// <summary>
    /// A completed capture without a path is treated as a failure: the callback is
    /// CaptureImageComplete, yet the status expected is the one for CaptureImageFail. Empty and
    /// null must end the same way.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AnEmptyPath_IsNotLoaded_AndTheStatusSaysTheCaptureFailed(string? path)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        page.Answer<CameraCallback>("CaptureImageComplete", path);
        engine.StepSeconds(1);

        Assert.Equal("Status: CaptureImageFail", page.Status);
        Assert.Null(page.Screen.rawImage!.Texture);
        Assert.False(ShareOn(page));
    }

    [Fact]
    public void ASecondScreenWithAnotherFolder_MakesNoSecondInit()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        Page(engine);
        // The first screen's folder stays in force, since init is sent once for both screens, but
        // each screen still registers a callback listener of its own.
        Page(engine, s => s.folderName = "OtherFolder");

        Assert.Equal(["BrindleworkImages"], engine.Java.CallsTo("init").Single().Args);
        Assert.Equal(2, engine.Java.CallsTo("setCameraCallbackListener").Count());
    }
}

/// <summary>
/// Covers the screen whose capture callback carries several paths in one string and which also
/// passes the picture to the media scanner.
/// </summary>
public sealed class CustomCameraDemoTests
{
    private const float FrameTime = 0.05f;

    private static ScreenFixture<CustomCameraDemo> Page(TestEngine engine, Action<CustomCameraDemo>? configure = null) =>
        ScreenFixture<CustomCameraDemo>.Make(engine, (s, p) =>
        {
            s.rawImage = p.AddRawImage("Picture");
            s.shareButton = p.AddButton("ShareButton", "Share");
            configure?.Invoke(s);
        });

    [Fact]
    public void Start_InitialisesShareCameraAndScanner_InOrder()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        // Class and method are compared together because SetDebug and init occur in more than one
        // plugin and the names alone would not show whose turn it is.
        Assert.Equal(
            [(SharePlugin.JavaClass, "SetDebug"), (CustomCameraPlugin.JavaClass, "SetDebug"), (CustomCameraPlugin.JavaClass, "init"),
             (CustomCameraPlugin.JavaClass, "setCameraCallbackListener"), (MediaScannerPlugin.JavaClass, "SetDebug"),
             (MediaScannerPlugin.JavaClass, "init"), (MediaScannerPlugin.JavaClass, "setCallbackListener")],
            engine.Java.MethodCalls.Select(c => (c.ClassName, c.Method)));
        // The scanner has an init too, so Single would throw here. First picks the camera's, which
        // the order above puts ahead of the scanner's.
        Assert.Equal(["Pell_CCP", "Pell", true], engine.Java.CallsTo("init").First().Args);
        Assert.False(page.Screen.shareButton!.Interactable);
    }

    [Fact]
    public void TwoPaths_ShowAndScanTheFirst_AndLogBoth()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        string a = Pictures.Png(engine.DataFolder, "a.png", 3, 3), b = Pictures.Png(engine.DataFolder, "b.png", 6, 6);
        page.Mark();

        // Both paths travel as one string joined by a comma. The screen splits it, scans and shows
        // the first path, and only logs the second.
        page.Answer<CustomCameraCallback>("CaptureImageComplete", a + "," + b);

        page.AssertSent(("scan", [a, "image/jpeg"]));
        // The log order follows the handling: the whole string, each path in turn, then the one
        // chosen for display.
        Assert.Equal(
            ["[CustomCameraDemo] onCaptureImageComplete imagePaths " + a + "," + b, "[CustomCameraDemo] onCaptureImageComplete path " + a,
             "[CustomCameraDemo] onCaptureImageComplete path " + b, "[CustomCameraDemo] onCaptureImageComplete imagePath " + a],
            engine.Infos);
        Assert.Equal("Status: CaptureImageComplete", page.Status);
        engine.StepSeconds(0.6);
        // Width 3 belongs to the first file; 6 would mean that the second had been loaded.
        Assert.Equal(3, page.Screen.rawImage!.Texture!.Width);
        Assert.True(page.Screen.shareButton!.Interactable);

        page.Mark();
        page.Screen.SharePicture();
        page.AssertSent(("shareImage", ["MyPictureSubject", "MyPictureSubjectContent", a]));
    }

    /// <summary>
    /// In the last case the second path is filled in but the first is empty. The screen does not
    /// fall back to the second, so the capture counts as failed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData(",/b.jpg")]
    public void AnEmptyFirstPath_IsNeitherScannedNorLoaded(string? paths)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        page.Mark();

        page.Answer<CustomCameraCallback>("CaptureImageComplete", paths);
        engine.StepSeconds(1);

        Assert.Empty(page.Sent);
        Assert.Equal("Status: CaptureImageFail", page.Status);
        Assert.Null(page.Screen.rawImage!.Texture);
    }

    [Theory]
    [InlineData("ScanStarted", "Status: Media Scan Started", "[CustomCameraDemo] onScanStarted media ")]
    [InlineData("ScanComplete", "Status: Media Scan complete", "[CustomCameraDemo] onScanComplete media ")]
    [InlineData("ScanFail", "Status: Media Scan fail", "[CustomCameraDemo] onScanFail media ")]
    public void ScanCallbacks_ShowAndLogTheirText_OnTheMainThread(string callback, string status, string line)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        // The callback is sent straight through the Java side, without the page's Answer helper,
        // so the state before the next frame can be seen. The status stays empty until Step runs
        // the handler on the main thread.
        engine.Java.CallBack(engine.Java.LastProxy<MediaScannerCallback>()!, callback);
        Assert.Equal("", page.Status);
        engine.Step();

        Assert.Equal(status, page.Status);
        Assert.Equal([line], engine.Infos);
    }

    [Theory]
    [InlineData("CaptureImageCancel", "Status: CaptureImageCancel", "[CustomCameraDemo] onCaptureImageCancel")]
    [InlineData("CaptureImageFail", "Status: CaptureImageFail", "[CustomCameraDemo] onCaptureImageFail")]
    public void CancelAndFailure_ShowAndLogTheirText(string callback, string status, string line)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        page.Answer<CustomCameraCallback>(callback);

        Assert.Equal(status, page.Status);
        Assert.Equal([line], engine.Infos);
    }

    [Fact]
    public void ShareBeforeAnyPicture_SaysThePathIsEmpty()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        page.Mark();

        page.Screen.SharePicture();

        Assert.Empty(page.Sent);
        Assert.Equal(["[CustomCameraDemo] imagepath is empty"], engine.Infos);
    }

    [Fact]
    public void OpenCamera_CancelsAPendingLoad_SoShareStaysOff()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        page.Answer<CustomCameraCallback>("CaptureImageComplete", Pictures.Png(engine.DataFolder, "a.png", 3, 3));

        // The load is still waiting at this point because no time has been stepped. The full
        // second afterwards would have shown the picture had it not been cancelled.
        page.Screen.OpenCamera();
        engine.StepSeconds(1);

        Assert.False(page.Screen.shareButton!.Interactable);
        Assert.Null(page.Screen.rawImage!.Texture);
    }
}

public sealed class CameraFragmentDemoTests
{
    [Fact]
    public void Creation_InitialisesWithDebugOn_AndOpenCameraSaysOpening()
    {
        using var engine = new TestEngine(android: true);
        UiSystem.Install(engine.Runtime);
        var page = UiBuilder.CreateCanvas().AddEmpty("Page");
        var label = page.AddLabel("Status", "");
        // The label is handed over inside the AddComponent callback, so the screen has its status
        // text while it is being created.
        var screen = page.SceneObject.AddComponent<CameraFragmentDemo>(s => s.cameraStatusText = label);

        // No frame has been stepped, so these calls must come from the creation of the component
        // and not from a later update.
        Assert.Equal([("SetDebug", new object?[] { 1 }), ("init", [])], engine.Java.MethodCalls.Select(c => (c.Method, c.Args)));
        // The plugin's trace lines are expected as warnings even with Android on, so a check for
        // no warnings would fail on this screen.
        Assert.Equal(["[CameraFragmentPlugin]: SetDebug", "[CameraFragmentPlugin]: init"], engine.Warnings);

        screen.OpenCamera();

        Assert.Equal("openCamera", engine.Java.MethodCalls[^1].Method);
        Assert.Equal("Status: opening...", label.Text);
    }
}
