/*
 * Tests three media screens: one shares a screenshot or a text, one shares a texture already on
 * display, and one downloads a picture before sharing it. Each test builds its screen through
 * ScreenFixture on a scripted engine, calls the screen's methods directly, and then reads the
 * recorded Java calls, the status text, the log or the files on disk. The screens put off saving
 * and sharing to a later frame, so the order of Mark, call and Step decides what an assertion
 * sees. The download tests also need a local server and wait in real time.
 */
using Engine;
using Engine.Graphics;
using Engine.Ui;
using TestSupport;

namespace Plugins.Media.Tests.Screens;

public sealed class ShareAndExperienceDemoTests
{
    /// <summary>Answers "createFolder" with a real folder under the data folder, or "" for the names in <paramref name="failing"/>.</summary>
    private static void ScriptFolders(TestEngine engine, params string[] failing)
    {
        // The folder is really created, because the screen goes on to write its screenshot there.
        // The answer is the full path, which the tests compare with their own Path.Combine on the
        // data folder.
        engine.Java.Answer("createFolder", c =>
        {
            string name = (string)c.Args[0]!;
            if (failing.Contains(name)) return "";
            return Directory.CreateDirectory(Path.Combine(engine.DataFolder, name)).FullName;
        });
        // Answers with a path but writes no marker file, so a test can see the marker only through
        // the recorded call.
        engine.Java.Answer("writeNoMediaFile", c => (string)c.Args[0]! + "/.nomedia");
    }

    /// <summary>
    /// The screenshot is written a frame after ShareImage returns, so the test looks twice. Right
    /// after the call there are just the folder and marker calls; after one Step come the file, the
    /// share and the scan, in that order.
    /// </summary>
    [Fact]
    public void ShareImage_MarksBothFolders_AndSharesAndIndexesTheScreenshotOnlyOnceItIsWritten()
    {
        using var engine = new TestEngine(android: true);
        ScriptFolders(engine);
        var page = ScreenFixture<ShareAndExperienceDemo>.Make(engine);
        string folder = Path.Combine(engine.DataFolder, "MyScreenShots"), hidden = Path.Combine(engine.DataFolder, ".tg_images");
        string shot = folder + "/PellScreenShot.jpg";
        // Leaves out whatever Java calls the screen made in its first frame, which Make has
        // already run.
        page.Mark();

        page.Screen.ShareImage();

        page.AssertSent(
            ("createFolder", ["MyScreenShots", 0]), ("writeNoMediaFile", [folder]),
            ("createFolder", [".tg_images", 0]), ("writeNoMediaFile", [hidden]));
        Assert.False(File.Exists(shot));
        // The whole list is compared, so an extra info line from start-up or from ShareImage would
        // fail here too.
        Assert.Equal([" nomediaPath " + folder + "/.nomedia", "2nd nomediaPath " + hidden + "/.nomedia"], engine.Infos);

        // A second mark separates the calls of the next frame from the folder calls checked above.
        page.Mark();
        engine.Step();

        Assert.True(ImageCodec.IsJpeg(File.ReadAllBytes(shot)));
        Assert.Equal(["shareImage", "getApplicationContext", "scanFile"], page.Sent);
        Assert.Equal(["subject", "subjectContent", shot], page.SentCalls[0].Args);
        // scanFile takes its paths as an array in its second argument, hence the cast and the
        // one-element list.
        Assert.Equal([shot], (string[])page.SentCalls[2].Args[1]!);
        Assert.Equal("Status: Sharing Screenshot", page.Status);
    }

    /// <summary>
    /// The folder answer is not empty here, so the screen goes on and fails only when it writes the
    /// file. This is a different route from the refused folder in the next test.
    /// </summary>
    [Fact]
    public void ShareImage_WhenTheScreenshotCannotBeWritten_SharesAndIndexesNothing()
    {
        using var engine = new TestEngine(android: true);
        // The Java side answers with a folder that does not exist.
        engine.Java.Answer("createFolder", c => Path.Combine(engine.DataFolder, "gone", (string)c.Args[0]!));
        var page = ScreenFixture<ShareAndExperienceDemo>.Make(engine);

        page.Screen.ShareImage();
        // Marked after ShareImage, so that the folder calls made at once do not count as something
        // shared.
        page.Mark();
        // One frame more than the successful case needs, so a share that came late would still be
        // caught.
        engine.Step(2);

        Assert.Empty(page.Sent);
        Assert.Contains(engine.Errors, e => e.StartsWith("Could not write", StringComparison.Ordinal));
        Assert.Equal("Status: Screenshot Failed", page.Status);
    }

