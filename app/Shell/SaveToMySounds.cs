using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>
/// A "Save to my sounds" action under a panel: a button and a line that says what happened. Where the device does
/// not serve the Java class the action needs, the button is disabled and the line says why. The saved file lands
/// in the custom folder under a readable name no file has, and the custom board lists it when it opens.
/// </summary>
public abstract class SaveToMySounds : Component
{
    public const string Caption = "Save to my sounds";

    public Button? SaveButton;
    public TextLabel? Note;

    /// <summary>The Java class the action needs.</summary>
    protected abstract string JavaClass { get; }

    /// <summary>What the line says where the class is not served.</summary>
    protected abstract string NotServedText { get; }

    /// <summary>The folder saves go to.</summary>
    public static string Folder => CustomFolder.Path;

    public bool IsServed => Application.Serves(JavaClass);

    protected override void OnEnable()
    {
        if (SaveButton.Exists()) SaveButton!.Interactable = IsServed;
        if (!IsServed) Say(NotServedText);
    }

    /// <summary>What the button does.</summary>
    public void Save()
    {
        if (!IsServed)
        {
            Say(NotServedText);
            return;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            SaveNow();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"Not saved: {e.Message}");
        }
    }

    protected abstract void SaveNow();

    protected void Say(string text)
    {
        if (Note.Exists()) Note!.Text = text;
    }

    /// <summary>Composes the action's row at the bottom of <paramref name="panel"/>, above its Back button.</summary>
    public static T Compose<T>(RectTransform panel, float bottom, Color face) where T : SaveToMySounds, new()
    {
        var note = panel.AddLabel("SaveNote", "", 14, TextAnchor.MiddleLeft, Palette.MutedText, wrap: true).PlaceBottom(bottom + 50, 36, 20, 20);
        var button = panel.AddButton("SaveToMySoundsButton", Caption, null, face, Palette.OnFace, 18).PlaceBottom(bottom, 46, 20, 20);
        var action = panel.SceneObject.AddComponent<T>(s =>
        {
            s.SaveButton = button;
            s.Note = note;
        });
        button.OnClick.AddListener(action.Save);
        return action;
    }

    /// <summary>Room the row takes above <c>bottom</c>, with a gap to the scroll view above it.</summary>
    public const float RowHeight = 100;

    /// <summary>
    /// A file name of the text's own words: letters, digits, blanks and a few marks, at most 40 characters, cut after
    /// a whole word (a single word longer than that is cut where the limit falls).
    /// </summary>
    public static string Readable(string text, string fallback)
    {
        const int MaxLength = 40;
        var name = new StringBuilder();
        foreach (char c in text.Normalize(NormalizationForm.FormC))
        {
            bool keep = char.IsLetterOrDigit(c) || c is '-' or '\'' or ',' or '!';
            char next = keep ? c : ' ';
            if (next == ' ' && (name.Length == 0 || name[^1] == ' ')) continue;
            name.Append(next);
            if (name.Length > MaxLength) break;
        }
        if (name.Length > MaxLength)
        {
            // The character past the limit says whether the cut falls inside a word.
            bool midWord = name[MaxLength] != ' ';
            name.Length = MaxLength;
            int lastBlank = name.ToString().LastIndexOf(' ');
            if (midWord && lastBlank > 0) name.Length = lastBlank;
        }
        string result = name.ToString().Trim().TrimEnd(',', '-');
        return result.Length == 0 ? fallback : result;
    }
}

/// <summary>The record panel's action: copies the last recording into the custom folder.</summary>
public sealed class RecordingToMySounds : SaveToMySounds
{
    /// <summary>The recorder screen's recording, in the app's data folder, with whatever extension the recorder gives it.</summary>
    public const string RecordingName = "testAudioRecord";

    protected override string JavaClass => AudioRecorderPlugin.JavaClass;

    protected override string NotServedText => "Saving needs a recorder, which this computer does not offer.";

    /// <summary>The newest recording of the recorder screen; null when there is none.</summary>
    public static string? LastRecording()
    {
        string folder = Application.PersistentDataPath;
        if (!Directory.Exists(folder)) return null;
        return new DirectoryInfo(folder).EnumerateFiles(RecordingName + "*")
            .Where(f => Path.GetFileNameWithoutExtension(f.Name) == RecordingName && f.Length > 0)
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .FirstOrDefault()?.FullName;
    }

