using Engine;
using Engine.Audio;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>
/// Plays its sound when its button is pressed; pressing again restarts the sound. A bundled sound is usually decoded
/// by the menu's preloader before the first press; one that is not, and a sound from outside the app (decoded within
/// the decode budget), is decoded on a worker thread and plays when it is ready, so the frames go on meanwhile.
/// </summary>
public sealed class SoundButton : Component
{
    /// <summary>Full path of the sound file.</summary>
    public string SoundPath = "";

    /// <summary>True for the user's own files, which are decoded off the main thread and within the budget.</summary>
    public bool Outside;

    /// <summary>Told, on the main thread, when an outside file starts decoding.</summary>
    public Action? Decoding;

    /// <summary>Told, on the main thread, when an outside file has decoded and starts playing.</summary>
    public Action? Decoded;

    /// <summary>Told, on the main thread, why an outside file cannot be played.</summary>
    public Action<string>? Failed;

    public AudioSource? Source;

    private Task<(AudioClip? Clip, string Error)>? _decoding;

    /// <summary>True while the press waits for its file to decode.</summary>
    public bool IsDecoding => _decoding is not null;

    protected override void OnCreate()
    {
        Source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        GetComponent<Button>()?.OnClick.AddListener(Play);
    }

    public void Play()
    {
        if (Source is null) return;
        if (Source.Clip is null)
        {
            // NOTE: a bundled clip the preloader has not finished yet is waited for off the main thread, like an outside file.
            if (!Outside && SoundCatalogue.TryGetDecoded(SoundPath, out var decoded)) Source.Clip = decoded;
            else
            {
                StartDecoding();
                return;
            }
        }
        if (Source.Clip is null) return;
        Source.Play();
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
        Source.Play();
    }
}

/// <summary>Runs an action each time its object becomes active: the scene's hook for "when this panel opens".</summary>
public sealed class OnEnableHook : Component
{
    public Action? Action;

    protected override void OnEnable() => Action?.Invoke();
}
