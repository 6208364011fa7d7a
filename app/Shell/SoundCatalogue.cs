using System.Collections.Concurrent;
using Engine;
using Engine.Audio;
using Engine.Storage;

namespace PrankSounds.Shell;

/// <summary>One sound of a category: its file under the sounds folder and the caption of its button.</summary>
public sealed record SoundEntry(string File, string Caption);

/// <summary>A category panel's sounds, in display order.</summary>
public sealed record SoundCategory(string Id, string Title, IReadOnlyList<SoundEntry> Clips);

/// <summary>
/// The bundled sounds, described by assets/sounds/catalogue.json. Clips are decoded on first use and kept, so the
/// app starts at once and a clip that does not decode costs one clear log line, not the whole panel.
/// </summary>
public sealed class SoundCatalogue
{
    // NOTE: one decode per path, however many threads ask at once: the others wait for it (the preloader and a press).
    private static readonly ConcurrentDictionary<string, Lazy<(AudioClip? Clip, string Error)>> Clips = new(StringComparer.Ordinal);

    public SoundCatalogue(string folder, IReadOnlyList<SoundCategory> categories, string? clickFile)
    {
        Folder = folder;
        Categories = categories;
        ClickFile = clickFile;
    }

    /// <summary>The folder that holds the catalogue and the sound files.</summary>
    public string Folder { get; }

    public IReadOnlyList<SoundCategory> Categories { get; }

    /// <summary>The button click, relative to <see cref="Folder"/>; null when the catalogue names none.</summary>
    public string? ClickFile { get; }

    public SoundCategory? Category(string id) => Categories.FirstOrDefault(c => c.Id == id);

    /// <summary>The bundled catalogue of the running app.</summary>
    public static SoundCatalogue Bundled() => Load(Path.Combine(Application.DataPath, "assets", "sounds"));

    /// <summary>Reads a catalogue; a missing or damaged one is logged and gives an empty catalogue.</summary>
    public static SoundCatalogue Load(string folder)
    {
        string path = Path.Combine(folder, "catalogue.json");
        try
        {
            var root = Json.Parse(File.ReadAllBytes(path));
            var categories = new List<SoundCategory>();
            foreach (var c in root.GetProperty("categories").Items)
            {
                string id = c.GetProperty("id").GetString()!;
                var clips = new List<SoundEntry>();
                int number = 0;
                foreach (var e in c.GetProperty("clips").Items)
                {
                    number++;
                    if (Entry(e) is { } entry) clips.Add(entry);
                    else Log.Warning($"Sound {number} of the category \"{id}\" in {path} names no \"file\"; it is left out.");
                }
                categories.Add(new SoundCategory(id, c.GetProperty("title").GetString()!, clips));
            }
            string? click = root.TryGetProperty("click", out var k) ? k.GetString() : null;
            return new SoundCatalogue(folder, categories, click);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"The sound catalogue {path} could not be read ({e.Message}); the sound panels stay empty.");
            return new SoundCatalogue(folder, [], null);
        }
    }

    /// <summary>A catalogue entry; null when it names no file. The file name stands in for a missing caption.</summary>
    private static SoundEntry? Entry(JsonItem e)
    {
        if (e.Kind != JsonKind.Object || !e.TryGetProperty("file", out var f) || f.Kind != JsonKind.String) return null;
        string file = f.GetString()!;
        if (string.IsNullOrWhiteSpace(file)) return null;
        string caption = e.TryGetProperty("caption", out var c) && c.Kind == JsonKind.String ? c.GetString()! : Path.GetFileNameWithoutExtension(file);
        return new SoundEntry(file, caption);
    }

    /// <summary>The decoded clip of a file under the sounds folder; null (logged once) when it cannot be read.</summary>
    public AudioClip? Clip(string relativeFile) => LoadClip(Path.Combine(Folder, relativeFile));

    /// <summary>The decoded clip of a bundled sound file, cached by path; null (logged once) when it cannot be read.</summary>
    public static AudioClip? LoadClip(string path) => Load(path, guarded: false, out _);

    /// <summary>Like <see cref="LoadClip(string)"/>, with the reason in <paramref name="error"/> when it cannot be read.</summary>
    public static AudioClip? LoadClip(string path, out string error) => Load(path, guarded: false, out error);

    /// <summary>
    /// True when the file's decode has finished (the clip, or null when it cannot be played); false while it has not
    /// started or is still running. Never waits, so the main thread may ask.
    /// </summary>
    public static bool TryGetDecoded(string path, out AudioClip? clip)
    {
        if (Clips.TryGetValue(Path.GetFullPath(path), out var decode) && decode.IsValueCreated)
        {
            clip = decode.Value.Clip;
            return true;
        }
        clip = null;
        return false;
    }

    /// <summary>
    /// The decoded clip of a sound file from outside the app (the user's own), cached by path: decoded in the decode
    /// worker within the time budget. Null (logged once, the reason in <paramref name="error"/>) when it cannot be
    /// played. Blocks for up to the budget, so call it off the main thread.
    /// </summary>
    public static AudioClip? LoadOutsideClip(string path, out string error) => Load(path, guarded: true, out error);

    private static AudioClip? Load(string path, bool guarded, out string error)
    {
        var decode = Clips.GetOrAdd(Path.GetFullPath(path), full => new Lazy<(AudioClip?, string)>(() =>
        {
            bool loaded = guarded ? AudioClipLoader.TryLoadGuarded(full, out var c, out var e) : AudioClipLoader.TryLoad(full, out c, out e);
            if (loaded) return (c, "");
            // A bundled clip that does not decode is the app's fault; a file of the user's own is only their bad file.
            if (guarded) Log.Warning($"The sound {full} cannot be played: {e}");
            else Log.Error($"The sound {full} could not be played: {e}");
            return (null, e);
        }));
        (var clip, error) = decode.Value;
        return clip;
    }

    /// <summary>Forgets a cached clip, e.g. when the user replaced the file.</summary>
    public static void Forget(string path) => Clips.TryRemove(Path.GetFullPath(path), out _);
}

