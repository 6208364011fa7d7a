/*
 * Tests the three image picker screens, their copy and crop steps, and how several pages share one
 * picker. Each test scripts the utility plugin's replies, makes a page, sends a picker callback
 * and compares the exact Java calls, status, logs and textures. The scripted replies drive the
 * flow: an empty string stands for a failed step, and the screen must then leave out whatever
 * needed that result. Loading a picture into a view is delayed, so those tests step engine time,
 * whereas the copy chain and crop decoding are checked right after the answer.
 */
using Engine;
using Engine.Graphics;
using Engine.Ui;
using TestSupport;

namespace Plugins.Media.Tests.Screens;

public sealed class ImagePickerDemoTests
{
    /// <summary>
    /// Steps of 0.05 s let the tests stop between the loading text, due after a third of a second,
    /// and the picture, due after half a second.
    /// </summary>
    private const float FrameTime = 0.05f;

    /// <summary>
    /// Tells the utility plugin's SetDebug and init from the picker's calls of the same names in
    /// the start-up sequence.
    /// </summary>
    private const string Utils = "com.wrenfold.androidplugin.utils.UtilsPlugin";

    private static ScreenFixture<ImagePickerDemo> Page(TestEngine engine) =>
        ScreenFixture<ImagePickerDemo>.Make(engine, (s, p) =>
        {
            s.rawImage = p.AddRawImage("Picture");
            s.shareButton = p.AddButton("ShareButton", "Share");
        });

    private static bool ShareOn(ScreenFixture<ImagePickerDemo> page) => page.Screen.shareButton!.Interactable;

