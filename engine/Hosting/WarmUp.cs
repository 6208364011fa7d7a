using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Compiles the methods of the engine and the backend on a background thread while the window opens, which
/// takes a while of its own, so the first frame does not wait for the compiler.
/// </summary>
internal static class WarmUp
{
    private static readonly string? HostNamespace = typeof(WarmUp).Namespace;

    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() =>
        {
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
}
