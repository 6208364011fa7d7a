using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The key-value preference store: string, int and float values in one JSON file. Saving replaces the file
/// atomically (temporary file, flush to disk, rename), so a crash at any moment leaves either the old or the new
/// file whole. A damaged file is reported once, moved aside, and the store starts empty.
/// </summary>
public sealed class Preferences
{
    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _changed;

    public Preferences(string filePath) => FilePath = filePath;

    public string FilePath { get; }

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v is float f ? f : defaultValue;

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            EnsureLoaded();
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Remove(key)) _changed = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Count == 0) return;
            _values.Clear();
            _changed = true;
        }
    }

    /// <summary>Writes the store to disk now.</summary>
    public void Save()
    {
        lock (_gate)
        {
            EnsureLoaded();
            WriteFile();
            _changed = false;
        }
    }

    /// <summary>Writes the store only when something changed since the last save; the engine calls it each frame.</summary>
    public void SaveIfChanged()
    {
        lock (_gate)
        {
            if (!_changed) return;
            WriteFile();
            _changed = false;
        }
    }

    /// <summary>Forgets the in-memory values so the next read loads the file again.</summary>
    public void Reload()
    {
        lock (_gate)
        {
            _values.Clear();
            _loaded = false;
            _changed = false;
        }
    }

    private bool TryGet(string key, out object? value)
    {
        lock (_gate)
        {
            EnsureLoaded();
            bool found = _values.TryGetValue(key, out var v);
            value = v;
            return found;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _changed = true;
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            foreach (var (key, value) in Parse(bytes)) _values[key] = value;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            _values.Clear();
            string aside = SetAside();
            Log.Warning($"The preference file {FilePath} is damaged ({e.Message}); it was kept as {aside} and the app starts with default settings.");
        }
        catch (IOException e)
        {
            Log.Warning($"The preference file {FilePath} could not be read ({e.Message}); the app starts with default settings.");
        }
    }

    private string SetAside()
    {
        string aside = FilePath + ".damaged";
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.damaged.{n}";
        try
        {
            File.Move(FilePath, aside);
        }
        catch (IOException)
        {
            return FilePath;
        }
        return aside;
    }

    private static IEnumerable<KeyValuePair<string, object>> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        var result = new List<KeyValuePair<string, object>>();
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var value))
                throw new InvalidDataException($"entry '{entry.Name}' has no type and value");
            object parsed = type.GetString() switch
            {
                "string" when value.ValueKind == JsonValueKind.String => value.GetString()!,
                "int" when value.ValueKind == JsonValueKind.Number => value.GetInt32(),
                "float" when value.ValueKind == JsonValueKind.Number => value.GetSingle(),
                _ => throw new InvalidDataException($"entry '{entry.Name}' has an unknown type or a value of the wrong kind"),
            };
            result.Add(new(entry.Name, parsed));
        }
        return result;
    }

    private void WriteFile()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                switch (value)
                {
                    case string s:
                        json.WriteString("type", "string");
                        json.WriteString("value", s);
                        break;
                    case int i:
                        json.WriteString("type", "int");
                        json.WriteNumber("value", i);
                        break;
                    case float f:
                        json.WriteString("type", "float");
                        // Round-trip form; NaN and infinities have no JSON number and are stored as zero.
                        json.WriteNumber("value", float.IsFinite(f) ? f : 0f);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }

        string temp = FilePath + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            buffer.Position = 0;
            buffer.CopyTo(file);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
    }

    public override string ToString() =>
        string.Join(", ", _values.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value}")));
}

/// <summary>The preference store of the running engine.</summary>
public static class Prefs
{
    private static Preferences Store => Runtime.Current.Preferences;

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
