/*
 * Tests the share, media scanner and image picker plugins against a device fixture, with real
 * picture files written below the fixture's folder. Plugin callbacks are written as lines into one
 * Heard, and each test compares the whole list, so a missing, extra or misordered callback fails
 * it. A pick takes two moves: the plugin call opens the request, then Drop hands over files as if
 * they had been dropped on the window. The request has to come first, since the drop is what
 * answers it.
 */
using Engine;
using Engine.Graphics;
using TestSupport;

namespace Device.Tests;

/// <summary>Sharing to the clipboard, the media scanner, and pictures dropped on the window for the image picker.</summary>
public sealed class MediaTests : IDisposable
{
    private readonly DeviceFixture _device = new();
    private readonly Heard _heard = new();

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// Queues the paths as one drop, delivers them, and steps the engine once so that the device
    /// can act on them before the test goes on.
    /// </summary>
    private void Drop(params string[] paths)
    {
        _device.Engine.Platform.DroppedFiles.Add(paths);
        _device.Engine.Platform.DroppedFiles.Deliver();
        _device.Engine.Step();
    }

    /// <summary>
    /// Writes a file into the fixture's drop folder and returns its path. Without bytes it holds
    /// the corpus PNG; passing other bytes gives a file whose content does not match a picture,
    /// whatever its name says.
    /// </summary>
    private string Picture(string name = "picked.png", byte[]? bytes = null)
    {
        string path = Path.Combine(_device.Folder, "drop", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes ?? File.ReadAllBytes(Corpus.PathOf("seed.png")));
        return path;
    }

    /// <summary>
    /// Connects each picker event the tests look at to the shared listener under its own word, so
    /// "fail" and "crop fail" stay distinguishable in the recorded lines.
    /// </summary>
    private ImagePickerPlugin Picker()
    {
        var picker = ImagePickerPlugin.GetInstance();
        picker.Init();
        picker.OnGetImageComplete += _heard.SaysWith("image");
        picker.OnGetImagesComplete += _heard.SaysWith("images");
        picker.OnGetImageCancel += _heard.Says("cancel");
        picker.OnGetImageFail += _heard.Says("fail");
        picker.OnGetImageCropComplete += _heard.SaysWith("crop");
        picker.OnGetImageCropFail += _heard.Says("crop fail");
        return picker;
    }

    [Theory]
    [InlineData("url", "https://example.org/page", "Link copied to the clipboard")]
    [InlineData("image", "/home/user/Pictures/PrankSounds/MyScreenShots/PellScreenShot.jpg", "Picture path copied to the clipboard")]
    public void Share_CopiesTheTextOrPathToTheClipboard_AndSaysSo(string kind, string text, string toast)
    {
        var share = SharePlugin.GetInstance();
        if (kind == "url") share.ShareUrl("my subject", "my subject content", text);
        else share.ShareImage("subject", "subjectContent", text);

        Assert.Equal(text, _device.Engine.Platform.Clipboard.GetText());
        Assert.Equal($"{toast}:\n{text}", _device.Overlay.ToastText);
    }

    [Fact]
    public void ShareOfAnEmptyPath_LeavesTheClipboard_AndSaysThereIsNothing()
    {
        // Text put on the clipboard beforehand shows that an empty share does not overwrite it.
        _device.Engine.Platform.Clipboard.SetText("kept");
        SharePlugin.GetInstance().ShareImage("subject", "subjectContent", "");

        Assert.Equal("kept", _device.Engine.Platform.Clipboard.GetText());
        Assert.Equal("Nothing to share: it is empty.", _device.Overlay.ToastText);
    }

    [Fact]
    public void MediaScan_StartsThenCompletesForAnExistingFile_AndFailsOtherwise()
    {
        var scanner = MediaScannerPlugin.GetInstance();
        scanner.Init();
        scanner.SetCallbackListener(_heard.Says("started"), _heard.Says("complete"), _heard.Says("fail"));

        scanner.Scan(Picture(), "image/jpeg");
        scanner.Scan(Path.Combine(_device.Folder, "missing.jpg"), "image/jpeg");
        scanner.Scan("", "image/jpeg");

        // Each scan gives a pair, "started" and then its outcome: the existing file completes,
        // while the missing file and the empty path both fail. Reading through All flushes the
        // device thread first, so no pending callback is missed.
        Assert.Equal(["started", "complete", "started", "fail", "started", "fail"], _heard.All(_device));
    }