    [Fact]
    public void Start_InitialisesUtilsShareAndPicker_AndDisablesShare()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        // Order matters here: the utility plugin is ready before the share and picker plugins are
        // touched, and the listener is set only after the picker's init.
        Assert.Equal(
            [(Utils, "SetDebug"), (Utils, "init"), (SharePlugin.JavaClass, "SetDebug"),
             (ImagePickerPlugin.JavaClass, "SetDebug"), (ImagePickerPlugin.JavaClass, "init"), (ImagePickerPlugin.JavaClass, "setImagePickerCallbackListener")],
            engine.Java.MethodCalls.Select(c => (c.ClassName, c.Method)));
        Assert.False(ShareOn(page));
    }

    [Fact]
    public void AChosenImage_ShowsLoadingAfterAThirdOfASecond_AndThePictureAfterHalfASecond_ThenOffersShare()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        string path = Pictures.Png(engine.DataFolder, "chosen.png", 3, 2);
        page.Screen.GetImage();
        Assert.Equal("getImage", engine.Java.MethodCalls[^1].Method);

        page.Answer<ImagePickerCallback>("GetImageComplete", path);
        Assert.Equal("Status: Get Image Complete", page.Status);
        Assert.Equal(["[ImagePickerDemo]: onGetImageComplete imagePath " + path], engine.Infos);

        // Stepped time runs 0.25, 0.35, then 0.55 s: before the loading text, after it but before
        // the picture, and after the picture.
        engine.StepSeconds(0.25);
        Assert.Equal("Status: Get Image Complete", page.Status);
        engine.StepSeconds(0.1);
        Assert.Equal("Status: Loading Image...", page.Status);
        // The loading text goes up ahead of the load itself, so the view must still be empty here.
        Assert.Null(page.Screen.rawImage!.Texture);

        engine.StepSeconds(0.2);
        Assert.Equal("Status: load image complete", page.Status);
        // Unequal sides, 3 by 2, would show up a swap of width and height.
        Assert.Equal((3, 2), (page.Screen.rawImage.Texture!.Width, page.Screen.rawImage.Texture.Height));
        Assert.True(ShareOn(page));

        page.Mark();
        page.Screen.ShareImage();
        page.AssertSent(("shareImage", ["MyPictureSubject", "MyPictureSubjectContent", path]));
        Assert.Equal("Status: Sharing Picture", page.Status);
    }

    [Fact]
    public void ShareBeforeAnyImage_SaysThePathIsEmpty_AndCallsNothing()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        page.Mark();

        page.Screen.ShareImage();

        Assert.Empty(page.Sent);
        Assert.Equal("Status: can't image path is empty", page.Status);
        Assert.Equal(["[CameraDemo] imagepath is empty"], engine.Infos);
    }

    [Fact]
    public void GetImageCrop_AsksForA180SquareInTheSecretFolder_AndDisablesShare()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        // The reply repeats the requested folder under /storage/, so the crop path below shows
        // that the screen builds on the returned folder and not on a fixed one.
        engine.Java.Answer("createRootFolder", c => "/storage/" + c.Args[0]);
        var page = Page(engine);
        // Start leaves share disabled, so it is switched on by hand; otherwise the check at the
        // end would pass even if GetImageCrop never touched the button.
        page.Screen.shareButton!.Interactable = true;
        page.Mark();

        page.Screen.GetImageCrop();

        page.AssertSent(("createRootFolder", [".SecretContainerImage"]), ("getImageCrop", ["/storage/.SecretContainerImage/croppyImage.jpg", 180, 180]));
        Assert.False(ShareOn(page));
    }

    [Fact]
    public void GetImageCrop_WhenTheFolderCannotBeMade_SendsNoCrop_AndLeavesShareAsItWas()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        // An empty reply means that the folder could not be made. The screen must then stop before
        // asking for the crop.
        engine.Java.Answer("createRootFolder", "");
        var page = Page(engine);
        // Switched on so that the final check can show the button was left alone: on the failure
        // path the screen returns before disabling it.
        page.Screen.shareButton!.Interactable = true;
        page.Mark();

        page.Screen.GetImageCrop();

        Assert.Equal(["createRootFolder"], page.Sent);
        Assert.True(ShareOn(page));
        Assert.Equal("Status: can't create folder .SecretContainerImage", page.Status);
    }

    /// <summary>
    /// ScriptCopy compares paths with this value to tell the first read, of the crop, from the
    /// later read of the saved copy, so tests must answer with exactly this path.
    /// </summary>
    private const string Crop = "/storage/.SecretContainerImage/croppyImage.jpg";

    /// <summary>
    /// A real encoded picture, so the steps that check or decode the text accept it.
    /// </summary>
    private static readonly string CropBase64 = Convert.ToBase64String(new Texture2D(4, 4).EncodeToPNG());

    /// <summary>The utility plugin's answers for the copy chain; each can be made to fail.</summary>
    private static void ScriptCopy(TestEngine engine, string firstRead, bool folders = true, bool saves = true, string? readBack = null)
    {
        // The same switch governs both folders of the chain, so with folders off the first request
        // already fails.
        engine.Java.Answer("createRootFolder", c => folders ? "/storage/" + c.Args[0] : "");
        // A successful save returns the path it was given, its second argument, and a failed one
        // returns an empty string.
        engine.Java.Answer("saveImageBase64", c => saves ? (string)c.Args[1]! : "");
        // A null readBack means the copy reads back intact, because ?? replaces only null. An
        // empty string is kept and stands for a failed read: "" gives "", null gives CropBase64.
        engine.Java.Answer("getImageBase64", c => (string)c.Args[0]! == Crop ? firstRead : readBack ?? CropBase64);
    }

    [Fact]
    public void ACrop_IsShownAndCopiedThroughTheUtilityPlugin_InThisExactSequence()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        ScriptCopy(engine, CropBase64);
        var page = Page(engine);
        page.Mark();
        // Taken before and after the answer, these two times bracket the moment when the screen
        // names its copy, so the name can be checked without a fixed clock.
        double before = TimeHelper.GetMilliSecondSinceEpoch();

        page.Answer<ImagePickerCallback>("GetImageCropComplete", Crop);

        double after = TimeHelper.GetMilliSecondSinceEpoch();
        var sent = page.SentCalls;
        // The third call is the first save, and its second argument is the target path. It has to
        // be read here because the expected list below needs the generated name.
        string copy = (string)sent[2].Args[1]!;
        // Cuts off the folder in front and the extension behind:
        // /storage/PellCropImageFolder/1700000000000.jpg gives 1700000000000.
        string time = copy["/storage/PellCropImageFolder/".Length..^".jpg".Length];
        Assert.InRange(double.Parse(time, System.Globalization.CultureInfo.InvariantCulture), before, after);
        // The file name must hold whole milliseconds; a fraction would put a second dot into it.
        Assert.DoesNotContain(".", time);
        // The chain reads the crop, saves it under a timed name in the first folder, reads that
        // copy back, and saves what it read under a fixed name in the second folder. Each save
        // needs the text from the read before it.
        page.AssertSent(
            ("getImageBase64", [Crop]),
            ("createRootFolder", ["PellCropImageFolder"]),
            ("saveImageBase64", [CropBase64, "/storage/PellCropImageFolder/" + time + ".jpg"]),
            ("getImageBase64", ["/storage/PellCropImageFolder/" + time + ".jpg"]),
            ("createRootFolder", [".SecretContainerImage"]),
            ("saveImageBase64", [CropBase64, "/storage/.SecretContainerImage/testImage22.jpg"]));
        Assert.Equal("Status: Get Image Crop Complete", page.Status);
        Assert.Equal(["[ImagePickerDemo]: onGetImageCropComplete imagePath " + Crop], engine.Infos);
        // The page keeps the path of the crop itself and not that of either copy, so this is the
        // path used for display.
        Assert.Equal(Crop, page.Screen.imagePath);

        engine.StepSeconds(0.55);
        Assert.Equal("Status: load image complete", page.Status);
    }

    /// <summary>
    /// Each row gives a label, the crop's text, whether folders and saves work, the text read back
    /// (null for intact) and the calls expected. The folder is requested before the text is
    /// checked, so rows with bad text still show createRootFolder but no save. A failed first save
    /// also stops the read back, while a bad read back gets as far as the second folder and stops
    /// before the second save.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string?, string[]> BrokenCopies => new()
    {
        { "no folder", CropBase64, false, true, null, ["getImageBase64", "createRootFolder"] },
        { "no crop text", "", true, true, null, ["getImageBase64", "createRootFolder"] },
        { "crop text not Base64", "not base64!", true, true, null, ["getImageBase64", "createRootFolder"] },
        { "first save fails", CropBase64, true, false, null, ["getImageBase64", "createRootFolder", "saveImageBase64"] },
        { "read back empty", CropBase64, true, true, "", ["getImageBase64", "createRootFolder", "saveImageBase64", "getImageBase64", "createRootFolder"] },
        { "read back not Base64", CropBase64, true, true, "@@@", ["getImageBase64", "createRootFolder", "saveImageBase64", "getImageBase64", "createRootFolder"] },
    };

    /// <summary>
    /// The first parameter only labels the row in the test results; the body does not use it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void ACopyStepWithoutASource_WritesNothingFromIt(string _, string firstRead, bool folders, bool saves, string? readBack, string[] expected)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        ScriptCopy(engine, firstRead, folders, saves, readBack);
        var page = Page(engine);
        page.Mark();

        page.Answer<ImagePickerCallback>("GetImageCropComplete", Crop);

        Assert.Equal(expected, page.Sent);
        Assert.Contains("[ImagePickerDemo]: onGetImageCropComplete imagePath " + Crop, engine.Infos);
        // Text that is not Base64 must be handled by the screen: an exception that got out would
        // be expected to show among the engine's errors.
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// Only the crop failure writes a log line. The empty arrays state that the other two callbacks
    /// log nothing.
    /// </summary>
    [Theory]
    [InlineData("GetImageCancel", "Status: onGetImageCancel", new string[0])]
    [InlineData("GetImageFail", "Status: onGetImageFail", new string[0])]
    [InlineData("GetImageCropFail", "Status: onGetImageCropFail", new[] { "[ImagePickerDemo]: onGetImageCropFail failed " })]
    public void CancelAndFailures_ShowTheirStatus(string callback, string status, string[] infos)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        page.Answer<ImagePickerCallback>(callback);

        Assert.Equal(status, page.Status);
        Assert.Equal(infos, engine.Infos);
    }

    [Fact]
    public void AnEmptyPath_LoadsNothing_AndKeepsShareOff()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);

        // The brackets pass one argument whose value is null, as opposed to no argument list at
        // all.
        page.Answer<ImagePickerCallback>("GetImageComplete", [null]);
        engine.StepSeconds(1);

        Assert.Equal("Status: no image path", page.Status);
        Assert.Null(page.Screen.rawImage!.Texture);
        Assert.False(ShareOn(page));
    }

    [Fact]
    public void GetImage_CancelsTheLoadingOfAnEarlierAnswer()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = Page(engine);
        page.Answer<ImagePickerCallback>("GetImageComplete", Pictures.Png(engine.DataFolder, "old.png", 2, 2));

        // Asking for a new image drops the waiting load. The second stepped afterwards is twice
        // the half-second delay, so a load that survived would have filled the view.
        page.Screen.GetImage();
        engine.StepSeconds(1);

        Assert.Null(page.Screen.rawImage!.Texture);
        Assert.False(ShareOn(page));
    }
}

