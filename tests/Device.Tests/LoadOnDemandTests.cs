using System.Reflection;
using System.Runtime.Loader;

namespace Device.Tests;

/// <summary>A library that only one feature needs is loaded when that feature is used, not with the desktop device.</summary>
public sealed class LoadOnDemandTests
{
    /// <summary>Loads our assemblies and the packages' afresh from the test's folder; the framework's come from the default context.</summary>
    private sealed class FreshContext() : AssemblyLoadContext("fresh-device", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            string path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    [Fact]
    public void MakingTheDesktopDevice_LeavesTheCaptureLibraryUnloaded()
    {
        // NOTE: a context of its own, as other tests of this process load the library through the default one.
        var context = new FreshContext();
        string folder = Path.Combine(Path.GetTempPath(), "load-on-demand-" + Guid.NewGuid().ToString("N"));
        try
        {
            var device = context.LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, "DesktopDevice.dll"));
            const BindingFlags make = BindingFlags.Public | BindingFlags.Instance | BindingFlags.CreateInstance | BindingFlags.OptionalParamBinding;
            object folders = Activator.CreateInstance(device.GetType("DesktopDevice.DeviceFolders")!, make, null, [(Func<string>)(() => folder), "PrankSounds"], null)!;
            object services = Activator.CreateInstance(device.GetType("DesktopDevice.DeviceServices")!, make, null, [folders], null)!;
            var bridge = (IDisposable)device.GetType("DesktopDevice.DeviceBridge")!.GetMethod("CreateDesktop")!.Invoke(null, [services])!;

            Assert.Contains(context.Assemblies, a => a.GetName().Name == "Engine");
            Assert.DoesNotContain(context.Assemblies, a => a.GetName().Name == "SoundFlow");
            bridge.Dispose();
        }
        finally
        {
            context.Unload();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
