using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Compiles the methods of the engine and the backend on a background thread while the window opens, which
/// takes a while of its own, so the first frame does not wait for the compiler. A published build carries them
/// compiled ahead of time: then there is nothing to do.
/// </summary>
internal static class WarmUp
{
    private static readonly string? HostNamespace = typeof(WarmUp).Namespace;

    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() =>
        {
            // NOTE: preparing every method of precompiled code gains nothing and loads assemblies the first frames do
            // not need (the HTTP stack, say): some 4 MiB.
            if (IsPrecompiled()) return;
            foreach (var assembly in assemblies.Distinct())
            {
                Type[] types;
                try
                {
                    types = assembly.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    types = e.Types.OfType<Type>().ToArray();
                }
                foreach (var type in types)
                {
                    if (type.ContainsGenericParameters) continue;
                    // NOTE: the host's own code (options, script, dumps) runs once at start or only in scripted runs;
                    // compiling it here would only hold back what the first frame needs. The loop itself is needed.
                    if (type.Namespace == HostNamespace && type != typeof(HostLoop)) continue;
                    const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                    foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                    {
                        if (method.IsAbstract || method.ContainsGenericParameters) continue;
                        if ((method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                        try
                        {
                            RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        }
                        catch (Exception)
                        {
                            // NOTE: warming up is only a head start; a method that cannot be prepared compiles on first call.
                        }
                    }
                }
            }
        })
        { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>True when this assembly's code was compiled ahead of time: preparing a method never called compiles nothing.</summary>
    private static bool IsPrecompiled()
    {
        var probe = typeof(WarmUp).GetMethod(nameof(Probe), BindingFlags.NonPublic | BindingFlags.Static)!.MethodHandle;
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        RuntimeHelpers.PrepareMethod(probe);
        return System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) == before;
    }

    private static void Probe()
    {
    }
}