/// <summary>
/// Checks that pages sharing one engine react to picker events only while they are enabled, so that
/// one page's answer does not set off another page's work.
/// </summary>
public sealed class PickerPagesTakeEventsWhileEnabledTests
{
    [Fact]
    public void ACropForTheThirdPage_DoesNotRunTheFirstPagesCopyChain_WhileTheFirstIsHidden()
    {
        using var engine = new TestEngine(0.05f, android: true);
        engine.Java.Answer("createRootFolder", c => "/storage/" + c.Args[0]);
        // The same picture text is returned for each path, so the number of reads recorded depends
        // only on which pages respond.
        engine.Java.Answer("getImageBase64", Convert.ToBase64String(new Texture2D(4, 4).EncodeToPNG()));
        engine.Java.Answer("saveImageBase64", c => c.Args[1]);
        var first = ScreenFixture<ImagePickerDemo>.Make(engine);
        var third = ScreenFixture<ImagePickerDemo3>.Make(engine);
        // The page is hidden and a frame is stepped before the answer, so the change has taken
        // effect when the event arrives.
        first.Page.SceneObject.SetActive(false);
        engine.Step();
        first.Mark();

        first.Answer<ImagePickerCallback>("GetImageCropComplete", "/storage/PellCropImage/1.jpg");

        // Calls from both pages land in the same record. The single read is the third page's
        // decoding; the first page's chain would have added folder and save calls.
        Assert.Equal(["getImageBase64"], first.Sent);
        Assert.NotNull(third.Screen.croppedTexture);
        Assert.Equal("", first.Status);

        // Shown again, the first page hears the picker again.
        first.Page.SceneObject.SetActive(true);
        // The third page is hidden now, because its own read would otherwise add a seventh call to
        // the six of the first page's copy chain.
        third.Page.SceneObject.SetActive(false);
        engine.Step();
        first.Mark();
        first.Answer<ImagePickerCallback>("GetImageCropComplete", "/storage/PellCropImage/2.jpg");
        Assert.Equal(["getImageBase64", "createRootFolder", "saveImageBase64", "getImageBase64", "createRootFolder", "saveImageBase64"], first.Sent);
    }

