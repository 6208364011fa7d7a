using System.Diagnostics;
using Engine;

namespace TestSupport;

/// <summary>The ways a preference file turns up damaged, each put in place by <see cref="Make"/>.</summary>
public static class DamagedPreferenceFiles
{
    /// <summary>A file whose reading fails; the store is given a reader that fails (root reads any file).</summary>
    public const string ReadError = "read error";

    /// <summary>Every form, as theory data (one string a case).</summary>
    public static IEnumerable<object[]> Forms => Names.Select(name => new object[] { name });

    public static readonly string[] Names =
    [
        "not json", "a list", "a bare number", "an int that is a text", "empty",
        "a type that is a number", "invalid UTF-8", "a lone surrogate", "a name with a lone surrogate",
        "a folder", "a named pipe", ReadError,
    ];

    /// <summary>Puts the damaged form at <paramref name="path"/>.</summary>
    public static void Make(string form, string path)
    {
        byte[]? content = form switch
        {
            "not json" => "{ not json"u8.ToArray(),
            "a list" => "[1, 2]"u8.ToArray(),
            "a bare number" => "{\"pubCount\": 3}"u8.ToArray(),
            "an int that is a text" => "{\"pubCount\": {\"type\": \"int\", \"value\": \"x\"}}"u8.ToArray(),
            "empty" => [],
            "a type that is a number" => "{\"pubCount\": {\"type\": 5, \"value\": 3}}"u8.ToArray(),
            "invalid UTF-8" => [.. "{\"Soundeffect\": {\"type\": \"string\", \"value\": \""u8, 0xC3, 0x28, 0xFF, .. "\"}}"u8],
            "a lone surrogate" => "{\"Soundeffect\": {\"type\": \"string\", \"value\": \"\\ud800\"}}"u8.ToArray(),
            "a name with a lone surrogate" => "{\"\\udc00\": {\"type\": \"int\", \"value\": 1}}"u8.ToArray(),
            ReadError => "{\"pubCount\": {\"type\": \"int\", \"value\": 4}}"u8.ToArray(),
            "a folder" or "a named pipe" => null,
            _ => throw new ArgumentOutOfRangeException(nameof(form), form, "No such damaged form."),
        };
        if (content is not null)
        {
            File.WriteAllBytes(path, content);
        }
        else if (form == "a folder")
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        }
        else
        {
            using var mkfifo = Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed.");
        }
    }

    /// <summary>Gives the store the failing reader of <see cref="ReadError"/>; other forms need nothing.</summary>
    public static void Arm(string form, Preferences store)
    {
        if (form == ReadError) store.ReadFile = _ => throw new IOException("Input/output error");
    }

    /// <summary>What is at a path, without opening a pipe: for comparing the kept copy with what was there.</summary>
    public static string Describe(string path) =>
        Directory.Exists(path) ? "folder: " + string.Join(",", Directory.GetFiles(path).Select(Path.GetFileName))
        : !File.Exists(path) ? "nothing"
        : new FileInfo(path).Length == 0 ? "empty or not a regular file"
        : "file: " + Convert.ToHexString(File.ReadAllBytes(path));
}
