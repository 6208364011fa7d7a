using Engine.Ui;

/// <summary>Composes the time screen (<see cref="TimeDemo"/>) on a demo hub page: three lines and a button for each.</summary>
public static class TimeScreen
{
    public const string Title = "Time";

    /// <summary>What the page says where the time plugin's Java class is not served.</summary>
    public const string OffDeviceText = "No Android device here: the time plugin only logs its warning, so the time shows nothing after its caption.";

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TimeDemo Build(RectTransform area)
    {
        TimeDemo screen = null!;
        var page = Page.On(area, TimePlugin.JavaClass);
        page.Intro("The device's clock from the time plugin, and the app's package name and Android version from the utility plugin.");
        page.OffDeviceNote(OffDeviceText);

        var box = page.Box("TimeBox");
        var time = box.Line("TimeText", "Time: -", TextStyle.Large);
        var package = box.Line("PackageText", "Package: -", TextStyle.Body);
        var version = box.Line("VersionText", "Version: -", TextStyle.Body);

        var row = page.Row("TimeRow");
        row.Button("GetTimeButton", "Get time", () => screen.GetTime());
        row.Button("GetPackageButton", "Package", () => screen.GetPackage(), Palette.Teal);
        row.Button("GetVersionButton", "Version", () => screen.GetVersion(), Palette.Teal);

        screen = page.Screen<TimeDemo>(s =>
        {
            s.timeText = time;
            s.packageText = package;
            s.versionText = version;
        });
        return screen;
    }
}