    [Fact]
    public void ADestroyedPage_HearsNothing()
    {
        using var engine = new TestEngine(0.05f, android: true);
        var page = ScreenFixture<ImagePickerDemo2>.Make(engine);
        // The answer is sent a frame after Destroy. A handler that was still attached would log
        // the paths, so the empty log shows that it is gone.
        SceneObject.Destroy(page.Page.SceneObject);
        engine.Step();

        page.Answer<ImagePickerCallback>("GetImagesComplete", "/a.png");

        Assert.Empty(engine.Infos);
        Assert.Empty(engine.Errors);
    }
}

/// <summary>
/// Covers the screen that takes several pictures at once and previews the first two.
/// </summary>
public sealed class ImagePickerDemo2Tests
{
    /// <summary>
    /// Shared by the whole class because Shown recognises it by reference; a second texture with
    /// the same name and size would not count as the placeholder.
    /// </summary>
    private static readonly Texture2D Placeholder = new(1, 1) { Name = "placeholder" };

    private static ScreenFixture<ImagePickerDemo2> Page(TestEngine engine) =>
        ScreenFixture<ImagePickerDemo2>.Make(engine, (s, p) =>
        {
            s.imagePlaceHolder = Placeholder;
            s.rawImage1 = p.AddRawImage("Preview1");
            s.rawImage2 = p.AddRawImage("Preview2");
        });

    /// <summary>
    /// Turns a view into text for comparison: the placeholder by identity, a loaded texture by its
    /// size such as 2x1, and an empty view as nothing. Identity is tested first, so the placeholder
    /// never shows as 1x1.
    /// </summary>
    private static string Shown(RawImage view) =>
        ReferenceEquals(view.Texture, Placeholder) ? "placeholder" : view.Texture is { } t ? $"{t.Width}x{t.Height}" : "nothing";

