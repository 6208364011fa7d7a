using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Where GLX's entry points come from: libGLX.so.0, which the window's GL loader already has open on a GLVND system
/// (so nothing more is mapped), or libGL.so.1 on a system without GLVND.
/// </summary>
internal static class GlxLibrary
{
    public const string Name = "libGLX.so.0";
    private const string Legacy = "libGL.so.1";

#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Register() => NativeLibrary.SetDllImportResolver(typeof(GlxLibrary).Assembly, Resolve);
#pragma warning restore CA2255

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Name) return 0;
        if (NativeLibrary.TryLoad(Name, out var glx)) return glx;
        return NativeLibrary.TryLoad(Legacy, out var gl) ? gl : 0;
    }
}
