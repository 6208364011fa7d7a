using Engine;
using Engine.Audio;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>Plays its sound when its button is pressed; pressing again restarts the sound.</summary>
public sealed class SoundButton : Component
{
    /// <summary>Full path of the sound file; decoded on the first press.</summary>
    public string SoundPath = "";

    public AudioSource? Source;

    protected override void OnCreate()
    {
        Source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        GetComponent<Button>()?.OnClick.AddListener(Play);
    }

    public void Play()
    {
        if (Source is null) return;
        Source.Clip ??= SoundCatalogue.LoadClip(SoundPath);
        if (Source.Clip is null) return;
        Source.Play();
    }
}

/// <summary>Runs an action each time its object becomes active: the scene's hook for "when this panel opens".</summary>
public sealed class OnEnableHook : Component
{
    public Action? Action;

    protected override void OnEnable() => Action?.Invoke();
}