    /// <summary>
    /// The letters A and B in the log lines stand for the first and second path, which are known
    /// only once the files exist. With three paths the third is kept and counted but neither shown
    /// nor logged by itself.
    /// </summary>
    [Theory]
    [InlineData(3, "2x1", "3x1", new[] { "[ImagePickerDemo2]:  result length 3", "[ImagePickerDemo2]:  imagePath1: A", "[ImagePickerDemo2]:  imagePath2: B" })]
    [InlineData(1, "2x1", "placeholder", new[] { "[ImagePickerDemo2]:  result length 1", "[ImagePickerDemo2]:  imagePath1: A" })]
    [InlineData(0, "placeholder", "placeholder", new[] { "[ImagePickerDemo2]:  result length 0" })]
    public void ThePreviews_ShowTheFirstTwoPaths_AndThePlaceholderWherePathsAreMissing(int count, string first, string second, string[] lines)
    {
        using var engine = new TestEngine(0.05f, android: true);
        var page = Page(engine);
        // Widths grow with the index, 2, 3 and 4, so the size in a preview tells which file it
        // came from.
        var paths = Enumerable.Range(0, count).Select(i => Pictures.Png(engine.DataFolder, $"p{i}.png", 2 + i, 1)).ToArray();
        string joined = string.Join(",", paths);
        page.Screen.GetImages();
        Assert.Equal("getImages", engine.Java.MethodCalls[^1].Method);

        page.Answer<ImagePickerCallback>("GetImagesComplete", joined);
        Assert.Equal("Status: [ImagePickerDemo2]: get Images Complete", page.Status);
        engine.StepSeconds(0.55);

        Assert.Equal((first, second), (Shown(page.Screen.rawImage1!), Shown(page.Screen.rawImage2!)));
        Assert.Equal("Status: load image complete", page.Status);
        // Puts the real paths in place of the letters. For a missing path ElementAtOrDefault gives
        // null, which does no harm because such rows have no line with that letter.
        string[] expected = ["[ImagePickerDemo2]: onGetImagesComplete imagePath " + joined,
            .. lines.Select(l => l.Replace(": A", ": " + paths.ElementAtOrDefault(0)).Replace(": B", ": " + paths.ElementAtOrDefault(1)))];
        Assert.Equal(expected, engine.Infos);
        // With no paths the joined string is empty, and the result must be an empty array. A plain
        // split of an empty string would give one empty entry and fail here.
        Assert.Equal(count, page.Screen.imagePaths.Length);
    }

    /// <summary>
    /// Times run from each answer: the second arrives 0.25 s after the first and must replace its
    /// waiting load instead of adding another.
    /// </summary>
    [Fact]
    public void ASecondAnswerWithinHalfASecond_GivesOneLoadWithItsOwnPaths()
    {
        using var engine = new TestEngine(0.05f, android: true);
        var page = Page(engine);
        string a = Pictures.Png(engine.DataFolder, "a.png", 2, 2), b = Pictures.Png(engine.DataFolder, "b.png", 3, 3), c = Pictures.Png(engine.DataFolder, "c.png", 4, 4);

        page.Answer<ImagePickerCallback>("GetImagesComplete", a + "," + b);
        engine.StepSeconds(0.25);
        page.Answer<ImagePickerCallback>("GetImagesComplete", c);
        // 0.65 s after the first answer but only 0.4 s after the second, which is past the loading
        // text and short of the load.
        engine.StepSeconds(0.4);

        // The first answer's load would have run by now.
        Assert.Equal(("nothing", "nothing"), (Shown(page.Screen.rawImage1!), Shown(page.Screen.rawImage2!)));
        Assert.Equal("Status: Loading Image...", page.Status);

        // This brings the second answer to 0.55 s. Its single path fills the first preview, and
        // the placeholder in the other shows that no path from the first answer was left over.
        engine.StepSeconds(0.15);
        Assert.Equal(("4x4", "placeholder"), (Shown(page.Screen.rawImage1!), Shown(page.Screen.rawImage2!)));
    }

    [Theory]
    [InlineData("GetImageCancel", "Status: onGetImageCancel")]
    [InlineData("GetImageFail", "Status: onGetImageFail")]
    public void CancelAndFailure_ShowTheirStatus(string callback, string status)
    {
        using var engine = new TestEngine(0.05f, android: true);
        var page = Page(engine);

        page.Answer<ImagePickerCallback>(callback);

        Assert.Equal(status, page.Status);
    }
}

/// <summary>
/// Covers the screen that asks for a crop at once and decodes it from Base64 into a texture.
/// </summary>
public sealed class ImagePickerDemo3Tests
{
    [Fact]
    public void Creation_InitialisesUtilsAndPicker()
    {
        using var engine = new TestEngine(android: true);
        // The page is made but not started, so the calls below must already happen on creation.
        ScreenFixture<ImagePickerDemo3>.Make(engine, start: false);

        Assert.Equal(["SetDebug", "init", "SetDebug", "init", "setImagePickerCallbackListener"], engine.Java.MethodCalls.Select(c => c.Method));
    }

