using Engine.Java;

namespace DesktopDevice.JavaClasses;

/// <summary>
/// One Java class served by the desktop device, known by its Java name: its static methods and fields, and the
/// objects its constructor makes. A served class is a small subclass that lists its methods in its constructor.
/// </summary>
public abstract class DeviceClass
{
    protected DeviceClass(string className)
    {
        ClassName = className;
        Statics = new JavaMethods(className);
    }

    /// <summary>Full Java name, e.g. "com.wrenfold.androidplugin.utils.UtilsPlugin".</summary>
    public string ClassName { get; }

    /// <summary>The class's static methods.</summary>
    protected JavaMethods Statics { get; }

    /// <summary>Runs a static method; the bridge's exception when none fits.</summary>
    public (object? Result, bool IsVoid) CallStatic(string method, object?[] args) => Statics.Invoke(method, args);

    /// <summary>Reads a static field; none by default.</summary>
    public virtual object? GetStatic(string field) =>
        throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");

    /// <summary>The public constructor: without arguments by default, making an object with no instance methods.</summary>
    public virtual IJavaObject NewInstance(object?[] args)
    {
        if (args.Length != 0) throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.<init>({args.Length} arguments)");
        return new DeviceObject(ClassName, new JavaMethods(ClassName));
    }
}

/// <summary>An object handed out by the desktop device, with its instance methods by name.</summary>
public sealed class DeviceObject(string className, JavaMethods methods) : IJavaObject
{
    public string ClassName => className;

    public void Call(string method, params object?[] args) => methods.Invoke(method, args);

    public T Call<T>(string method, params object?[] args) => JavaMethods.Convert<T>(className, method, methods.Invoke(method, args));

    /// <summary>Releasing a desktop object frees nothing: it is garbage collected like any other.</summary>
    public void Dispose()
    {
    }
}
