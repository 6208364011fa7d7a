/*
 * Calls the device's utility functions by name, through the Utils methods of DeviceFixture, and
 * checks what they show, store or return. The window tests read the state of the overlay, which
 * moves on with engine steps, so they step the engine between a call and its check. The folder and
 * file tests check the returned path or count and then the disk itself; a refused request answers
 * with an empty string or 0 instead of throwing. The last tests cover the media volume, the beep
 * and calls that have no counterpart on a desktop.
 */
using DesktopDevice;
using DesktopDevice.Overlay;
using Engine;
using Engine.Ui;
using TestSupport;

namespace Device.Tests;

public sealed class UtilsPluginClassTests : IDisposable
{
    /// <summary>
    /// One small picture that the save functions accept. Tests compare the saved file with these
    /// bytes, so a save that re-encoded the picture would fail.
    /// </summary>
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private readonly DeviceFixture _device = new();

    public void Dispose() => _device.Dispose();

    private string Data => _device.Engine.DataFolder;

    /// <summary>
    /// The app's own folder below the fixture's picture home; together with Data it is where the
    /// file functions are allowed to work.
    /// </summary>
    private string Pictures => Path.Combine(_device.PicturesHome, "PrankSounds");

    // ---- window overlay --------------------------------------------------------------------------------------

    [Fact]
    public void Toasts_ShowOneAfterAnother_ForTheirLengthOnTheEngineClock()
    {
        // The first call shows a toast for the long duration, the second for the short one; the
        // second waits until the first has gone.
        _device.Utils("showToastMessage", "insert your message here");
        _device.Utils("showToast", "second");
        _device.Engine.Step();

        Assert.Equal("insert your message here", _device.Overlay.ToastText);
        Assert.Equal(["second"], _device.Overlay.PendingToasts);

        // Stops 0.1 s before the first toast is due to end; the next step of 0.2 s carries the
        // clock 0.1 s past it.
        _device.Engine.StepSeconds(DeviceOverlay.LongToastSeconds - 0.1);
        Assert.Equal("insert your message here", _device.Overlay.ToastText);
        _device.Engine.StepSeconds(0.2);
        Assert.Equal("second", _device.Overlay.ToastText);
        // The second toast's time counts from when it appeared, not from when it was requested, so
        // it needs its own full length after the first.
        _device.Engine.StepSeconds(DeviceOverlay.ShortToastSeconds + 0.1);
        Assert.Null(_device.Overlay.ToastText);
    }

    [Fact]
    public void NativePopup_ShowsTitleAndMessage_AndItsOkButtonClosesIt_ThenTheNextOneShows()
    {
        var ui = new UiDriver(_device.Engine);
        _device.Utils("showNativePopup", "your native popup title", "your native popup message");
        // Requested while the first popup is open, so it has to wait and not replace it.
        _device.Utils("showNativePopup", "second", "after the first");
        _device.Engine.Step(2);

        Assert.Equal(("your native popup title", "your native popup message"), _device.Overlay.Popup);
        var ok = Assert.Single(_device.Overlay.PopupButtons);
        Assert.Equal("OK", ok.Caption!.Text);

        ui.Click(ok);
        _device.Engine.Step(2);
        Assert.Equal(("second", "after the first"), _device.Overlay.Popup);

        // Escape closes a popup just as its button does, and with nothing left waiting, no popup
        // remains.
        ui.Press(Engine.Input.Key.Escape);
        _device.Engine.Step(2);
        Assert.Null(_device.Overlay.Popup);
    }

    [Fact]
    public void RatePopup_RateNowOpensTheWebAddress_LaterOpensNothing()
    {
        var ui = new UiDriver(_device.Engine);
        _device.Utils("showRatePopup", "your rate us title", "your rate us message", "https://example.org/rate");
        _device.Engine.Step(2);
        // The order matters to the click below: index 0 is "Later", index 1 is "Rate now".
        Assert.Equal(["Later", "Rate now"], _device.Overlay.PopupButtons.Select(b => b.Caption!.Text));

        ui.Click(_device.Overlay.PopupButtons[1]);
        _device.Engine.Step(2);

        // The fixture records the addresses that were opened, so the test can compare the exact
        // list; a second opening would fail it too.
        Assert.Equal(["https://example.org/rate"], _device.OpenedAddresses);
        Assert.Null(_device.Overlay.Popup);
    }

