using System.Runtime.CompilerServices;
using Engine;

namespace Pell;

/// <summary>
/// The one way facade events and callback-proxy handlers are raised. Each subscriber runs on its own, in the order
/// subscribed, on the calling (Java) thread; one that throws is logged with its exception and the rest still run,
/// so nothing a subscriber does escapes to the Java side's thread. A null delegate (no subscriber) does nothing.
/// </summary>
public static class FacadeEvents
{
    public static void Raise(Action? handlers, [CallerArgumentExpression(nameof(handlers))] string name = "") =>
        Each(handlers, name, h => h());

    public static void Raise<T>(Action<T>? handlers, T arg, [CallerArgumentExpression(nameof(handlers))] string name = "") =>
        Each(handlers, name, h => h(arg));

    public static void Raise<T1, T2>(
        Action<T1, T2>? handlers, T1 arg1, T2 arg2, [CallerArgumentExpression(nameof(handlers))] string name = "") =>
        Each(handlers, name, h => h(arg1, arg2));

    public static void Raise<T1, T2, T3>(
        Action<T1, T2, T3>? handlers, T1 arg1, T2 arg2, T3 arg3, [CallerArgumentExpression(nameof(handlers))] string name = "") =>
        Each(handlers, name, h => h(arg1, arg2, arg3));

    /// <summary>Logs <paramref name="line"/> at information level, then raises.</summary>
    public static void LogThenRaise(string line, Action? handlers, [CallerArgumentExpression(nameof(handlers))] string name = "")
    {
        Log.Info(line);
        Raise(handlers, name);
    }

    /// <summary>Logs <paramref name="line"/> at information level, then raises.</summary>
    public static void LogThenRaise<T>(string line, Action<T>? handlers, T arg, [CallerArgumentExpression(nameof(handlers))] string name = "")
    {
        Log.Info(line);
        Raise(handlers, arg, name);
    }

    /// <summary>Logs <paramref name="line"/> at information level, then raises.</summary>
    public static void LogThenRaise<T1, T2>(
        string line, Action<T1, T2>? handlers, T1 arg1, T2 arg2, [CallerArgumentExpression(nameof(handlers))] string name = "")
    {
        Log.Info(line);
        Raise(handlers, arg1, arg2, name);
    }

    private static void Each<TDelegate>(TDelegate? handlers, string name, Action<TDelegate> call)
        where TDelegate : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"A handler of {name} failed");
            }
        }
    }
}
