using System.Reflection;

namespace Engine.Java;

/// <summary>
/// The bridge to the Java side of an Android device: objects made by class name, static and instance calls by
/// method name with boxed arguments, and proxies that Java calls back. Arguments cross as their boxed .NET type:
/// int is a Java int, long a long, float a float, double a double, bool a boolean, string a String, string[] a
/// String[], byte[] a byte[], <see cref="IJavaObject"/> the object itself and <see cref="JavaProxy"/> an
/// implementation of its interface; null is Java's null.
/// </summary>
public interface IJavaBridge
{
    /// <summary>True when a Java virtual machine of an Android device is present.</summary>
    bool IsAndroid { get; }

    /// <summary>
    /// True when this side serves the named Java class. An Android device serves every class; a desktop side
    /// serves only the classes it implements, and a facade whose class is not served logs its warning instead.
    /// </summary>
    bool Serves(string className) => IsAndroid;

    /// <summary>Makes a Java object by its class's public constructor that fits the arguments.</summary>
    IJavaObject NewObject(string className, params object?[] args);

    /// <summary>Opens a Java class for its static methods and fields.</summary>
    IJavaClass FindClass(string className);
}

/// <summary>A Java class opened through the bridge; release it with Dispose.</summary>
public interface IJavaClass : IDisposable
{
    string ClassName { get; }

    void CallStatic(string method, params object?[] args);

    /// <summary>Calls a static method; <typeparamref name="T"/> is bool, int, long, float, double, string, string[] or <see cref="IJavaObject"/>.</summary>
    T CallStatic<T>(string method, params object?[] args);

    T GetStatic<T>(string field);
}

/// <summary>A Java object held through the bridge; release it with Dispose.</summary>
public interface IJavaObject : IDisposable
{
    string ClassName { get; }

    void Call(string method, params object?[] args);

    T Call<T>(string method, params object?[] args);
}

/// <summary>The bridge's failure: a Java exception, a missing class or method, or a call where no Java exists.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message)
        : base(message)
    {
    }

    public JavaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// A .NET object that implements one named Java interface. The Java side calls its methods by name; the bridge
/// runs the method of the same name of the derived class, with the converted arguments, on the calling thread.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string interfaceName) => InterfaceName = interfaceName;

    /// <summary>Full name of the Java interface, e.g. "com.example.ICallback".</summary>
    public string InterfaceName { get; }

    /// <summary>Runs the method named <paramref name="methodName"/> that takes these arguments; returns its result.</summary>
    public virtual object? Invoke(string methodName, params object?[] args)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = GetType().GetMethods(flags)
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == args.Length)
            ?? throw new JavaException($"{InterfaceName} has no method {methodName} with {args.Length} arguments in {GetType().Name}.");
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}

/// <summary>The desktop's bridge: no Java exists here, so it reports no Android and every call fails.</summary>
public sealed class NoJavaBridge : IJavaBridge
{
    public bool IsAndroid => false;

    public IJavaObject NewObject(string className, params object?[] args) =>
        throw new JavaException($"No Java virtual machine on this platform; cannot create {className}.");

    public IJavaClass FindClass(string className) =>
        throw new JavaException($"No Java virtual machine on this platform; cannot open {className}.");
}

/// <summary>The Java bridge of the running engine.</summary>
public static class JavaBridge
{
    public static IJavaBridge Current => Runtime.Current.Java;

    /// <summary>The engine's Android player class, whose static field "currentActivity" is the app's activity.</summary>
    public const string PlayerClassName = "com.wrenfold.engine.EnginePlayerActivity";
}