    /// <summary>
    /// None of these is a plain web address: two use other schemes, one starts with an option
    /// before its address, and one is empty. The popup must still show its message, with a lone OK
    /// button in place of the usual two.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-n https://example.org")]
    [InlineData("")]
    public void RatePopup_WithAnAddressThatIsNoWebPage_OffersNoWayToOpenIt(string url)
    {
        _device.Utils("showRatePopup", "title", "message", url);
        _device.Engine.Step();

        Assert.Equal(["OK"], _device.Overlay.PopupButtons.Select(b => b.Caption!.Text));
        // Checks the address rule directly as well, where null stands for refused.
        Assert.Null(WebAddress.Check(url));
    }

    [Fact]
    public void Loading_ShowsUntilHidden_AndOnlyACancelableOneClosesOnEscape()
    {
        var ui = new UiDriver(_device.Engine);
        _device.Utils("showNativeLoading", "loading please wait...", false);
        _device.Engine.Step();
        // The indicator was opened with false, so Escape must leave it standing.
        ui.Press(Engine.Input.Key.Escape);
        _device.Engine.Step(2);
        Assert.Equal("loading please wait...", _device.Overlay.LoadingText);

        _device.Utils("hideNativeLoading");
        // Checked without a step: hiding takes effect within the call and not in the next frame.
        Assert.Null(_device.Overlay.LoadingText);

        _device.Utils("showNativeLoading", "cancel me", true);
        _device.Engine.Step();
        ui.Press(Engine.Input.Key.Escape);
        _device.Engine.Step(2);
        Assert.Null(_device.Overlay.LoadingText);
    }

    [Fact]
    public void ALoadingIndicatorTheUserCannotCancel_LeavesThePageButtonThatEndsItReachable()
    {
        var ui = new UiDriver(_device.Engine);
        var page = UiBuilder.CreateCanvas("Page");
        // Counts the clicks that reach the page's button, which tells a click on the page apart
        // from one caught by the overlay.
        int hides = 0;
        var hide = page.AddButton("HideLoadingButton", "Hide now", () =>
        {
            hides++;
            _device.Utils("hideNativeLoading");
        }, UiTheme.Primary, UiTheme.PrimaryText, 18).Place(Anchors.Center, 0, 0, 200, 56);
        _device.Engine.Step();

        _device.Utils("showNativeLoading", "loading please wait...", false);
        _device.Engine.Step();
        // The button lies under the indicator, and it is the user's only way to end this one, so
        // the click has to pass through.
        ui.Click(hide);
        _device.Engine.Step();

        Assert.Equal(1, hides);
        Assert.Null(_device.Overlay.LoadingText);

        // A cancelable one is modal: the click lands on it and closes it, not on the page.
        _device.Utils("showNativeLoading", "cancel me", true);
        _device.Engine.Step();
        ui.Click(hide);
        _device.Engine.Step();
        // Still 1: the indicator closed because it caught the click, not because the page's button
        // ran again.
        Assert.Equal(1, hides);
        Assert.Null(_device.Overlay.LoadingText);
    }

    [Fact]
    public void Overlay_SurvivesASceneLoad()
    {
        // An empty scene is enough, since only the change of scene matters here.
        int other = _device.Engine.AddScene("other", _ => { });
        _device.Utils("showToast", "still here");
        _device.Engine.Step();
        Engine.SceneManager.LoadScene(other);
        _device.Engine.Step(2);

        Assert.Equal("still here", _device.Overlay.ToastText);
        // Exactly one overlay root may remain: none would mean it was lost with the old scene, two
        // that it was created again.
        Assert.Single(_device.Engine.Runtime.Roots, r => r.Name == nameof(DeviceOverlay));
    }

    // ---- folders and files -----------------------------------------------------------------------------------

    [Fact]
    public void StorageFolders_AreTheAppsDataFolderAndItsFolderInTheUsersPictures()
    {
        Assert.Equal(Data, _device.Utils<string>("getExternalStorageDirectory"));
        Assert.Equal(Pictures, _device.Utils<string>("getPicturePath"));
        // The path is only reported here; DCIM is expected inside the app's picture folder, not
        // beside it.
        Assert.Equal(Path.Combine(Pictures, "DCIM"), _device.Utils<string>("getDCIMPath"));

        // The three creators differ in their parent: createFolder uses the app's pictures,
        // createRootFolder the data folder, and createAnyFolder the folder it is given.
        string shots = _device.Utils<string>("createFolder", "MyScreenShots", 0);
        Assert.Equal(Path.Combine(Pictures, "MyScreenShots"), shots);
        Assert.True(Directory.Exists(shots));
        Assert.Equal(Path.Combine(Data, "Saved"), _device.Utils<string>("createRootFolder", "Saved"));
        Assert.Equal(Path.Combine(shots, "Inner"), _device.Utils<string>("createAnyFolder", shots, "Inner"));

        string marker = _device.Utils<string>("writeNoMediaFile", shots);
        Assert.Equal(Path.Combine(shots, ".nomedia"), marker);
        Assert.True(File.Exists(marker));
    }

