using System.Collections.Concurrent;
using Engine;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>
/// The custom board: the user's own sound files (WAV, OGG and MP3) from a folder of the app's data folder, as tiles
/// like the other boards', in natural order, listed afresh each time the panel opens. Each file is checked on a
/// worker thread when listed (decoded within the decode budget, the clip kept for its press); one that cannot play
/// shows why and is never played. Files dropped on the window are copied in, a tile's × deletes its file after a
/// confirmation, and the folder is made on first use so the user knows where to put files.
/// </summary>
public sealed class CustomSoundsPanel : Component
{
    public const string FolderName = CustomFolder.FolderName;

    /// <summary>The face of a tile whose file cannot play.</summary>
    public static readonly Color UnplayableFace = Palette.Unplayable;

    public ScrollRect? List;
    public GridLayoutGroup? Grid;
    public TextLabel? FolderText;
    public TextLabel? StatusText;
    public SoundBoard? Board;
    public BoardSounds? Sounds;
    public ConfirmDialog? Dialog;
    public Color Face = Palette.Teal;

    private readonly Dictionary<string, SoundButton> _tiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (FileStamp Stamp, SoundCheck Check)> _checked = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Path, FileStamp Stamp, SoundCheck Check)> _results = new();
    private CancellationTokenSource? _checking;
    private string? _lastNews;

    public string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The sound files found at the last listing, in the order shown.</summary>
    public IReadOnlyList<string> Files { get; private set; } = [];

    /// <summary>The tile of a listed file; null when it is not listed.</summary>
    public SoundButton? TileOf(string path) => _tiles.GetValueOrDefault(Path.GetFullPath(path));

    /// <summary>What the check of a listed file found; null while it is being checked.</summary>
    public SoundCheck? CheckOf(string path) => _checked.TryGetValue(Path.GetFullPath(path), out var c) ? c.Check : null;

    /// <summary>True while files of the listing wait for their check.</summary>
    public bool IsChecking => Files.Any(f => CheckOf(f) is null);

    private DroppedFiles? _drops;

    /// <summary>Brings the news of a drop before the user while the board is hidden; given the news, true when it did.</summary>
    public Func<string, bool>? Reveal;

    // Made with the menu, closed or not: it takes the files dropped while another panel is shown.
    protected override bool CreatedWhileInactive => true;

    protected override void OnCreate()
    {
        // Files dropped anywhere on the menu scene's window land in the folder.
        _drops = SceneObject.Runtime.Platform.DroppedFiles;
        _drops.Dropped += Import;
    }

    // Opening the board lists the folder afresh from its top; the news of a copy made meanwhile stays.
    protected override void OnEnable()
    {
        Reload();
        if (List.Exists()) List!.VerticalNormalizedPosition = 1;
    }

    protected override void OnDestroy()
    {
        if (_drops is not null) _drops.Dropped -= Import;
        _checking?.Cancel();
    }

    /// <summary>Opens the folder in the desktop's file manager.</summary>
    public void OpenFolder()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetStatus($"The folder cannot be made: {e.Message}");
            return;
        }
        bool opened = SceneObject.Runtime.Platform.Shell.Open(Folder);
        _lastNews = opened ? "Opened the folder in your file manager." : "The folder could not be opened here; its path is shown above.";
        ShowStatus();
    }

    /// <summary>Reads the folder again and shows the list from its top.</summary>
    public void Refresh()
    {
        _lastNews = null;
        Reload();
        if (List.Exists()) List!.VerticalNormalizedPosition = 1;
    }

    /// <summary>Copies files dropped on the window into the folder and lists them at once.</summary>
    public void Import(IReadOnlyList<string> paths)
    {
        var (copied, refused) = CustomFolder.Import(paths, Folder);
        foreach (string file in copied) Log.Info($"Copied into the custom sounds: {file}");
        string news = copied.Count switch
        {
            0 => "Nothing was copied",
            1 => $"Copied {Path.GetFileName(copied[0])}",
            _ => $"Copied {copied.Count} sounds",
        };
        if (refused.Count > 0) news += ": " + string.Join("; ", refused);
        _lastNews = news + ".";
        bool hidden = !SceneObject.ActiveInHierarchy;
        if (hidden) Reveal?.Invoke(_lastNews);
        // A board opened just now has listed the folder already.
        if (!(hidden && SceneObject.ActiveInHierarchy)) Reload();
    }

    /// <summary>Asks whether to delete a listed file, and deletes it when the user confirms.</summary>
    public void AskToDelete(string path)
    {
        string name = Path.GetFileName(path);
        if (Dialog is null)
        {
            Delete(path);
            return;
        }
        Dialog.Ask($"Delete “{name}”?", "The file is removed from your sound folder. This cannot be undone.", () => Delete(path));
    }

    /// <summary>Deletes a listed file now (stopping its sound) and lists the folder again.</summary>
    public void Delete(string path)
    {
        string name = Path.GetFileName(path);
        TileOf(path)?.Stop();
        try
        {
            File.Delete(path);
            _lastNews = $"Deleted {name}.";
            Log.Info($"Deleted from the custom sounds: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lastNews = $"{name} could not be deleted: {e.Message}";
        }
        SoundCatalogue.Forget(path);
        _checked.Remove(Path.GetFullPath(path));
        Reload();
    }

    /// <summary>Lists the folder again; the scroll position stays.</summary>
    private void Reload()
    {
        // Checks that finished while the board was hidden count, so those files are not checked again.
        TakeResults();
        foreach (var tile in _tiles.Values) SceneObject.Destroy(tile.SceneObject);
        _tiles.Clear();
        Board?.SetTiles([]);
        if (FolderText is not null) FolderText.Text = Folder;
        if (FolderText?.GetComponent<FittedCaption>() is { } fitted) fitted.FullText = Folder;

        try
        {
            Directory.CreateDirectory(Folder);
            Files = CustomFolder.List(Folder).Select(Path.GetFullPath).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Files = [];
            SetStatus($"The folder cannot be read: {e.Message}");
            return;
        }

        // A file changed since its check (or replaced under the same name) is checked again.
        foreach (string file in Files)
        {
            if (_checked.TryGetValue(file, out var c) && c.Stamp != FileStamp.Of(file)) _checked.Remove(file);
        }
        if (Grid.Exists())
        {
            int n = 0;
            foreach (string file in Files) _tiles[file] = AddTile(file, n++);
            Board?.SetTiles(Files.Select(f => _tiles[f]));
        }
        StartChecks();
        ShowStatus();
    }

    private SoundButton AddTile(string file, int index)
    {
        string shown = Path.GetFileName(file);
        var tile = SoundTiles.Add(Grid!.SceneObject, $"Tile{index + 1}", Path.GetFileNameWithoutExtension(file), Face, file, Sounds, outside: true);
        tile.Decoding = () => SetStatus($"Opening {shown}...");
        tile.Decoded = ShowStatus;
        // The check's reason names the file already; a decode that fails at the press says what it met.
        tile.Failed = error => SetStatus(error == tile.Unplayable ? error : $"{shown} cannot be played: {error}");
        var delete = tile.AddButton("DeleteButton", "×", () => AskToDelete(file), new Color(0, 0, 0, 0.28f), Palette.OnFace, 18)
            .Place(Anchors.TopRight, -3, -3, 24, 24);
        delete.GetComponent<Image>()!.CornerRadius = 12;
        delete.Caption!.Stretch();
        if (CheckOf(file) is { } check) Show(tile, check);
        return tile;
    }

    private static void Show(SoundButton tile, SoundCheck check)
    {
        tile.Unplayable = check.Playable ? null : check.Detail;
        // A tile is made afresh for each listing, so it only ever turns grey; a second word on it changes nothing.
        if (check.Playable || tile.SceneObject.Transform.Find("Note") is not null) return;
        tile.GetComponent<Image>()!.Color = UnplayableFace;
        SoundTiles.AddNote(tile, check.Reason);
    }

    private void StartChecks()
    {
        _checking?.Cancel();
        var todo = Files.Where(f => CheckOf(f) is null).ToArray();
        if (todo.Length == 0) return;
        var cancel = _checking = new CancellationTokenSource();
        Task.Run(() =>
        {
            foreach (string file in todo)
            {
                if (cancel.IsCancellationRequested) return;
                var stamp = FileStamp.Of(file);
                _results.Enqueue((file, stamp, SoundFileCheck.Check(file)));
            }
        });
    }

    protected override void Update()
    {
        if (TakeResults()) ShowStatus();
    }

    /// <summary>Takes the checks that have finished; true when there were any.</summary>
    private bool TakeResults()
    {
        bool any = false;
        while (_results.TryDequeue(out var result))
        {
            _checked[result.Path] = (result.Stamp, result.Check);
            if (_tiles.TryGetValue(result.Path, out var tile) && tile.Exists()) Show(tile, result.Check);
            any = true;
        }
        return any;
    }

    private void ShowStatus()
    {
        if (Files.Count == 0)
        {
            SetStatus(Join(_lastNews, "No sounds yet. Drop WAV, OGG or MP3 files on the window, or copy them into the folder above and press Refresh."));
            return;
        }
        int waiting = Files.Count(f => CheckOf(f) is null);
        int bad = Files.Count(f => CheckOf(f) is { Playable: false });
        string count = Files.Count == 1 ? "1 sound" : $"{Files.Count} sounds";
        if (waiting > 0) count += $", checking {waiting}...";
        else if (bad > 0) count += bad == 1 ? ", 1 cannot play" : $", {bad} cannot play";
        SetStatus(Join(_lastNews, count));
    }

    private static string Join(string? news, string text) => news is null ? text : news + " " + text;

    /// <summary>The status line's whole text; the line shows it shortened in the middle when it is longer than three lines.</summary>
    public string Status { get; private set; } = "";

    private void SetStatus(string text)
    {
        Status = text;
        if (StatusText is null) return;
        if (StatusText.GetComponent<FittedCaption>() is { } fitted) fitted.FullText = text;
        else StatusText.Text = text;
    }
}

/// <summary>A file's length and time of change: a file whose stamp changed is checked again.</summary>
public readonly record struct FileStamp(string Path, long Length, DateTime Modified)
{
    public static FileStamp Of(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new(path, info.Length, info.LastWriteTimeUtc) : new(path, -1, default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(path, -1, default);
        }
    }
}
