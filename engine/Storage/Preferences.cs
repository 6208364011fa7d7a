using System.Globalization;
using Engine.Storage;

namespace Engine;

/// <summary>
/// The key-value preference store: string, int and float values in one JSON file. Saving replaces the file
/// atomically (a temporary file of this process alone, flush to disk, rename), so a crash at any moment leaves
/// either the old or the new file whole; the next load removes the temporary file a crash left. A file that
/// cannot be read or understood is reported once, moved aside, and the store starts empty. A save that fails is
/// reported once and retried with a growing pause; the values stay in memory meanwhile.
/// </summary>
public sealed class Preferences
{
    /// <summary>Pause before the first retry of a failed save; it doubles with each failure up to <see cref="MaxRetryDelay"/>.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);

    /// <summary>Longest pause between two tries of a failing save.</summary>
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(60);

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Func<double> _now;
    private bool _loaded;
    private bool _changed;
    private int _failedSaves;
    private double _retryAt;
    private bool _keepFile;

    /// <param name="filePath">The store's file.</param>
    /// <param name="now">Seconds on the clock that paces retries of a failed save; null: the wall clock.</param>
    public Preferences(string filePath, Func<double>? now = null)
    {
        FilePath = filePath;
        if (now is null)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            now = () => watch.Elapsed.TotalSeconds;
        }
        _now = now;
    }

    public string FilePath { get; }

    /// <summary>Reads the whole file; a seam for tests that need a read to fail.</summary>
    public Func<string, byte[]> ReadFile { get; set; } = File.ReadAllBytes;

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

    /// <summary>Writes the store to disk now; a failure is reported (once) and the engine retries later.</summary>
    public void Save()
    {
        lock (_gate)
        {
            EnsureLoaded();
            _changed = true;
            TrySave();
        }
    }

    /// <summary>
    /// Writes the store when something changed since the last save; the engine calls it each frame. After a
    /// failed save it waits out the retry pause first.
    /// </summary>
    public void SaveIfChanged()
    {
        lock (_gate)
        {
            if (!_changed || (_failedSaves > 0 && _now() < _retryAt)) return;
            TrySave();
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
            _failedSaves = 0;
            _keepFile = false;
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
        RemoveLeftoverTemporaries();
        string problem;
        if (Directory.Exists(FilePath))
        {
            problem = "it is a folder";
        }
        else if (!File.Exists(FilePath))
        {
            return;
        }
        else if (new FileInfo(FilePath).Length == 0)
        {
            // NOTE: checked before opening: opening a named pipe would wait for a writer, and it reports no length.
            problem = "it is empty or not a regular file";
        }
        else
        {
            byte[] bytes;
            try
            {
                bytes = ReadFile(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Damaged($"it could not be read: {e.Message}");
                return;
            }
            try
            {
                foreach (var (key, value) in Parse(bytes)) _values[key] = value;
                return;
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or InvalidOperationException or ArgumentException)
            {
                problem = e.Message;
            }
        }
        Damaged(problem);
    }

    /// <summary>Deletes the temporary files of processes that ended during a save; those of a running process are its own.</summary>
    private void RemoveLeftoverTemporaries()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        string prefix = Path.GetFileName(FilePath) + ".";
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                string rest = Path.GetFileName(temp)[prefix.Length..];
                int dot = rest.IndexOf('.');
                if (dot > 0 && int.TryParse(rest.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out int process) && !IsRunning(process))
                    TryDelete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are only clutter; they never stop the store from loading.
        }
    }

    private static bool IsRunning(int process)
    {
        if (process == Environment.ProcessId) return true;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(process);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Reports the file as damaged, once, keeps it aside and starts from the defaults.</summary>
    private void Damaged(string problem)
    {
        _values.Clear();
        if (SetAside() is { } aside)
        {
            Log.Warning($"The preference file {FilePath} is damaged ({problem}); it was kept as {aside} and the app starts with default settings.");
        }
        else
        {
            // Saving over a file that could not be kept would lose it; the values of this run stay in memory.
            _keepFile = true;
            Log.Warning($"The preference file {FilePath} is damaged ({problem}) and could not be moved aside; the app starts with default settings and leaves the file as it is.");
        }
    }

    /// <summary>Moves the damaged file (or folder) to a free ".damaged" name next to it; null when that fails.</summary>
    private string? SetAside()
    {
        string aside = FilePath + ".damaged";
        for (int n = 1; Path.Exists(aside); n++) aside = $"{FilePath}.damaged.{n}";
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static IEnumerable<KeyValuePair<string, object>> Parse(byte[] bytes)
    {
        var root = Json.Parse(bytes);
        if (root.Kind != JsonKind.Object) throw new InvalidDataException("the top level is not an object");
        var result = new List<KeyValuePair<string, object>>();
        foreach (var (name, e) in root.Properties)
        {
            if (e.Kind != JsonKind.Object || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var value))
                throw new InvalidDataException($"entry '{name}' has no type and value");
            if (type.Kind != JsonKind.String) throw new InvalidDataException($"entry '{name}' has a type that is not a text");
            object parsed = type.GetString() switch
            {
                "string" when value.Kind == JsonKind.String => value.GetString()!,
                "int" when value.Kind == JsonKind.Number => value.TryGetInt32(out int i) ? i : throw new FormatException($"entry '{name}' is not a whole number an int holds"),
                "float" when value.Kind == JsonKind.Number => value.GetSingle(),
                _ => throw new InvalidDataException($"entry '{name}' has an unknown type or a value of the wrong kind"),
            };
            result.Add(new(name, parsed));
        }
        return result;
    }

    /// <summary>Writes the file; on failure reports it once and sets the time of the next try.</summary>
    private void TrySave()
    {
        if (_keepFile) return;
        try
        {
            WriteFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedSaves++;
            double pause = Math.Min(FirstRetryDelay.TotalSeconds * Math.Pow(2, Math.Min(_failedSaves - 1, 30)), MaxRetryDelay.TotalSeconds);
            _retryAt = _now() + pause;
            if (_failedSaves == 1)
                Log.Warning($"The preferences could not be saved to {FilePath} ({e.Message}); they stay in memory and saving is tried again.");
            return;
        }
        _changed = false;
        if (_failedSaves > 0) Log.Info($"The preferences were saved to {FilePath} again.");
        _failedSaves = 0;
    }

    private void WriteFile()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var json = new JsonWriter(indented: true);
        json.StartObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            json.StartObject(key);
            switch (value)
            {
                case string s:
                    json.String("type", "string");
                    json.String("value", s);
                    break;
                case int i:
                    json.String("type", "int");
                    json.Number("value", i);
                    break;
                case float f:
                    json.String("type", "float");
                    // Round-trip form; NaN and infinities have no JSON number and are stored as zero.
                    json.Number("value", float.IsFinite(f) ? f : 0f);
                    break;
            }
            json.EndObject();
        }
        json.EndObject();
        byte[] bytes = json.ToUtf8();

        // NOTE: the process id and a random part keep two processes (or two stores) off each other's temporary file.
        string temp = $"{FilePath}.{Environment.ProcessId}.{Path.GetRandomFileName()}.tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public override string ToString()
    {
        lock (_gate) return string.Join(", ", _values.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value}")));
    }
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
