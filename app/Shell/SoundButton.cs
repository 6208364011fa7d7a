using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>
/// A tile of a sound board: pressing it plays its sound, pressing it while it plays stops it, and while it plays the
/// tile shows how far the sound has got. Tiles play beside each other up to the limit of <see cref="BoardSounds"/>.
/// A bundled sound is usually decoded by the menu's preloader before the first press; one that is not, and a sound
/// from outside the app (decoded within the decode budget), is decoded on a worker thread and plays when it is
/// ready, so the frames go on meanwhile.
/// </summary>
public sealed class SoundButton : Component
{
    /// <summary>Full path of the sound file.</summary>
    public string SoundPath = "";

    /// <summary>True for the user's own files, which are decoded off the main thread and within the budget.</summary>
    public bool Outside;

    /// <summary>The board's shared limit and volume; null plays without either.</summary>
    public BoardSounds? Sounds;

    /// <summary>Told, on the main thread, when an outside file starts decoding.</summary>
    public Action? Decoding;

    /// <summary>Told, on the main thread, when an outside file has decoded and starts playing.</summary>
    public Action? Decoded;

    /// <summary>Told, on the main thread, why an outside file cannot be played.</summary>
    public Action<string>? Failed;

    /// <summary>Why the file cannot play, when a check found that out; such a tile only says so when pressed.</summary>
    public string? Unplayable;

    public AudioSource? Source;

    private Task<(AudioClip? Clip, string Error)>? _decoding;

    /// <summary>True while a press waits for its file to decode.</summary>
    public bool IsDecoding => _decoding is not null;

    /// <summary>True while the tile's sound is heard.</summary>
    public bool IsPlaying => Source is { IsPlaying: true };

    /// <summary>How far the playing sound has got, from 0 to 1; 0 when it is not playing.</summary>
    public float Progress => IsPlaying && Source!.Clip is { Length: > 0 } clip ? Math.Clamp(Source.Time / clip.Length, 0, 1) : 0;

    protected override void OnCreate()
    {
        Source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        GetComponent<Button>()?.OnClick.AddListener(Press);
    }

    /// <summary>What a press of the tile does: stops the sound while it plays, otherwise plays it.</summary>
    public void Press()
    {
        if (IsPlaying) Stop();
        else Play();
    }

    /// <summary>Plays the sound from its start.</summary>
    public void Play()
    {
        if (Source is null) return;
        if (Unplayable is not null)
        {
            Failed?.Invoke(Unplayable);
            return;
        }
        if (Source.Clip is null)
        {
            // NOTE: a bundled clip the preloader has not finished yet is waited for off the main thread, like an outside file.
            if (!Outside && SoundCatalogue.TryGetDecoded(SoundPath, out var decoded)) Source.Clip = decoded;
            else
            {
                _playWhenDecoded = true;
                StartDecoding();
                return;
            }
        }
        if (Source.Clip is null) return;
        StartVoice();
    }

    private void StartDecoding()
    {
        if (_decoding is not null) return;
        string path = SoundPath;
        bool outside = Outside;
        _decoding = Task.Run(() =>
        {
            var clip = outside ? SoundCatalogue.LoadOutsideClip(path, out string error) : SoundCatalogue.LoadClip(path, out error);
            return (clip, error);
        });
        Decoding?.Invoke();
    }

    /// <summary>Stops the sound (and a decode that was to play it).</summary>
    public void Stop()
    {
        _playWhenDecoded = false;
        Source?.Stop();
    }

    private bool _playWhenDecoded;

    private void StartVoice()
    {
        Source!.Volume = Sounds?.Volume ?? 1f;
        Source.Play();
        Sounds?.Started(this);
    }

    protected override void Update()
    {
        if (_decoding is not { IsCompleted: true } done) return;
        _decoding = null;
        var (clip, error) = done.IsCompletedSuccessfully ? done.Result : (null, done.Exception?.GetBaseException().Message ?? "the decoding stopped.");
        if (clip is null || Source is null)
        {
            Failed?.Invoke(error);
            return;
        }
        Source.Clip = clip;
        Decoded?.Invoke();
        // A tile stopped (or a board left) while its sound decoded stays quiet.
        if (_playWhenDecoded) StartVoice();
        _playWhenDecoded = false;
    }

    protected override void OnDisable() => _playWhenDecoded = false;
}

/// <summary>
/// Draws a playing tile's state over its face, under its caption: the part of the sound already played darkens from
/// the left, a ring goes round the tile and a stop square sits at its left, all gone when the sound ends.
/// </summary>
public sealed class TileProgress : UiComponent
{
    public SoundButton? Tile;

    /// <summary>The face's corner radius, in layout units.</summary>
    public float CornerRadius = UiTheme.CornerRadius;

    private static readonly Color Played = new(0, 0, 0, 0.3f);
    private static readonly Color Ring = Color.White;

    protected override void Draw(DrawList list, in UiDrawContext context)
    {
        if (Tile is not { IsPlaying: true } tile) return;
        var r = context.ScreenRect;
        float radius = CornerRadius * context.Scale;
        list.PushClip(new Rect(r.X, r.Y, r.Width * tile.Progress, r.Height));
        list.FillRect(r, Played, radius);
        list.PopClip();
        float ring = Math.Max(2, 3 * context.Scale);
        list.OutlineRect(r, Ring, ring, radius);
        float square = 11 * context.Scale;
        list.FillRect(new Rect(r.X + 10 * context.Scale, r.Y + (r.Height - square) / 2, square, square), Ring, 2 * context.Scale);
    }
}

/// <summary>Runs an action each time its object becomes active: the scene's hook for "when this panel opens".</summary>
public sealed class OnEnableHook : Component
{
    public Action? Action;

    protected override void OnEnable() => Action?.Invoke();
}
