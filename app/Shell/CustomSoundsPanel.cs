using Engine;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>
/// Lists the user's own sound files (WAV and OGG) from a folder of the app's data folder each time the panel
/// opens, and plays them. The folder is made on first use so the user knows where to put files. The files are
/// outside data: they decode off the main thread within the decode budget, and a file that cannot play says why
/// in the status line.
/// </summary>
public sealed class CustomSoundsPanel : Component
{
    public const string FolderName = "CustomSounds";

    public ScrollRect? List;
    public TextLabel? FolderText;
    public TextLabel? StatusText;

    private readonly List<SceneObject> _entries = [];

    public string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The sound files found at the last refresh, sorted by name.</summary>
    public IReadOnlyList<string> Files { get; private set; } = [];

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the folder again and rebuilds the list.</summary>
    public void Refresh()
    {
        foreach (var entry in _entries) SceneObject.Destroy(entry);
        _entries.Clear();
        if (FolderText is not null) FolderText.Text = Folder;

        try
        {
            Directory.CreateDirectory(Folder);
            Files = Directory.EnumerateFiles(Folder)
                .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".wav" or ".ogg")
                .OrderBy(f => Path.GetFileName(f), StringComparer.OrdinalIgnoreCase)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Files = [];
            SetStatus($"The folder cannot be read: {e.Message}");
            return;
        }

        if (Files.Count == 0)
        {
            SetStatus("No sounds yet. Copy WAV or OGG files into the folder above, then press Refresh.");
            return;
        }
        SetStatus(CountText);
        if (List?.Content is not { } content) return;
        foreach (var file in Files)
        {
            // A file replaced under the same name must be decoded again.
            SoundCatalogue.Forget(file);
            var button = content.AddButton(Path.GetFileName(file), Path.GetFileNameWithoutExtension(file),
                color: Palette.Primary, textColor: Palette.OnFace, fontSize: 17).Size(0, 52);
            string shown = Path.GetFileName(file);
            button.SceneObject.AddComponent<SoundButton>(s =>
            {
                s.SoundPath = file;
                s.Outside = true;
                s.Decoding = () => SetStatus($"Opening {shown}...");
                s.Decoded = () => SetStatus(CountText);
                s.Failed = error => SetStatus($"{shown} cannot be played: {error}");
            });
            _entries.Add(button.SceneObject);
        }
    }

    private string CountText => Files.Count == 1 ? "1 sound" : $"{Files.Count} sounds";

    private void SetStatus(string text)
    {
        if (StatusText is not null) StatusText.Text = text;
    }
}
