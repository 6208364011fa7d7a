using System.Runtime.CompilerServices;
using Engine.Decoding;

namespace TestSupport;

/// <summary>
/// The decoder regression corpus in tests/Corpus: damaged sound and picture files made by its make.py. Files named
/// "hang-..." once made their decoder never return.
/// </summary>
public static class Corpus
{
    public static string Folder => Path.GetFullPath(Path.Combine(Here(), "..", "Corpus"));

    /// <summary>The app's click sound, which the corpus's sounds are made from.</summary>
    public static string Click => Path.GetFullPath(Path.Combine(Folder, "..", "..", "app", "assets", "sounds", "click.ogg"));

    public static string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The corpus files with these extensions, by name.</summary>
    public static string[] Files(params string[] extensions) =>
        Directory.EnumerateFiles(Folder)
            .Where(f => extensions.Contains(Path.GetExtension(f)))
            .Select(Path.GetFileName)
            .Order(StringComparer.Ordinal)
            .ToArray()!;

    /// <summary>True for the files that once made their decoder hang.</summary>
    public static bool Hangs(string name) => name.StartsWith("hang-", StringComparison.Ordinal);

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}

/// <summary>Replaces the decode limits for one test and puts the old ones back when disposed.</summary>
public sealed class DecodeLimitsScope : IDisposable
{
    private readonly DecodeLimits _saved = DecodeLimits.Current;

    public DecodeLimitsScope(Func<DecodeLimits, DecodeLimits> change) => DecodeLimits.Current = change(_saved);

    /// <summary>A small budget, so a stuck decoder is stopped quickly, yet room for a fresh worker's first decode on a busy machine.</summary>
    public static DecodeLimitsScope SmallBudget(double seconds = 2) => new(l => l with { Budget = TimeSpan.FromSeconds(seconds) });

    public void Dispose() => DecodeLimits.Current = _saved;
}
