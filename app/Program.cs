using DesktopDevice;
using Engine;
using Engine.Desktop;
using PrankSounds.Scenes;

namespace PrankSounds;

public static class Program
{
    /// <summary>The scenes in build order: the intro first, the menu at index 1 (the intro loads it by index).</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        IntroScene.Definition,
        MenuScene.Definition,
        WidgetsScene.Definition,
        DemoHubScene.Definition,
    ];

    public static int Main(string[] args)
    {
        string version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        return DesktopHost.Run(args, BuildList, AppName, version, "Prank Sounds", DeviceFor);
    }

    private const string AppName = "PrankSounds";

    /// <summary>The plugin library's device side for <c>--device</c>: the desktop device, or none (every facade warns).</summary>
    private static Engine.Java.IJavaBridge? DeviceFor(string device) =>
        device == "desktop"
            ? DeviceBridge.CreateDesktop(new DeviceServices(new DeviceFolders(() => Application.PersistentDataPath, AppName)))
            : null;
}
