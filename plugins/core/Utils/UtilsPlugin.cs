/// <summary>Facade of the Java utility plugin: toasts, native pop-ups, storage folders, volume and the gallery.</summary>
public sealed class UtilsPlugin() : GuardedPluginFacade<UtilsPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(UtilsPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}utils.{nameof(UtilsPlugin)}";

    /// <summary>The Android class whose static "scanFile" indexes a file for the gallery.</summary>
    public const string MediaScannerClass = "android.media.MediaScannerConnection";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);

    // ---- screen and pop-ups ----------------------------------------------------------------------------------

    /// <summary>Hides the system bars after <paramref name="delay"/> (the Java side's unit).</summary>
    public void ImmersiveOn(int delay) => TryCall("immersiveOn", delay);

    public void ImmersiveOff() => TryCall("immersiveOff");

    public void ShowToastMessage(string message) => TryCall("showToastMessage", message);

    public void ShowToast(string val) => TryCall("showToast", val);

    /// <summary>A native pop-up asking for a rating; its positive answer opens <paramref name="url"/>.</summary>
    public void ShowRatePopup(string title, string message, string url) => TryCall("showRatePopup", title, message, url);

    public void ShowAlertPopup(string title, string message) => TryCall("showNativePopup", title, message);

    public void ShowNativeLoading(string message, bool isCancelable) => TryCall("showNativeLoading", message, isCancelable);

    public void HideNativeLoading() => TryCall("hideNativeLoading");

    public void UnLockScreen() => TryCall("unLockScreen");

    // ---- device facts ----------------------------------------------------------------------------------------

    public string GetPackageId() => CallOr("", "getPackageId");

    public string GetAndroidVersion() => CallOr("", "getAndroidVersion");

    // ---- folders and files -----------------------------------------------------------------------------------

    /// <summary>Makes a folder; its path, or "" on failure (the screens pass 0 for <paramref name="dir"/>).</summary>
    public string CreateFolder(string folderName, int dir) => CallOr("", "createFolder", folderName, dir);

    /// <summary>Makes a folder at the storage root; its path, or "" on failure.</summary>
    public string CreateRootFolder(string folderName) => CallOr("", "createRootFolder", folderName);

    public string CreateAnyFolder(string path, string folderName) => CallOr("", "createAnyFolder", path, folderName);

    /// <summary>Writes the marker file that keeps the gallery out of the folder at <paramref name="path"/>.</summary>
    public string WriteNoMediaFile(string path) => CallOr("", "writeNoMediaFile", path);

    public string SaveImageBase64(string base64, string path) => CallOr("", "saveImageBase64", base64, path);

    public string SaveImageByte(byte[] byteArray, string path) => CallOr("", "saveImageByte", byteArray, path);

    public string GetImageBase64(string path) => CallOr("", "getImageBase64", path);

    public string getExternalStorageDirectory() => CallOr("", "getExternalStorageDirectory");

    public string GetDCIMPath() => CallOr("", "getDCIMPath");

    public string GetPicturePath() => CallOr("", "getPicturePath");

    public int DeleteFileFromDevice(string path) => CallOr(0, "deleteFile", path);

    public int FindAndDeleteFile(string directoryPath, string key) => CallOr(0, "findAndDeleteFile", directoryPath, key);

    // ---- developer setting -----------------------------------------------------------------------------------

    /// <summary>The setting that finishes every activity once the user leaves it: 0 off, anything else on.</summary>
    public int GetAlwaysFinishActivity() => CallOr(0, "getAlwaysFinishActivity");

    public void SetAlwaysFinishActivity(int val) => TryCall("setAlwaysFinishActivity", val);

    // ---- sound -----------------------------------------------------------------------------------------------

    /// <summary>Silences the system beep (the recognizer's start sound).</summary>
    public void MuteBeep() => CallThenLog("muteBeep");

    public void UnMuteBeep() => CallThenLog("unMuteBeep");

    public void IncreaseVolume() => TryCall("increaseVolume");

    public void DecreaseVolume() => TryCall("decreaseVolume");

    public void IncreaseMusicVolumeByValue(int val) => TryCall("increaseMusicVolumeByValue", val);

    public void DecreaseMusicVolumeByValue(int val) => TryCall("decreaseMusicVolumeByValue", val);

    // ---- gallery ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Asks the device's media scanner to index the file at <paramref name="Path"/> so that it shows in the gallery.
    /// Nothing comes back; a failing call is passed on after every bridge object has been released.
    /// </summary>
    public void RefreshGallery(string Path)
    {
        if (!PlatformCheck()) return;
        // NOTE: `using` releases the bridge objects in reverse order of making, also when a call throws.
        using var player = JavaBridge.Current.FindClass(JavaBridge.PlayerClassName);
        using var activity = player.GetStatic<IJavaObject>("currentActivity");
        using var context = activity.Call<IJavaObject>("getApplicationContext");
        using var scanner = JavaBridge.Current.FindClass(MediaScannerClass);
        scanner.CallStatic("scanFile", context, new[] { Path }, null, null);
    }
}
