using Engine.Java;

namespace DesktopDevice.JavaClasses;

/// <summary>
/// The engine's player class: its static field "currentActivity" is the app's one window, whose
/// "getApplicationContext" gives the application context that Android calls take.
/// </summary>
public sealed class EnginePlayerClass : DeviceClass
{
    public const string ActivityClass = "android.app.Activity";
    public const string ContextClass = "android.content.Context";

    private readonly DeviceObject _context = new(ContextClass, new JavaMethods(ContextClass));
    private readonly DeviceObject _activity;

    public EnginePlayerClass()
        : base(JavaBridge.PlayerClassName)
    {
        _activity = new DeviceObject(ActivityClass, new JavaMethods(ActivityClass).Add("getApplicationContext", () => (IJavaObject)_context));
    }

    public override object? GetStatic(string field) =>
        field == "currentActivity" ? _activity : base.GetStatic(field);
}
