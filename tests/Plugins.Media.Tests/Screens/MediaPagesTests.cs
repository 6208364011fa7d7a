/*
 * Composes whole media pages and works them through their buttons, checking that widgets, screens
 * and plugins are joined up. Two theories run over each page in MediaPages.All without Android,
 * where buttons may only warn. The remaining tests switch Android on for one page at a time, press
 * buttons by name, send picker callbacks where needed and compare the Java calls and label texts.
 * Names of widgets are therefore part of what these tests rely on.
 */
using Engine;
using Engine.Graphics;
using TestSupport;

namespace Plugins.Media.Tests.Screens;

/// <summary>The media pages as the demo hub composes them, worked through their widgets.</summary>
public sealed class MediaPagesTests
{
    /// <summary>
    /// Built from the page list, so a page added there is covered by both theories at once. Titles
    /// are passed instead of pages, which keeps each test case a plain string.
    /// </summary>
    public static TheoryData<string> Titles => new(MediaPages.All.Select(p => p.Title));

    /// <summary>
    /// Looks the page up again by title; Single throws if two pages share one.
    /// </summary>
    private static DemoPage PageOf(string title) => MediaPages.All.Single(p => p.Title == title);

    [Theory]
    [MemberData(nameof(Titles))]
    public void EveryPage_Composes_FitsItsTexts_AndOffADeviceSaysSo(string title)
    {
        using var engine = new TestEngine();
        var page = PageDriver.Compose(engine, PageOf(title).Compose, top: 116);
        engine.Step();

        Assert.Empty(page.TextsThatDoNotFit());
        Assert.StartsWith("Status: ", page.Text("Status"));
        Assert.StartsWith("No Android device here", page.Text("OffDeviceNote"));
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [MemberData(nameof(Titles))]
    public void EveryButton_OffADevice_OnlyWarns(string title)
    {
        using var engine = new TestEngine();
        var page = PageDriver.Compose(engine, PageOf(title).Compose, top: 116);
        // Collects the buttons by name suffix and leaves out disabled ones, so a button whose name
        // does not end in Button escapes this test.
        var buttons = page.Area.SceneObject.SelfAndDescendants()
            .Where(o => o.Name.EndsWith("Button", StringComparison.Ordinal) && o.GetComponent<Engine.Ui.Button>() is { Interactable: true })
            .Select(o => o.Name).ToArray();
        // Guards against passing with nothing pressed, for example after a change in naming.
        Assert.NotEmpty(buttons);

        page.Press(buttons);
        engine.Step(3);

        Assert.Empty(engine.Errors);
        // Passes on an empty list too: a button need not warn, but any warning must be the one
        // about a missing device.
        Assert.All(engine.Warnings, w => Assert.EndsWith("warning: must run in actual android device", w));
    }

    [Fact]
    public void TheSharePage_SharesALinkThroughItsButton()
    {
        using var engine = new TestEngine(android: true);
        var page = PageDriver.Compose(engine, ShareScreen.Compose);
        page.Mark();

        page.Press("ShareTextButton", "ImmersiveToggleButton");

        // Both presses are compared in order, which ties each button to its own action on the
        // page.
        page.AssertSent(("shareUrl", ["my subject", "my subject content", ShareAndExperienceDemo.DefaultUrl]), ("immersiveOn", [500]));
        Assert.Equal("Immersive: on", page.Text("ImmersiveText"));
    }

    [Fact]
    public void TheSharePicturePage_SavesTheSampleItShows_AndSharesIt()
    {
        using var engine = new TestEngine(android: true);
        var page = PageDriver.Compose(engine, ShareTextureScreen.Compose);
        page.Mark();

        page.Press("ShareExistingTextureButton");
        engine.Step();

        string path = engine.DataFolder + "/sampleTexture.png";
        page.AssertSent(("shareImage", ["ExistingTexture", "ExistingTextureContent", path]));
        // Loading the file back from disk proves that it was really written, not merely that its
        // path was sent.
        Assert.Equal(160, Texture2D.LoadFromFile(path).Width);
        Assert.Equal("Saved at " + path, page.Text("TexturePathText"));
    }

    [Fact]
    public void TheWebPage_DownloadsFromItsConfiguredAddress_AndThenOffersShare()
    {
        using var engine = new TestEngine(0.01f, android: true);
        using var server = new LocalServer(new Texture2D(6, 4).EncodeToPNG());
        // Left unstarted so that the address can be pointed at the local server before the first
        // frames run.
        var page = PageDriver.Compose(engine, ShareFromWebScreen.Compose, start: false);
        // Searches the whole page for the one object that carries the screen; Single fails if
        // there is none or more than one.
        var screen = page.Area.SceneObject.SelfAndDescendants().Select(o => o.GetComponent<ShareTextureFromWebDemo>()).Single(s => s is not null)!;
        screen.webUrl = server.BaseUrl + "picture.png";
        engine.Step(2);
        Assert.False(page.Button("ShareLoadedTextureButton").Interactable);

        page.Press("LoadImageFromWebButton");
        // The download runs in real time while engine time moves only with Step, so the loop does
        // both and sleeps briefly between frames. After 20 seconds it gives up, and the status
        // check fails instead of the test hanging.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (screen.isLoading && deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            engine.Step();
            Thread.Sleep(2);
        }

        Assert.Equal("Status: Load Complete", page.Text("Status"));
        Assert.True(page.Button("ShareLoadedTextureButton").Interactable);
        Assert.Equal("From: " + server.BaseUrl + "picture.png", page.Text("WebUrlText"));
    }

