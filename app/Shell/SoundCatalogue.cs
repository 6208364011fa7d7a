using System.Collections.Concurrent;
using System.Text.Json;
using Engine;
using Engine.Audio;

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
    private static readonly ConcurrentDictionary<string, (AudioClip? Clip, string Error)> Clips = new(StringComparer.Ordinal);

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
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            var categories = new List<SoundCategory>();
            foreach (var c in root.GetProperty("categories").EnumerateArray())
            {
                string id = c.GetProperty("id").GetString()!;
                var clips = new List<SoundEntry>();
                int number = 0;
                foreach (var e in c.GetProperty("clips").EnumerateArray())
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"The sound catalogue {path} could not be read ({e.Message}); the sound panels stay empty.");
            return new SoundCatalogue(folder, [], null);
        }
    }

    /// <summary>A catalogue entry; null when it names no file. The file name stands in for a missing caption.</summary>
    private static SoundEntry? Entry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("file", out var f) || f.ValueKind != JsonValueKind.String) return null;
        string file = f.GetString()!;
        if (string.IsNullOrWhiteSpace(file)) return null;
        string caption = e.TryGetProperty("caption", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : Path.GetFileNameWithoutExtension(file);
        return new SoundEntry(file, caption);
    }

    /// <summary>The decoded clip of a file under the sounds folder; null (logged once) when it cannot be read.</summary>
    public AudioClip? Clip(string relativeFile) => LoadClip(Path.Combine(Folder, relativeFile));

    /// <summary>The decoded clip of a bundled sound file, cached by path; null (logged once) when it cannot be read.</summary>
    public static AudioClip? LoadClip(string path) => Load(path, guarded: false, out _);

    /// <summary>
    /// The decoded clip of a sound file from outside the app (the user's own), cached by path: decoded in the decode
    /// worker within the time budget. Null (logged once, the reason in <paramref name="error"/>) when it cannot be
    /// played. Blocks for up to the budget, so call it off the main thread.
    /// </summary>
    public static AudioClip? LoadOutsideClip(string path, out string error) => Load(path, guarded: true, out error);

    private static AudioClip? Load(string path, bool guarded, out string error)
    {
        var (clip, reason) = Clips.GetOrAdd(Path.GetFullPath(path), full =>
        {
            bool loaded = guarded ? AudioClipLoader.TryLoadGuarded(full, out var c, out var e) : AudioClipLoader.TryLoad(full, out c, out e);
            if (loaded) return (c, "");
            // A bundled clip that does not decode is the app's fault; a file of the user's own is only their bad file.
            if (guarded) Log.Warning($"The sound {full} cannot be played: {e}");
            else Log.Error($"The sound {full} could not be played: {e}");
            return (null, e);
        });
        error = reason;
        return clip;
    }

    /// <summary>Forgets a cached clip, e.g. when the user replaced the file.</summary>
    public static void Forget(string path) => Clips.TryRemove(Path.GetFullPath(path), out _);
}

/// <summary>
/// Decodes the catalogue's clips on a worker thread when the menu opens, so neither the scene change nor the first
/// press of a sound waits for decoding; the button click is handed to its source as soon as it is ready.
/// </summary>
public sealed class ClipPreloader : Component
{
    public SoundCatalogue? Catalogue;

    /// <summary>Receives the button click once decoded.</summary>
    public AudioSource? ClickSource;

    private Task<AudioClip?>? _click;

    protected override void OnFirstEnable()
    {
        if (Catalogue is not { } catalogue) return;
        string? clickFile = catalogue.ClickFile;
        _click = Task.Run(() =>
        {
            var click = clickFile is null ? null : catalogue.Clip(clickFile);
            foreach (var entry in catalogue.Categories.SelectMany(c => c.Clips)) catalogue.Clip(entry.File);
            return click;
        });
    }

    protected override void Update()
    {
        if (_click is not { IsCompleted: true } done) return;
        _click = null;
        if (done.IsCompletedSuccessfully && ClickSource is not null) ClickSource.Clip ??= done.Result;
        else if (done.Exception is { } e) Log.Exception(e.GetBaseException(), "Preloading the sounds failed");
    }
}