/// <summary>
/// Decodes the catalogue's clips off the main thread when the menu opens, so neither the scene change nor the first
/// press of a sound waits for decoding: the button click first, on its own, and handed to its source as soon as it
/// is ready; the sounds in parallel, in the order of the panels.
/// </summary>
public sealed class ClipPreloader : Component
{
    public SoundCatalogue? Catalogue;

    /// <summary>Receives the button click once decoded.</summary>
    public AudioSource? ClickSource;

    private const int CollectEvery = 2;

    private Task<AudioClip?>? _click;
    private Task? _sounds;
    private int _decodedSinceCollect;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>
    /// Threads the sounds decode on: the machine's cores but one, which the frames keep, and at most two. Each decoder
    /// in flight holds its tables through the collections between clips: four threads held some 3 MiB more at the
    /// menu's busiest moment, to finish a few milliseconds sooner.
    /// </summary>
    public static int Parallelism => Math.Clamp(Environment.ProcessorCount - 1, 1, 2);

    /// <summary>True once the sounds' decoding has begun (see <see cref="SoundsStartFrame"/>).</summary>
    public bool SoundsStarted => _sounds is not null;

    /// <summary>True once every sound of the catalogue has been decoded (or found undecodable).</summary>
    public bool AllDecoded => _sounds is { IsCompleted: true };

    /// <summary>
    /// The frame whose update starts the sounds' decoding: the second, so that the window's opening and its first
    /// frame do not share the machine with the decoders. The button click starts with the first frame.
    /// </summary>
    public const int SoundsStartFrame = 2;

    private int _updates;
    private bool _clickStarted;

    private void StartClick(SoundCatalogue catalogue)
    {
        _clickStarted = true;
        string? clickFile = catalogue.ClickFile;
        _click = Task.Run(() => clickFile is null ? null : catalogue.Clip(clickFile));
    }

    private void StartSounds(SoundCatalogue catalogue)
    {
        string[] files = catalogue.Categories.SelectMany(c => c.Clips).Select(e => e.File).ToArray();
        var stop = _stop.Token;
        _sounds = Task.Run(() =>
        {
            InParallel(files, stop, file =>
            {
                catalogue.Clip(file);
                // NOTE: each decode leaves its decoder's tables behind, several times the clip's own size; collecting the
                // young generations every other clip keeps the heap from growing by some 12 MiB of garbage as the menu opens
                // (every fourth clip held about 2 MiB more at the busiest moment).
                if (Interlocked.Increment(ref _decodedSinceCollect) % CollectEvery == 0) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            });
            // NOTE: the decoders' garbage is gone by now, but the heaps keep the room they grew to; one compaction gives
            // it back (about 4 MiB resident), once, before a user can click.
            if (!stop.IsCancellationRequested) MemoryCompaction.Compact();
        });
    }

    /// <summary>
    /// Runs <paramref name="decode"/> for each item on <see cref="Parallelism"/> threads, taking the items in order;
    /// once <paramref name="stop"/> is cancelled no further item starts.
    /// </summary>
    public static void InParallel<T>(IReadOnlyList<T> items, CancellationToken stop, Action<T> decode)
    {
        // NOTE: each worker takes the next item in turn, so the first panel's sounds are ready first; the calling thread
        // is one of the workers. A failing item stops the others taking more.
        int next = -1;
        bool failed = false;
        void Work()
        {
            try
            {
                for (int i = Interlocked.Increment(ref next); i < items.Count && !stop.IsCancellationRequested && !Volatile.Read(ref failed);
                     i = Interlocked.Increment(ref next))
                    decode(items[i]);
            }
            catch
            {
                Volatile.Write(ref failed, true);
                throw;
            }
        }
        var others = new Task[Math.Max(0, Math.Min(Parallelism, items.Count) - 1)];
        for (int k = 0; k < others.Length; k++) others[k] = Task.Run(Work);
        try
        {
            Work();
        }
        finally
        {
            Task.WaitAll(others);
        }
    }

    /// <summary>A menu that goes (a scene change, the end of the run) leaves the sounds not yet started undecoded.</summary>
    protected override void OnDestroy() => _stop.Cancel();

    protected override void Update()
    {
        if (Catalogue is { } catalogue && _sounds is null)
        {
            if (!_clickStarted) StartClick(catalogue);
            if (++_updates >= SoundsStartFrame) StartSounds(catalogue);
        }
        if (_sounds is { IsFaulted: true } failed)
        {
            _sounds = Task.CompletedTask;
            Log.Exception(failed.Exception!.GetBaseException(), "Preloading the sounds failed");
        }
        if (_click is not { IsCompleted: true } done) return;
        _click = null;
        if (done.IsCompletedSuccessfully && ClickSource is not null) ClickSource.Clip ??= done.Result;
        else if (done.Exception is { } e) Log.Exception(e.GetBaseException(), "Preloading the sounds failed");
    }
}
