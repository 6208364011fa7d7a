/*
 * Holds the expected behaviour of each facade as data, along with delegates that reach its typed
 * members, so that one theory can run over all of them. Rows are built by Without, Plain or
 * Guarded according to how Init behaves, and these go through Row, which wraps the generic type in
 * untyped delegates; speech calls Row directly. Building the table creates no facade, because the
 * delegates run only when a test calls them. Tests receive names from the TheoryData methods and
 * turn them back into rows with Facade or Hosted.
 */
using Engine;
using Engine.Java;
using Pell;

namespace Plugins.Core.Tests.Host;

/// <summary>
/// Says how a facade reacts to repeated Init calls, which decides the Java calls and warnings the
/// tests expect.
/// </summary>
public enum InitForm
{
    /// <summary>
    /// There is no Init to call, so the row's Init and Flag are null and FacadesWithInit leaves it
    /// out.
    /// </summary>
    None,
    /// <summary>
    /// No flag is kept, so every Init sends its calls again.
    /// </summary>
    Plain,
    /// <summary>
    /// The isInit flag stops a second Init after a successful one. Off Android the flag stays
    /// false, so each call warns again.
    /// </summary>
    Guarded,
    /// <summary>
    /// The hasInit flag is set before the platform check, so it becomes true even off Android or
    /// when the Java call fails, and later calls only log SpeechAlreadyLine.
    /// </summary>
    Speech,
}

/// <summary>One row of the facade table: what the facade must be called and send, and how to reach it.</summary>
public sealed record FacadeCase(
    string Name,
    string JavaClass,
    string Tag,
    bool LogsSetDebug,
    InitForm Form,
    string[] InitCalls,
    object?[] InitArgs,
    string[] InitLogs,
    bool FlagBeforeCall,
    Func<Component> Get,
    Func<IJavaObject?> Jo,
    Func<SceneObject?> Container,
    Action<Component, int> SetDebug,
    Action<Component>? Init,
    Func<Component, bool>? Flag,
    Func<string> TagConstant,
    Func<Component, string> JavaClassName,
    Func<Component, bool> IsDebug,
    Func<Component, bool> IsServed)
{
    /// <summary>Plain facades that register a proxy do so on every platform, so off a device they warn twice per Init.</summary>
    public bool RegistersOnAnyPlatform => Form == InitForm.Plain && InitCalls.Length > 1;

    /// <summary>
    /// Gives a short name in test output in place of the record's default listing of all its
    /// properties.
    /// </summary>
    public override string ToString() => Name;
}

/// <summary>The hosted singletons, the 24 facades and the dispatcher.</summary>
public static class FacadeTable
{
    /// <summary>
    /// Stored without a tag; tests put the facade's own tag in front, giving for example
    /// "[AlarmPlugin]: warning: must run in actual android device".
    /// </summary>
    public const string Warning = "warning: must run in actual android device";
    public const string SpeechAlreadyLine = "Speech Recognizer is already initialized calling this method is useless";

