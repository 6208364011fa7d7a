using System.Runtime.CompilerServices;

namespace Engine.Tests.Fixtures;

/// <summary>Finds the small files committed beside this source file, without copying them into the build output.</summary>
internal static class FixtureFiles
{
    public static string PathOf(string name) => Path.Combine(Folder(), name);

    private static string Folder([CallerFilePath] string here = "") => Path.GetDirectoryName(here)!;
}
