using System.Numerics;
using DesktopDevice;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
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

    /// <summary>The app as the host sees it: a portrait phone layout of 480x800, in a window of that size.</summary>
    public static AppDefinition App { get; } = new()
    {
        Name = "PrankSounds",
        Title = "Prank Sounds",
        Version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
        BuildList = BuildList,
        ReferenceResolution = new Vector2(480, 800),
        WindowWidth = 480,
        WindowHeight = 800,
        // The icon the launcher entry shows too (installed under the icon theme's name "pranksounds").
        IconPath = Path.Combine(AppContext.BaseDirectory, "assets", "icons", "pranksounds-64.png"),
        Java = options => DeviceFor(options.Device),
    };

    public static int Main(string[] args) => DesktopHost.Run(args, App);

    /// <summary>The plugin library's device side for <c>--device</c>: the desktop device, or none (every facade warns).</summary>
    private static Engine.Java.IJavaBridge DeviceFor(string device) =>
        device == "desktop"
            ? DeviceBridge.CreateDesktop(new DeviceServices(new DeviceFolders(() => Application.PersistentDataPath, "PrankSounds")))
            : new Engine.Java.NoJavaBridge();
}