    /// <summary>
    /// Java class and tag are written out in full because they do not always follow from the name:
    /// ImagePickerPlugin uses a class ending in ImagePlugin, and BlueToothPlugin logs as
    /// "[BlueToothController]: ". InitCalls and InitLogs each keep their own order, and for
    /// ImagePickerPlugin the two orders differ. This field must stay above Hosted, since static
    /// initialisers run from top to bottom and Hosted is built from it.
    /// </summary>
    public static readonly FacadeCase[] Facades =
    [
        Plain<AccountInfoPlugin>("AccountInfoPlugin", "com.wrenfold.androidplugin.accountinfo.AccountInfoPlugin", "[AccountInfoPlugin]: ", false, f => f.Init()),
        Plain<AlarmPlugin>("AlarmPlugin", "com.wrenfold.androidplugin.alarm.AlarmPlugin", "[AlarmPlugin]: ", true, f => f.Init(), "setAlarmCallbackListener"),
        Without<AudioRecorderPlugin>("AudioRecorderPlugin", "com.wrenfold.androidplugin.audiorecorder.AudioRecorderPlugin", "[AudioRecorderPlugin]: ", true),
        Without<BatteryPlugin>("BatteryPlugin", "com.wrenfold.androidplugin.battery.BatteryPlugin", "[BatteryPlugin]: ", false),
        Guarded<BlueToothPlugin>("BlueToothPlugin", "com.wrenfold.androidplugin.bluetooth.BlueToothPlugin", "[BlueToothController]: ", true, f => f.Init(),
            ["initBlueTooth"], [], ["initBlueTooth"]),
        Guarded<CameraFragmentPlugin>("CameraFragmentPlugin", "com.wrenfold.androidplugin.camera.CameraFragmentPlugin", "[CameraFragmentPlugin]: ", true, f => f.Init(),
            ["init"], [], ["init"]),
        Guarded<CameraPlugin>("CameraPlugin", "com.wrenfold.androidplugin.camera.CameraPlugin", "[CameraPlugin]: ", true, f => f.Init("BrindleworkImages"),
            ["init"], ["BrindleworkImages"], ["init"]),
        Plain<ContactInfoPlugin>("ContactInfoPlugin", "com.wrenfold.androidplugin.contactinfo.ContactControllerPlugin", "[ContactInfoPlugin]: ", false, f => f.Init()),
        Guarded<CustomCameraPlugin>("CustomCameraPlugin", "com.wrenfold.androidplugin.camera.CustomCameraPlugin", "[CustomCameraPlugin]: ", true, f => f.Init("Pell_CCP", "Pell", true),
            ["init"], ["Pell_CCP", "Pell", true], ["init"]),
        Plain<DeviceInfoPlugin>("DeviceInfoPlugin", "com.wrenfold.androidplugin.deviceinfo.DeviceInfoPlugin", "[DeviceInfoPlugin]: ", false, f => f.Init()),
        Plain<FlashlightPlugin>("FlashlightPlugin", "com.wrenfold.androidplugin.flashlight.FlashlightPlugin", "[FlashlightPlugin]: ", true, f => f.Init()),
        Guarded<GPSPlugin>("GPSPlugin", "com.wrenfold.androidplugin.gps.GPSPlugin", "[GPSPlugin]: ", true, f => f.Init(200, 0),
            ["initGPS", "setLocationChangeListener"], [200L, 0L], [], flagBeforeCall: true),
        Guarded<ImagePickerPlugin>("ImagePickerPlugin", "com.wrenfold.androidplugin.image.ImagePlugin", "[ImagePickerPlugin]: ", true, f => f.Init(),
            ["init", "setImagePickerCallbackListener"], [], ["setImagePickerCallbackListener", "init"]),
        Plain<InternetPlugin>("InternetPlugin", "com.wrenfold.androidplugin.internetchecker.InternetPlugin", "[InternetPlugin]: ", true, f => f.Init()),
        Plain<LocalNotificationPlugin>("LocalNotificationPlugin", "com.wrenfold.androidplugin.notification.NotificationPlugin", "[LocalNotificationPlugin]: ", false, f => f.Init(),
            "setNotificationCallbackListener"),
        Guarded<MediaScannerPlugin>("MediaScannerPlugin", "com.wrenfold.androidplugin.mediaScanner.MediaScannerPlugin", "[MediaScannerPlugin]: ", true, f => f.Init(),
            ["init"], [], ["init"]),
        Guarded<SMSPlugin>("SMSPlugin", "com.wrenfold.androidplugin.sms.SMSPlugin", "[SMSPlugin]: ", true, f => f.Init(),
            ["init", "setCallbackListener"], [], ["setCallbackListener"]),
        Without<SharePlugin>("SharePlugin", "com.wrenfold.androidplugin.shareintent.ShareIntentPlugin", "[SharePlugin]: ", false),
        Guarded<SharedPrefPlugin>("SharedPrefPlugin", "com.wrenfold.androidplugin.sharedpref.SharedPrefPlugin", "[SharedPrefPlugin]: ", true, f => f.Init(),
            ["init"], [], ["init"]),
        Row<SpeechPlugin>("SpeechPlugin", "com.wrenfold.androidplugin.speech.SpeechPlugin", "[SpeechPlugin]: ", true, InitForm.Speech,
            ["init", "setSpeechEventListener"], [], [], false, f => f.Init(), f => f.hasInit),
        Without<TextToSpeechPlugin>("TextToSpeechPlugin", "com.wrenfold.androidplugin.tts.TextToSpeechPlugin", "[TextToSpeechPlugin]: ", true),
        Without<TimePlugin>("TimePlugin", "com.wrenfold.androidplugin.time.TimePlugin", "[TimePlugin]: ", false),
        Guarded<UtilsPlugin>("UtilsPlugin", "com.wrenfold.androidplugin.utils.UtilsPlugin", "[UtilsPlugin]: ", false, f => f.Init(),
            ["init"], [], ["init"]),
        Plain<VibratorPlugin>("VibratorPlugin", "com.wrenfold.androidplugin.vibrator.VibratorPlugin", "[VibratorPlugin]: ", true, f => f.Init()),
    ];