    [Fact]
    public void ThePickerPage_AsksForAnImageAndACrop_ThroughItsButtons()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("createRootFolder", c => "/storage/" + c.Args[0]);
        var page = PageDriver.Compose(engine, ImagePickerScreen.Compose);
        page.Mark();

        // The share button is pressed as well but is disabled at that point, so only three calls
        // are expected from the three presses.
        page.Press("GetImageButton", "GetImageCropButton", "ShareImageButton");

        Assert.Equal(["getImage", "createRootFolder", "getImageCrop"], page.Sent);
        Assert.False(page.Button("ShareImageButton").Interactable);
    }

    [Fact]
    public void TheSeveralImagesPage_ShowsTheChosenPictures()
    {
        using var engine = new TestEngine(0.05f, android: true);
        var page = PageDriver.Compose(engine, ImagePickerMultiScreen.Compose);
        string a = Pictures.Png(engine.DataFolder, "a.png", 9, 9);

        page.Press("GetImagesButton");
        engine.Java.CallBack(engine.Java.LastProxy<ImagePickerCallback>()!, "GetImagesComplete", a);
        // Twelve frames, 0.6 s, take the page past the half-second loading delay. The single path
        // fills the first preview and leaves the placeholder in the second.
        engine.StepSeconds(0.6);

        Assert.Equal(9, page.Find<Engine.Ui.RawImage>("Preview1").Texture!.Width);
        Assert.Equal("placeholder", page.Find<Engine.Ui.RawImage>("Preview2").Texture!.Name);
        Assert.Equal("1 picture chosen.", page.Text("CountText"));
    }

    [Fact]
    public void TheCropPage_ShowsTheSizeOfTheDecodedCrop()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("getImageBase64", Convert.ToBase64String(new Texture2D(180, 180).EncodeToPNG()));
        var page = PageDriver.Compose(engine, ImagePickerCropScreen.Compose);

        engine.Java.CallBack(engine.Java.LastProxy<ImagePickerCallback>()!, "GetImageCropComplete", "/storage/PellCropImage/1.jpg");
        // The callback was sent straight through the Java side, so frames must run before the crop
        // is handled and the label shows its size.
        engine.Step(2);

        Assert.Equal("Last crop decoded: 180 by 180 pixels.", page.Text("CropText"));
    }
}