    [Fact]
    public void GetImage_AsksForADrop_AndADroppedPictureAnswersIt()
    {
        string png = Picture(), jpeg = Picture("photo.jpg", File.ReadAllBytes(Corpus.PathOf("seed.jpg")));
        var picker = Picker();

        picker.GetImage();
        // The popup is looked at only after a step, and it must be gone again once the drop has
        // answered the pick.
        _device.Engine.Step();
        Assert.Equal("Choose a picture", _device.Overlay.Popup?.Title);
        Drop(png);
        Assert.Null(_device.Overlay.Popup);

        picker.GetImages();
        // One drop mixes two pictures with a text file. The text file is left out and the other
        // two paths come back in drop order, joined by a comma.
        Drop(png, Picture("notes.txt", "just text"u8.ToArray()), jpeg);

        Assert.Equal([$"image {png}", $"images {png},{jpeg}"], _heard.All(_device));
    }

    [Fact]
    public void ADropOfNoPicture_FailsThePick_AndCancelCancelsIt()
    {
        var picker = Picker();
        picker.GetImage();
        Drop(Picture("notes.txt", "just text"u8.ToArray()));
        Assert.Equal("That is no PNG or JPEG picture.", _device.Overlay.ToastText);

        picker.GetImage();
        _device.Engine.Step();
        // The popup has a single button, and clicking it cancels the pick.
        new UiDriver(_device.Engine).Click(_device.Overlay.PopupButtons.Single());
        // This drop arrives with no pick open. It must add no line, which is why the list below
        // ends at "cancel".
        Drop(Picture());

        Assert.Equal(["fail", "cancel"], _heard.All(_device));
    }

    [Fact]
    public void Crop_SavesTheMiddleOfTheDroppedPictureAtTheAskedSize_InsideTheAppsFolders()
    {
        var source = new Texture2D(40, 20);
        // The 40 by 20 source is red for x from 10 to 29 and blue on both sides, so its middle 20
        // by 20 square is wholly red. Cut there and scaled to 10 by 10, the result has only red
        // pixels; squeezing the full width or cutting off centre would bring in blue.
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 40; x++)
                source.SetPixel(x, y, x is >= 10 and < 30 ? new Color32(255, 0, 0) : new Color32(0, 0, 255));
        string dropped = Picture("wide.png", source.EncodeToPNG());
        string target = Path.Combine(_device.Engine.Runtime.PersistentDataPath, ".SecretContainerImage", "croppyImage.png");
        var picker = Picker();

        picker.GetImageCrop(target, 10, 10);
        Drop(dropped);

        Assert.Equal([$"crop {target}"], _heard.All(_device));
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(target), out var cropped, out _));
        Assert.Equal((10, 10), (cropped.Width, cropped.Height));
        Assert.All(cropped.GetPixels32(), p => Assert.Equal(new Color32(255, 0, 0), p));
    }

    /// <summary>
    /// The rows break one rule each: a target outside the app's folders, a zero width, and a height
    /// of 100,000. The word "inside" stands for a path in the persistent data folder, which is
    /// known only once the fixture runs.
    /// </summary>
    [Theory]
    [InlineData("/tmp/elsewhere/crop.jpg", 180, 180)]
    [InlineData("inside", 0, 180)]
    [InlineData("inside", 180, 100_000)]
    public void Crop_ToAPathOutsideTheAppsFoldersOrABadSize_Fails(string path, int width, int height)
    {
        string target = path == "inside" ? Path.Combine(_device.Engine.Runtime.PersistentDataPath, "crop.jpg") : path;
        Picker().GetImageCrop(target, width, height);

        // No picture is dropped here, so the failure has to come from the request itself, before
        // any popup or file.
        Assert.Equal(["crop fail"], _heard.All(_device));
        Assert.Null(_device.Overlay.Popup);
        Assert.False(File.Exists(target));
    }
}