    protected override void SaveNow()
    {
        if (LastRecording() is not { } recording)
        {
            Say("Record something first: there is no recording yet.");
            return;
        }
        string name = "Recording " + DateTime.Now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture) + Path.GetExtension(recording);
        string copy = CustomFolder.CopyIn(recording, Folder, name);
        Log.Info($"Saved the recording to the custom sounds: {copy}");
        Say($"Saved as “{Path.GetFileName(copy)}” in your custom sounds.");
    }
}

/// <summary>
/// The speak panel's action: speaks the panel's text into a file of the custom folder through the speech facade's
/// synthesize-to-file call, and says when the file is there (or why not).
/// </summary>
public sealed class SpeechToMySounds : SaveToMySounds
{
    /// <summary>Utterance ids of the saves start with this, then a count.</summary>
    public const string UtterancePrefix = "my_sounds_";

    /// <summary>The text to speak: the panel's field.</summary>
    public InputField? Text;

    private readonly ConcurrentQueue<(string Id, string? Error)> _answers = new();
    private readonly Dictionary<string, string> _pending = new(StringComparer.Ordinal);
    private TextToSpeechPlugin? _speech;
    private int _count;

    protected override string JavaClass => TextToSpeechPlugin.JavaClass;

    protected override string NotServedText => "Saving needs a speech engine, which this computer does not offer.";

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_speech is null && IsServed)
        {
            _speech = TextToSpeechPlugin.GetInstance();
            // Raised on the Java thread: only queued here, read in Update.
            _speech.OnEndSpeech += Done;
            _speech.OnErrorTTSSynthesize += Failed;
        }
    }

    protected override void OnDestroy()
    {
        if (_speech is null) return;
        _speech.OnEndSpeech -= Done;
        _speech.OnErrorTTSSynthesize -= Failed;
    }

    private void Done(string id)
    {
        if (id.StartsWith(UtterancePrefix, StringComparison.Ordinal)) _answers.Enqueue((id, null));
    }

    private void Failed(string message, string id)
    {
        if (id.StartsWith(UtterancePrefix, StringComparison.Ordinal)) _answers.Enqueue((id, message));
    }

    protected override void SaveNow()
    {
        string text = Text.Exists() ? Text!.Text.Trim() : "";
        if (text.Length == 0)
        {
            Say("Type something to say first.");
            return;
        }
        _speech ??= TextToSpeechPlugin.GetInstance();
        if (!_speech.isInitialized())
        {
            Say("The speech engine is not ready yet; try again in a moment.");
            return;
        }
        string stem = FreeStem(Folder, "Said " + Readable(text, "something"), _pending.Values);
        string id = UtterancePrefix + (++_count).ToString(CultureInfo.InvariantCulture);
        _pending[id] = stem;
        Say($"Saving “{stem}”...");
        _speech.SynthesizeToFile(text, id, stem, Folder);
    }

    protected override void Update()
    {
        while (_answers.TryDequeue(out var answer))
        {
            if (!_pending.Remove(answer.Id, out string? stem)) continue;
            if (answer.Error is not null)
            {
                Say($"Not saved: {answer.Error}");
                continue;
            }
            string? file = NewestWithStem(Folder, stem);
            Say(file is null ? $"The speech engine wrote no file for “{stem}”." : $"Saved as “{Path.GetFileName(file)}” in your custom sounds.");
            if (file is not null) Log.Info($"Saved the spoken text to the custom sounds: {file}");
        }
    }

    /// <summary>A file name without extension that no file of <paramref name="folder"/> has, whatever its extension.</summary>
    public static string FreeStem(string folder, string stem, IEnumerable<string>? taken = null)
    {
        var used = new HashSet<string>(taken ?? [], StringComparer.Ordinal);
        if (Directory.Exists(folder)) used.UnionWith(Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileNameWithoutExtension)!);
        string candidate = stem;
        for (int n = 2; used.Contains(candidate); n++) candidate = $"{stem} ({n})";
        return candidate;
    }

    private static string? NewestWithStem(string folder, string stem) =>
        Directory.Exists(folder)
            ? new DirectoryInfo(folder).EnumerateFiles().Where(f => Path.GetFileNameWithoutExtension(f.Name) == stem)
                .OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName
            : null;
}