    [Fact]
    public void GetImage_AsksForACropNamedByTheTime_InThePellCropImageFolder()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("createRootFolder", c => "/storage/" + c.Args[0]);
        var page = ScreenFixture<ImagePickerDemo3>.Make(engine);
        page.Mark();

        page.Screen.GetImage();

        var crop = page.SentCalls[1];
        Assert.Equal(("createRootFolder", "getImageCrop"), (page.Sent[0], crop.Method));
        string path = (string)crop.Args[0]!;
        // Thirteen digits are the current time in milliseconds since 1970, so the pattern checks
        // the kind of name without depending on the moment of the run.
        Assert.Matches(@"^/storage/PellCropImage/\d{13}\.jpg$", path);
        Assert.Equal([180, 180], crop.Args[1..]);
    }

    /// <summary>
    /// An empty folder reply must end the request, since a crop path built on it would point
    /// outside the intended folder.
    /// </summary>
    [Fact]
    public void GetImage_WithoutTheFolder_AsksForNothing()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("createRootFolder", "");
        var page = ScreenFixture<ImagePickerDemo3>.Make(engine);
        page.Mark();

        page.Screen.GetImage();

        Assert.Equal(["createRootFolder"], page.Sent);
    }

    [Fact]
    public void ACrop_IsReadAsBase64AndDecodedIntoATexture()
    {
        using var engine = new TestEngine(android: true);
        // Sides of 7 and 5 differ, so a swapped width and height would be noticed.
        engine.Java.Answer("getImageBase64", Convert.ToBase64String(new Texture2D(7, 5).EncodeToPNG()));
        var page = ScreenFixture<ImagePickerDemo3>.Make(engine);
        page.Mark();

        page.Answer<ImagePickerCallback>("GetImageCropComplete", "/storage/PellCropImage/1.jpg");

        page.AssertSent(("getImageBase64", ["/storage/PellCropImage/1.jpg"]));
        Assert.Equal((7, 5), (page.Screen.croppedTexture!.Width, page.Screen.croppedTexture.Height));
    }

    /// <summary>
    /// The cases fail at different points: one is not Base64 at all, while AAAA is well-formed
    /// Base64 that holds no picture. Both kinds must end in the same log line, with no texture
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public void AnInvalidBase64Result_IsLogged_NotThrown(string answer)
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("getImageBase64", answer);
        var page = ScreenFixture<ImagePickerDemo3>.Make(engine);

        page.Answer<ImagePickerCallback>("GetImageCropComplete", "/c.jpg");

        Assert.Equal(["[ImagePickerDemo3]: invalid Base64 image for /c.jpg"], engine.Infos);
        Assert.Empty(engine.Errors);
        Assert.Null(page.Screen.croppedTexture);
    }

    /// <summary>
    /// All three callbacks end in the same log line, so the log does not tell a cancel from a
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("GetImageCropFail")]
    [InlineData("GetImageFail")]
    [InlineData("GetImageCancel")]
    public void EveryFailureAndCancel_LogsTheCropFailure(string callback)
    {
        using var engine = new TestEngine(android: true);
        var page = ScreenFixture<ImagePickerDemo3>.Make(engine);

        page.Answer<ImagePickerCallback>(callback);

        Assert.Equal(["[ImagePickerDemo3]: onGetImageCropFail failed "], engine.Infos);
    }

    /// <summary>
    /// Making the page has already subscribed it, so this calls AddEventListener a second time and
    /// RemoveEventListener once more than needed.
    /// </summary>
    [Fact]
    public void AddAndRemoveEventListener_ByTheOwner_DoNotDoubleTheHandlers()
    {
        using var engine = new TestEngine(android: true);
        var page = ScreenFixture<ImagePickerDemo3>.Make(engine);

        page.Screen.AddEventListener();
        page.Answer<ImagePickerCallback>("GetImageFail");
        page.Screen.RemoveEventListener();
        page.Screen.RemoveEventListener();
        page.Answer<ImagePickerCallback>("GetImageFail");

        // One line covers both halves: the first failure is logged once despite the extra add, and
        // the second not at all after the removal. A doubled handler or one left behind would give
        // two or more.
        Assert.Single(engine.Infos);
    }
}