    /// <summary>
    /// The two folders are handled independently: a failure of one must not stop the marker for the
    /// other.
    /// </summary>
    [Theory]
    [InlineData("MyScreenShots")]
    [InlineData(".tg_images")]
    public void ShareImage_AFolderThatCannotBeMade_GetsNoMarker_AndTheOtherStillDoes(string failing)
    {
        using var engine = new TestEngine(android: true);
        ScriptFolders(engine, failing);
        var page = ScreenFixture<ShareAndExperienceDemo>.Make(engine);
        page.Mark();

        page.Screen.ShareImage();
        engine.Step();

        string made = failing == "MyScreenShots" ? ".tg_images" : "MyScreenShots";
        var markers = page.SentCalls.Where(c => c.Method == "writeNoMediaFile").Select(c => (string)c.Args[0]!);
        Assert.Equal([Path.Combine(engine.DataFolder, made)], markers);
        // The screenshot goes into MyScreenShots, so the share depends on that folder alone. With
        // ".tg_images" failing both sides are true; with "MyScreenShots" failing both are false.
        Assert.Equal(failing == ".tg_images", page.Sent.Contains("shareImage"));
    }

    /// <summary>
    /// The toggle flips a flag and sends the matching call: three presses give on, off, on, and
    /// leave isImmersive true. Swapping the flag update and the call choice would reverse this
    /// order.
    /// </summary>
    [Fact]
    public void ShareText_AndTheImmersiveToggle_SendTheirCalls()
    {
        using var engine = new TestEngine(android: true);
        var page = ScreenFixture<ShareAndExperienceDemo>.Make(engine, (s, _) => s.url = "https://example.org/share");
        page.Mark();

        page.Screen.ShareText();
        page.Screen.ImmersiveToggle();
        page.Screen.ImmersiveToggle();
        page.Screen.ImmersiveToggle();

        page.AssertSent(
            ("shareUrl", ["my subject", "my subject content", "https://example.org/share"]),
            ("immersiveOn", [500]), ("immersiveOff", []), ("immersiveOn", [500]));
        Assert.True(page.Screen.isImmersive);
    }

    [Fact]
    public void OffADevice_ShareImage_TakesNoScreenshot_AndSaysTheFolderCouldNotBeMade()
    {
        using var engine = new TestEngine();
        var page = ScreenFixture<ShareAndExperienceDemo>.Make(engine);

        page.Screen.ShareImage();
        engine.Step();

        Assert.Equal("Status: can't create folder MyScreenShots", page.Status);
        // Searches subfolders as well, so neither a screenshot nor a marker file may be left
        // anywhere under the data folder.
        Assert.Empty(Directory.GetFiles(engine.DataFolder, "*", SearchOption.AllDirectories));
    }
}

/// <summary>
/// Covers sharing the texture of an image view, which has to be saved as a file first because the
/// Java call takes a path.
/// </summary>
public sealed class ShareExistingTextureDemoTests
{
    [Fact]
    public void ShareExistingTexture_SavesTheShownTextureAsPng_ThenSharesTheFile()
    {
        using var engine = new TestEngine(android: true);
        // The sides differ, 5 by 3, so a swap of width and height would show when the file is read
        // back.
        var page = ScreenFixture<ShareExistingTextureDemo>.Make(engine, (s, p) => s.rawImage = p.AddRawImage("Picture", new Texture2D(5, 3, TextureFormat.RGB24)));
        string path = engine.DataFolder + "/sampleTexture.png";
        page.Mark();

        page.Screen.ShareExistingTexture();
        // Nothing has gone to Java yet: the save and the share wait for the next frame.
        Assert.Empty(page.Sent);
        engine.Step();

        page.AssertSent(("shareImage", ["ExistingTexture", "ExistingTextureContent", path]));
        Assert.Equal(path, page.Screen.texturePath);
        var saved = Texture2D.LoadFromFile(path);
        Assert.Equal((5, 3), (saved.Width, saved.Height));
        Assert.True(ImageCodec.IsPng(File.ReadAllBytes(path)));
    }

    [Fact]
    public void ShareExistingTexture_WithAnEmptyImageView_LogsAndSavesAndSharesNothing()
    {
        using var engine = new TestEngine(android: true);
        // A raw image added without a texture is the empty view that the screen must notice before
        // saving.
        var page = ScreenFixture<ShareExistingTextureDemo>.Make(engine, (s, p) => s.rawImage = p.AddRawImage("Picture"));
        page.Mark();

        page.Screen.ShareExistingTexture();
        engine.Step();

        Assert.Empty(page.Sent);
        Assert.Equal(["[CameraDemo] texturePath is empty"], engine.Infos);
        Assert.False(File.Exists(engine.DataFolder + "/sampleTexture.png"));
    }
}

/// <summary>
/// xUnit makes a new instance for each test, so each one gets its own engine and server with a
/// request count starting afresh, and Dispose ends both.
/// </summary>
public sealed class ShareTextureFromWebDemoTests : IDisposable
{
    /// <summary>
    /// Static, so it is ready before the instance field that hands it to the server is set. The 6
    /// by 4 size tells width from height.
    /// </summary>
    private static readonly byte[] Picture = new Texture2D(6, 4).EncodeToPNG();

