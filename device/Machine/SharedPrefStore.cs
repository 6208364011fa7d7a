using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Java;

namespace DesktopDevice.Machine;

/// <summary>
/// The Java side's own preference files: one JSON object per preference-file name, in a folder of the app's data
/// folder, each value under its key as a JSON string, number or array of strings. Every save reads the file, changes
/// one key and writes it whole through a temporary file, so a crash or a kill leaves the previous file or the new
/// one, and another process reads what was saved. A file that does not parse is kept beside as ".damaged" and counts
/// as empty.
/// </summary>
public sealed class SharedPrefStore(Func<string> folder)
{
    public const string FolderName = "shared_prefs";

    private readonly object _gate = new();

    public void Save(string name, string key, JsonNode? value)
    {
        string file = FileOf(name);
        lock (_gate)
        {
            var values = Read(file);
            values[key ?? ""] = value;
            AtomicFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(values, new JsonSerializerOptions { WriteIndented = true }));
        }
    }

    /// <summary>The value under <paramref name="key"/>, or null when the file or the key is not there.</summary>
    public JsonNode? Load(string name, string key)
    {
        string file = FileOf(name);
        lock (_gate) return Read(file)[key ?? ""]?.DeepClone();
    }

    /// <summary>
    /// The file of a preference-file name: the name must be one plain file name (as on Android, a path separator is
    /// refused), so no name reaches outside the folder.
    /// </summary>
    public string FileOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0 || name.Any(char.IsControl) || name.Length > 200)
            throw new JavaException($"java.lang.IllegalArgumentException: File {name} contains a path separator or is no file name");
        return Path.Combine(folder(), FolderName, name + ".json");
    }

    private static JsonObject Read(string file)
    {
        if (!File.Exists(file)) return [];
        try
        {
            if (JsonNode.Parse(File.ReadAllText(file)) is JsonObject values) return values;
        }
        catch (JsonException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new JavaException($"java.io.IOException: {file}: {e.Message}", e);
        }
        string kept = file + ".damaged";
        for (int i = 1; File.Exists(kept); i++) kept = $"{file}.damaged.{i}";
        File.Move(file, kept);
        Log.Warning($"[DesktopDevice] The preference file {Path.GetFileName(file)} does not parse; it is kept as {Path.GetFileName(kept)} and starts empty.");
        return [];
    }
}
