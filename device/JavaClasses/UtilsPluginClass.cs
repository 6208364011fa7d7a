using System.Runtime.InteropServices;
using DesktopDevice.Overlay;
using Engine;

namespace DesktopDevice.JavaClasses;

/// <summary>
/// The utility plugin's Java class on the desktop: toasts, pop-ups and the loading indicator in the window; the
/// app's folders under the XDG folders; images and deletions inside those folders only; the media volume of the
/// device's own sounds and the beep mute. A phone's system settings the desktop lacks (immersive mode, the screen
/// lock, the always-finish-activities setting) are answered without effect.
/// </summary>
public sealed class UtilsPluginClass : DeviceClass
{
    public const string Name = "com.wrenfold.androidplugin.utils.UtilsPlugin";

    /// <summary>The package id the desktop device reports for the app.</summary>
    public const string PackageId = "com.wrenfold.pranksounds";

    /// <summary>The marker file that keeps a gallery out of a folder.</summary>
    public const string NoMediaFile = ".nomedia";

    /// <summary>The largest image the device reads back or saves, in bytes.</summary>
    public const int MaxImageBytes = 32 * 1024 * 1024;

    private const string Tag = "[DesktopDevice] ";

    private readonly DeviceServices _device;

    public UtilsPluginClass(DeviceServices device)
        : base(Name)
    {
        _device = device;
        Statics
            .Add("SetDebug", (int debug) => { })
            .Add("init", () => { })
            .Add("immersiveOn", (int delay) => { })
            .Add("immersiveOff", () => { })
            .Add("unLockScreen", () => { })
            .Add("showToastMessage", (string message) => device.Overlay.ShowToast(message, DeviceOverlay.LongToastSeconds))
            .Add("showToast", (string val) => device.Overlay.ShowToast(val, DeviceOverlay.ShortToastSeconds))
            .Add("showNativePopup", (string title, string message) => device.Overlay.ShowPopup(title, message, new PopupButton("OK")))
            .Add("showRatePopup", (string title, string message, string url) => ShowRatePopup(title, message, url))
            .Add("showNativeLoading", (string message, bool isCancelable) => device.Overlay.ShowLoading(message, isCancelable))
            .Add("hideNativeLoading", () => device.Overlay.HideLoading())
            .Add("getPackageId", () => PackageId)
            .Add("getAndroidVersion", () => RuntimeInformation.OSDescription)
            .Add("createFolder", (string folderName, int dir) =>
                device.Folders.MakeFolder(dir == 0 ? device.Folders.Pictures : device.Folders.StorageRoot, folderName))
            .Add("createRootFolder", (string folderName) => device.Folders.MakeFolder(device.Folders.StorageRoot, folderName))
            .Add("createAnyFolder", (string path, string folderName) => device.Folders.MakeFolder(path, folderName))
            .Add("writeNoMediaFile", (string path) => WriteNoMediaFile(path))
            .Add("saveImageBase64", (string base64, string path) => SaveImage(FromBase64(base64), path))
            .Add("saveImageByte", (byte[] byteArray, string path) => SaveImage(byteArray, path))
            .Add("getImageBase64", (string path) => ReadImageBase64(path))
            .Add("getExternalStorageDirectory", () => device.Folders.StorageRoot)
            .Add("getDCIMPath", () => device.Folders.Dcim)
            .Add("getPicturePath", () => device.Folders.Pictures)
            .Add("deleteFile", (string path) => DeleteFile(path))
            .Add("findAndDeleteFile", (string directoryPath, string key) => FindAndDeleteFiles(directoryPath, key))
            .Add("getAlwaysFinishActivity", () => 0)
            .Add("setAlwaysFinishActivity", (int val) =>
                Log.Info($"{Tag}The desktop has no always-finish-activities setting; it stays 0."))
            .Add("muteBeep", () => device.Sounds.BeepMuted = true)
            .Add("unMuteBeep", () => device.Sounds.BeepMuted = false)
            .Add("increaseVolume", () => device.Sounds.Change(1))
            .Add("decreaseVolume", () => device.Sounds.Change(-1))
            .Add("increaseMusicVolumeByValue", (int val) => device.Sounds.Change(Math.Max(0, val)))
            .Add("decreaseMusicVolumeByValue", (int val) => device.Sounds.Change(-Math.Max(0, val)));
    }

    private void ShowRatePopup(string title, string message, string url)
    {
        var address = WebAddress.Check(url);
        if (address is null)
        {
            // NOTE: a pop-up whose answer could open anything but a web page would open nothing, so it offers none.
            _device.Overlay.ShowPopup(title, message, new PopupButton("OK"));
            return;
        }
        _device.Overlay.ShowPopup(title, message, new PopupButton("Later"), new PopupButton("Rate now", () => _device.OpenAddress(address.AbsoluteUri)));
    }

    private string WriteNoMediaFile(string path)
    {
        string? folder = _device.Folders.Confine(path);
        if (folder is null || !Directory.Exists(folder)) return "";
        string marker = Path.Combine(folder, NoMediaFile);
        return Try(() =>
        {
            if (!File.Exists(marker)) AtomicFile.Write(marker, []);
            return marker;
        });
    }

    private string SaveImage(byte[]? bytes, string path)
    {
        string? target = _device.Folders.Confine(path);
        if (target is null || bytes is null || bytes.Length > MaxImageBytes || !IsImage(bytes) || Directory.Exists(target)) return "";
        return Try(() =>
        {
            AtomicFile.Write(target, bytes);
            return target;
        });
    }

    private string ReadImageBase64(string path)
    {
        string? source = _device.Folders.Confine(path);
        if (source is null || !File.Exists(source) || new FileInfo(source).Length > MaxImageBytes) return "";
        return Try(() => Convert.ToBase64String(File.ReadAllBytes(source)));
    }

    private int DeleteFile(string path)
    {
        string? target = _device.Folders.Confine(path);
        if (target is null || !File.Exists(target)) return 0;
        return Try(() =>
        {
            File.Delete(target);
            return 1;
        }, 0);
    }

    /// <summary>Deletes the files directly in the folder whose names hold <paramref name="key"/>; their count.</summary>
    private int FindAndDeleteFiles(string directoryPath, string key)
    {
        string? folder = _device.Folders.Confine(directoryPath);
        // An empty key would match every file: nothing is deleted for it.
        if (folder is null || string.IsNullOrEmpty(key) || !Directory.Exists(folder)) return 0;
        int deleted = 0;
        foreach (string file in Directory.EnumerateFiles(folder))
        {
            if (!Path.GetFileName(file).Contains(key, StringComparison.Ordinal)) continue;
            if (_device.Folders.Confine(file) is null) continue;
            deleted += Try(() =>
            {
                File.Delete(file);
                return 1;
            }, 0);
        }
        return deleted;
    }

    private static byte[]? FromBase64(string base64)
    {
        if (string.IsNullOrEmpty(base64) || base64.Length > MaxImageBytes / 3 * 4 + 4) return null;
        // Data URLs carry the picture after the comma.
        int comma = base64.StartsWith("data:", StringComparison.Ordinal) ? base64.IndexOf(',') : -1;
        try
        {
            return Convert.FromBase64String(comma >= 0 ? base64[(comma + 1)..] : base64);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>True for PNG and JPEG data, the formats the app saves.</summary>
    private static bool IsImage(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]) ||
        bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);

    private static T Try<T>(Func<T> action, T failed)
    {
        try
        {
            return action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Tag}A file operation failed: {e.Message}");
            return failed;
        }
    }

    private static string Try(Func<string> action) => Try(action, "");
}