    private readonly TestEngine _engine = new(frameTime: 0.01f, android: true);
    private readonly LocalServer _server = new(Picture);

    public void Dispose()
    {
        _server.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The route is appended to the base address as it stands, without a separator. Both buttons
    /// must be wired here, since Buttons reads them without a null check.
    /// </summary>
    private ScreenFixture<ShareTextureFromWebDemo> Page(string route) =>
        ScreenFixture<ShareTextureFromWebDemo>.Make(_engine, (s, p) =>
        {
            s.webUrl = _server.BaseUrl + route;
            s.rawImage = p.AddRawImage("Picture");
            s.loadButton = p.AddButton("LoadButton", "Load");
            s.shareButton = p.AddButton("ShareButton", "Share");
        });

    /// <summary>Steps frames until the download has ended; it runs on other threads in real time.</summary>
    private void WaitForDownload(ShareTextureFromWebDemo screen)
    {
        // Each Step lets the screen move on, and the short sleep leaves time to the download's
        // threads. After 20 seconds the loop gives up, so a stuck download ends in the assertion's
        // message and not in a hang.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (screen.isLoading && deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            _engine.Step();
            Thread.Sleep(2);
        }
        Assert.False(screen.isLoading, "The download did not end.");
    }

    private static (bool Load, bool Share) Buttons(ShareTextureFromWebDemo s) => (s.loadButton!.Interactable, s.shareButton!.Interactable);

    [Fact]
    public void TwoPresses_StartOneDownload_AndThePictureIsShownAndShared()
    {
        var page = Page("picture.png");
        Assert.Equal(("Status: waiting.", (true, false)), (page.Status, Buttons(page.Screen)));

        page.Screen.LoadImageFromWeb();
        // The second press comes while isLoading is still set and must be ignored: the server
        // counts one request and the log holds one start line.
        page.Screen.LoadImageFromWeb();
        Assert.Equal(("Status: Downloading Image...", (false, false)), (page.Status, Buttons(page.Screen)));
        WaitForDownload(page.Screen);

        Assert.Equal(1, _server.Requests);
        Assert.Equal(("Status: Load Complete", (true, true)), (page.Status, Buttons(page.Screen)));
        Assert.Equal((6, 4), (page.Screen.rawImage!.Texture!.Width, page.Screen.rawImage.Texture.Height));
        // The prefix without spaces picks out the start line alone; the completion line checked
        // next begins with "Load Image From Web" and does not match.
        Assert.Equal(["LoadImageFromWeb " + _server.BaseUrl + "picture.png"], _engine.Infos.Where(l => l.StartsWith("LoadImageFromWeb")));
        Assert.Contains(_engine.Infos, l => l.StartsWith("Load Image From Web compete texture ", StringComparison.Ordinal));

        page.Mark();
        page.Screen.ShareLoadedTexture();
        Assert.Equal("Status: Sharing...", page.Status);
        _engine.Step();

        string path = _engine.DataFolder + "/sampleTexture.png";
        page.AssertSent(("shareImage", ["ExistingTexture", "ExistingTextureContent", path]));
        Assert.Equal((6, 4), (Texture2D.LoadFromFile(path).Width, Texture2D.LoadFromFile(path).Height));
    }

    /// <summary>
    /// Whatever the route gives back, the screen must end in the same state: Load enabled again,
    /// Share disabled and isLoadComplete false.
    /// </summary>
    [Theory]
    [InlineData("broken")]
    [InlineData("missing.png")]
    [InlineData("text")]
    public void AFailedDownload_KeepsShareDisabled_AndLetsTheUserTryAgain(string route)
    {
        var page = Page(route);

        page.Screen.LoadImageFromWeb();
        WaitForDownload(page.Screen);

        Assert.Equal(("Status: Load Failed.", (true, false)), (page.Status, Buttons(page.Screen)));
        Assert.False(page.Screen.isLoadComplete);
        Assert.Contains("Load Image From Web  fail! ", _engine.Infos);

        // A second try must reach the server, which shows that the failure cleared the loading
        // state; the count goes from 1 to 2.
        page.Screen.LoadImageFromWeb();
        WaitForDownload(page.Screen);
        Assert.Equal(2, _server.Requests);
    }

    [Fact]
    public void ShareBeforeAnyDownload_SavesAndSharesNothing()
    {
        var page = Page("picture.png");
        page.Mark();

        // Calls the method directly, past the disabled button, so the screen's own check for a
        // missing texture is what stops the share.
        page.Screen.ShareLoadedTexture();
        _engine.Step();

        Assert.Empty(page.Sent);
        Assert.Contains("[CameraDemo] texturePath is empty", _engine.Infos);
    }
}