    /// <summary>Every hosted singleton by name: the facades and the dispatcher, with how to get each and its object.</summary>
    public static readonly Dictionary<string, (Func<Component> Get, Func<SceneObject?> Container, FacadeCase? Facade)> Hosted =
        Facades.ToDictionary(f => f.Name, f => (f.Get, f.Container, (FacadeCase?)f))
            .Append(new("Dispatcher", (() => Dispatcher.GetInstance(), () => Dispatcher.container, null)))
            .ToDictionary();

    /// <summary>The facades whose <c>isDebug</c> starts true; every other facade starts false.</summary>
    public static readonly HashSet<string> DebugByDefault =
    [
        "AlarmPlugin", "AudioRecorderPlugin", "BlueToothPlugin", "FlashlightPlugin", "LocalNotificationPlugin", "SMSPlugin",
        "SharedPrefPlugin", "TimePlugin", "VibratorPlugin",
    ];

    /// <summary>
    /// Single throws on an unknown or repeated name, so a mistyped row fails at once instead of
    /// testing the wrong facade.
    /// </summary>
    public static FacadeCase Facade(string name) => Facades.Single(f => f.Name == name);

    public static TheoryData<string> FacadeNames() => Names(Facades);

    /// <summary>
    /// Leaves out the five facades without Init, so tests using these 19 names may call Init
    /// without a null check.
    /// </summary>
    public static TheoryData<string> FacadesWithInit() => Names(Facades.Where(f => f.Form != InitForm.None));

    public static TheoryData<string> HostedNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Hosted.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Pairs each of the 25 hosted names with Android on and off, which gives 50 cases.
    /// </summary>
    public static TheoryData<string, bool> HostedNamesOnBothPlatforms()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Hosted.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    private static TheoryData<string> Names(IEnumerable<FacadeCase> cases)
    {
        var data = new TheoryData<string>();
        foreach (var c in cases) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Passes null for init and flag, so a test can recognise that the facade has neither.
    /// </summary>
    private static FacadeCase Without<T>(string name, string javaClass, string tag, bool logsSetDebug)
        where T : PluginFacade<T>, new() =>
        Row<T>(name, javaClass, tag, logsSetDebug, InitForm.None, [], [], [], false, null, null);

    /// <summary>
    /// With a listenerCall, Init is expected to send two calls, init and then the registration;
    /// without one it sends init alone. The count of two is what RegistersOnAnyPlatform relies on.
    /// No arguments or log lines are expected for this form.
    /// </summary>
    private static FacadeCase Plain<T>(string name, string javaClass, string tag, bool logsSetDebug, Action<T> init, string? listenerCall = null)
        where T : PluginFacade<T>, new() =>
        Row<T>(name, javaClass, tag, logsSetDebug, InitForm.Plain, listenerCall is null ? ["init"] : ["init", listenerCall], [], [], false, init, null);

    /// <summary>
    /// The GuardedPluginFacade constraint makes isInit available, so the flag need not be given per
    /// row. Set flagBeforeCall only where the flag is raised before the first Java call, as in
    /// GPSPlugin, because a failed Init then cannot be repeated.
    /// </summary>
    private static FacadeCase Guarded<T>(
        string name, string javaClass, string tag, bool logsSetDebug, Action<T> init, string[] calls, object?[] args, string[] logs, bool flagBeforeCall = false)
        where T : GuardedPluginFacade<T>, new() =>
        Row<T>(name, javaClass, tag, logsSetDebug, InitForm.Guarded, calls, args, logs, flagBeforeCall, init, f => f.isInit);

    /// <summary>
    /// Each closed PluginFacade type has its own static members, so these delegates read the
    /// instance, Java object and container of T alone. They look them up on every call, which keeps
    /// the table valid across engines and after a facade is rebuilt. A component passed in must be
    /// a T, or the cast throws. A null init or flag stays null instead of being wrapped, since
    /// tests check for that. TAG is read by reflection and has to be a public static field or
    /// constant declared on T itself.
    /// </summary>
    private static FacadeCase Row<T>(
        string name, string javaClass, string tag, bool logsSetDebug, InitForm form, string[] calls, object?[] args, string[] logs,
        bool flagBeforeCall, Action<T>? init, Func<T, bool>? flag)
        where T : PluginFacade<T>, new() =>
        new(name, javaClass, tag, logsSetDebug, form, calls, args, logs, flagBeforeCall,
            () => PluginFacade<T>.GetInstance(),
            () => PluginFacade<T>.jo,
            () => PluginFacade<T>.container,
            (c, debug) => ((T)c).SetDebug(debug),
            init is null ? null : c => init((T)c),
            flag is null ? null : c => flag((T)c),
            () => (string)typeof(T).GetField("TAG")!.GetValue(null)!,
            c => ((T)c).JavaClassName,
            c => ((T)c).isDebug,
            c => ((T)c).IsServed);
}