    /// <summary>
    /// A name must be a single path segment. Names that climb up, contain a separator or are blank
    /// are refused by all three creators with an empty string.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("   ")]
    public void FolderNames_ThatAreNotOneSegment_AreRefused(string name)
    {
        Assert.Equal("", _device.Utils<string>("createFolder", name, 0));
        Assert.Equal("", _device.Utils<string>("createRootFolder", name));
        // The parent is an allowed one here, so the name alone can be the reason for the refusal.
        Assert.Equal("", _device.Utils<string>("createAnyFolder", Data, name));
    }

    [Fact]
    public void FolderAndFileOperations_OutsideTheAppsFolders_DoNothing()
    {
        // A fresh name for each run keeps parallel or aborted runs from meeting in the same
        // temporary folder.
        string outside = Path.Combine(Path.GetTempPath(), "device-tests-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            string victim = Path.Combine(outside, "keep.png");
            File.WriteAllBytes(victim, Png);
            // The link's own path lies inside the data folder but its target does not, so a check
            // that compares path text alone would let it pass.
            File.CreateSymbolicLink(Path.Combine(Data, "link"), outside);

            Assert.Equal("", _device.Utils<string>("createAnyFolder", outside, "x"));
            Assert.Equal("", _device.Utils<string>("writeNoMediaFile", outside));
            Assert.Equal(0, _device.Utils<int>("deleteFile", victim));
            // Starts with the data folder's path but climbs out of it, so the path must be
            // resolved before it is judged.
            Assert.Equal(0, _device.Utils<int>("deleteFile", Path.Combine(Data, "..", Path.GetFileName(outside), "keep.png")));
            Assert.Equal(0, _device.Utils<int>("deleteFile", Path.Combine(Data, "link", "keep.png")));
            Assert.Equal(0, _device.Utils<int>("findAndDeleteFile", outside, "keep"));
            Assert.Equal(0, _device.Utils<int>("findAndDeleteFile", Path.Combine(Data, "link"), "keep"));
            Assert.Equal("", _device.Utils<string>("saveImageByte", Png, Path.Combine(outside, "new.png")));
            Assert.Equal("", _device.Utils<string>("saveImageByte", Png, Path.Combine(Data, "link", "new.png")));
            Assert.Equal("", _device.Utils<string>("getImageBase64", victim));

            // The return values alone prove little; these checks confirm that nothing outside was
            // deleted or created.
            Assert.True(File.Exists(victim));
            Assert.False(File.Exists(Path.Combine(outside, "new.png")));
            Assert.False(Directory.Exists(Path.Combine(outside, "x")));
        }
        finally
        {
            // Runs even when an assertion fails, because the folder lies in the system's temporary
            // directory.
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void Images_AreSavedAndReadBack_AndWhatIsNoPictureIsRefused()
    {
        string path = Path.Combine(Pictures, "MyScreenShots", "shot.png");
        // This test does not create MyScreenShots beforehand, yet the save is expected to succeed
        // and return the path it wrote.
        Assert.Equal(path, _device.Utils<string>("saveImageByte", Png, path));
        Assert.Equal(Png, File.ReadAllBytes(path));
        Assert.Equal(Convert.ToBase64String(Png), _device.Utils<string>("getImageBase64", path));

        string fromBase64 = Path.Combine(Data, "b64.png");
        Assert.Equal(fromBase64, _device.Utils<string>("saveImageBase64", Convert.ToBase64String(Png), fromBase64));
        Assert.Equal(Png, File.ReadAllBytes(fromBase64));

        // The content decides, not the extension: text under a ".png" name is refused, and so is a
        // string that is not base64.
        Assert.Equal("", _device.Utils<string>("saveImageByte", "not a picture"u8.ToArray(), Path.Combine(Data, "bad.png")));
        Assert.Equal("", _device.Utils<string>("saveImageBase64", "%%% not base64", Path.Combine(Data, "bad.png")));
        // The target here is an existing folder, so there is no file name to write to.
        Assert.Equal("", _device.Utils<string>("saveImageByte", Png, Data));
        Assert.False(File.Exists(Path.Combine(Data, "bad.png")));
        Assert.Equal("", _device.Utils<string>("getImageBase64", Path.Combine(Data, "missing.png")));
        // Neither the accepted nor the refused saves may leave a temporary file behind.
        Assert.Empty(Directory.GetFiles(Data, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Deletion_CountsWhatItDeleted_AndAnEmptyKeyDeletesNothing()
    {
        string folder = _device.Utils<string>("createRootFolder", "Recordings");
        // Two names contain "take" and one does not, so a count of 2 shows that the key selects by
        // name.
        foreach (string name in new[] { "take-1.wav", "take-2.wav", "keep.wav" }) File.WriteAllText(Path.Combine(folder, name), "x");

        Assert.Equal(0, _device.Utils<int>("findAndDeleteFile", folder, ""));
        Assert.Equal(2, _device.Utils<int>("findAndDeleteFile", folder, "take"));
        Assert.Equal(["keep.wav"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(1, _device.Utils<int>("deleteFile", Path.Combine(folder, "keep.wav")));
        // The same call again finds no file and answers 0 without an error.
        Assert.Equal(0, _device.Utils<int>("deleteFile", Path.Combine(folder, "keep.wav")));
        // Only files are deleted; a folder's path counts as nothing to delete.
        Assert.Equal(0, _device.Utils<int>("deleteFile", folder));
        Assert.True(Directory.Exists(folder));
    }

    // ---- sound and settings ----------------------------------------------------------------------------------

    [Fact]
    public void MediaVolume_MovesInStepsWithinItsRange_AndIsKeptInThePreferences()
    {
        var sounds = _device.Services.Sounds;
        Assert.Equal(DeviceSounds.DefaultVolume, sounds.Volume);

        _device.Utils("increaseVolume");
        Assert.Equal(DeviceSounds.DefaultVolume + 1, sounds.Volume);
        // Goes far beyond the top and must stop at the maximum, where the gain is exactly 1.
        _device.Utils("increaseMusicVolumeByValue", 100);
        Assert.Equal(DeviceSounds.MaxVolume, sounds.Volume);
        Assert.Equal(1f, sounds.Gain);
        _device.Utils("decreaseMusicVolumeByValue", 5);
        _device.Utils("decreaseVolume");
        // Five steps by value and one single step down from the maximum.
        Assert.Equal(DeviceSounds.MaxVolume - 6, sounds.Volume);
        // The largest possible step must stop at 0 and not wrap round to a high volume.
        _device.Utils("decreaseMusicVolumeByValue", int.MaxValue);
        Assert.Equal(0, sounds.Volume);
        // A negative increase at the bottom must not push the volume below 0.
        _device.Utils("increaseMusicVolumeByValue", -3);
        Assert.Equal(0, sounds.Volume);
        _device.Utils("increaseMusicVolumeByValue", 4);

        Assert.Equal(4, Prefs.GetInt(DeviceSounds.VolumeKey));
        // A new instance starts from the stored preference, which shows that the volume outlives
        // the object that set it.
        Assert.Equal(4, new DeviceSounds().Volume);
    }

    [Fact]
    public void BeepMute_AndTheSettingsADesktopLacks()
    {
        _device.Utils("muteBeep");
        Assert.True(_device.Services.Sounds.BeepMuted);
        _device.Utils("unMuteBeep");
        Assert.False(_device.Services.Sounds.BeepMuted);

        // The setter is accepted but has no effect: the getter still answers 0 after 1 was set.
        _device.Utils("setAlwaysFinishActivity", 1);
        Assert.Equal(0, _device.Utils<int>("getAlwaysFinishActivity"));
        // These calls have no result to compare; what matters is that they are accepted and leave
        // the engine's error list empty, as checked at the end.
        _device.Utils("SetDebug", 0);
        _device.Utils("init");
        _device.Utils("immersiveOn", 500);
        _device.Utils("immersiveOff");
        _device.Utils("unLockScreen");
        Assert.Equal("com.wrenfold.pranksounds", _device.Utils<string>("getPackageId"));
        Assert.NotEqual("", _device.Utils<string>("getAndroidVersion"));
        Assert.Empty(_device.Engine.Errors);
    }
}
