using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace DesktopDevice.Notify;

/// <summary>What a store holds: the schedules in the order they were made, and the switches that apply to all.</summary>
public sealed class ScheduleBook
{
    public bool Sound { get; set; } = true;

    public bool Vibrate { get; set; } = true;

    public List<Schedule> Schedules { get; set; } = [];

    /// <summary>The request codes in the Java list form, "[601, 602]"; the empty string when none is saved.</summary>
    public string CodesText => Schedules.Count == 0 ? "" : "[" + string.Join(", ", Schedules.Select(s => s.RequestCode)) + "]";
}

/// <summary>
/// A JSON file of schedules in the app's data folder, shared by every running instance of the app. Each change reads
/// the file, changes it and writes it back atomically while holding the store's lock file, so two instances never
/// lose each other's changes, and a schedule that one of them has fired is gone or moved on for the other. A file
/// that cannot be read is kept aside as ".damaged" and the store starts empty.
/// </summary>
public sealed class ScheduleStore
{
    /// <summary>How long a change waits for another instance to let go of the lock.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public ScheduleStore(string path)
    {
        FilePath = path;
        LockPath = path + ".lock";
    }

    public string FilePath { get; }

    /// <summary>The file whose exclusive lock stands for the right to change the store.</summary>
    public string LockPath { get; }

    /// <summary>When the file was last written (by any instance); the default when there is none.</summary>
    public DateTime LastWrite => File.Exists(FilePath) ? File.GetLastWriteTimeUtc(FilePath) : default;

    /// <summary>Reads the book; an empty one when there is no file or it is damaged (then kept aside).</summary>
    public ScheduleBook Read()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return new ScheduleBook();
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopDevice] The schedules in {FilePath} could not be read ({e.Message}); none are shown until they can.");
            throw new ScheduleStoreException(e.Message, e);
        }
        try
        {
            var book = JsonSerializer.Deserialize<ScheduleBook>(bytes, Json) ?? throw new JsonException("the file holds null");
            book.Schedules ??= [];
            if (book.Schedules.Any(s => s is null)) throw new JsonException("a schedule is null");
            return book;
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
            return new ScheduleBook();
        }
    }

    /// <summary>Writes the book through a temporary file and a rename.</summary>
    public void Write(ScheduleBook book) => AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(book, Json));

    /// <summary>Takes the lock when no other instance holds it; null at once when one does.</summary>
    public IDisposable? TryLock()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(LockPath)!);
            // An exclusive open is an exclusive lock on the file, which every instance asks for the same way.
            return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Reads, changes and writes the book under the lock; the book as written.</summary>
    /// <exception cref="ScheduleStoreException">The lock or the file could not be had.</exception>
    public ScheduleBook Change(Action<ScheduleBook> change)
    {
        using var held = WaitForLock();
        var book = Read();
        change(book);
        try
        {
            Write(book);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScheduleStoreException(e.Message, e);
        }
        return book;
    }

    private IDisposable WaitForLock()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            if (TryLock() is { } held) return held;
            // Another instance holds it for the moment of one read and write.
            if (waited.Elapsed > LockWait) throw new ScheduleStoreException($"another instance of the app holds {LockPath}");
            Thread.Sleep(2);
        }
    }

    private void SetAside(string problem)
    {
        string aside = FilePath + ".damaged";
        for (int n = 1; Path.Exists(aside); n++) aside = $"{FilePath}.damaged.{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"[DesktopDevice] The schedules in {FilePath} are damaged ({problem}); the file was kept as {aside} and the schedules start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopDevice] The schedules in {FilePath} are damaged ({problem}) and could not be moved aside ({e.Message}).");
        }
    }
}

/// <summary>The store could not be read, locked or written; nothing was changed.</summary>
public sealed class ScheduleStoreException(string message, Exception? inner = null) : Exception(message, inner);
