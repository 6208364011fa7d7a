using System.Collections.Concurrent;
using Engine;
using Engine.Audio;

namespace DesktopDevice.Speech;

/// <summary>One text handed to "speakOut": its id, and the means to give it up while it is synthesized.</summary>
internal sealed class Utterance(string id)
{
    public string Id { get; } = id;

    public CancellationTokenSource Cancel { get; } = new();

    /// <summary>The voice on the engine's audio device, once it plays; 0 before.</summary>
    public long Voice { get; set; }

    /// <summary>The speech as it is synthesized, and the synthesis filling it; null before.</summary>
    public GrowingClip? Clip { get; set; }

    public Task? Synthesis { get; set; }

    /// <summary>True once "onStartSpeech" has been reported.</summary>
    public bool Started { get; set; }
}

/// <summary>
/// Plays the device's speech and its loaded speech file through the engine's audio device, at the device's media
/// volume, and tells when an utterance starts and ends. Speech plays as it is synthesized: its voice starts with the
/// call and sounds from the first samples on, so a long text starts as soon as a short one. At most one utterance
/// sounds: a new one ends the one before. It lives on a scene object of its own that survives scene loads. Main
/// thread only.
/// </summary>
public sealed class SpeechPlayer : Component
{
    private Utterance? _current;
    private float _gain = -1;
    private AudioClip? _file;
    private long _fileVoice;

    /// <summary>What the player reports: "onStartSpeech", "onDoneSpeech" or "onErrorSpeech", with the utterance id.</summary>
    internal Action<string, string> Report { get; set; } = (_, _) => { };

    /// <summary>The device's media volume as a factor, read each frame.</summary>
    internal Func<float> Gain { get; set; } = () => 1f;

    /// <summary>True from a speak request until its utterance has ended.</summary>
    public bool IsSpeaking => _current is not null;

    /// <summary>The speech file loaded for playing, if any.</summary>
    public AudioClip? LoadedFile => _file;

    /// <summary>The player of the running engine, made on first use.</summary>
    public static SpeechPlayer For(Runtime runtime)
    {
        var existing = runtime.Roots.Where(r => r.Name == nameof(SpeechPlayer))
            .Select(r => r.GetComponent<SpeechPlayer>()).FirstOrDefault(p => p is not null);
        if (existing is not null) return existing;
        var holder = new SceneObject(nameof(SpeechPlayer));
        holder.KeepOnSceneLoad();
        return holder.AddComponent<SpeechPlayer>();
    }

    /// <summary>Takes a new utterance; the one sounding or being synthesized ends first (as done).</summary>
    internal void Begin(Utterance utterance)
    {
        StopSpeaking();
        _current = utterance;
    }

    /// <summary>Ends an utterance that cannot be spoken, reporting the error.</summary>
    internal void Refuse(Utterance utterance, string why)
    {
        if (!ReferenceEquals(utterance, _current)) return;
        _current = null;
        Log.Warning($"[DesktopDevice] Speech failed: {why}");
        Report("onErrorSpeech", utterance.Id);
    }

    /// <summary>Plays the utterance's speech as <paramref name="synthesis"/> fills <paramref name="clip"/>.</summary>
    internal void Speak(Utterance utterance, GrowingClip clip, Task synthesis)
    {
        if (!ReferenceEquals(utterance, _current)) return;
        utterance.Clip = clip;
        utterance.Synthesis = synthesis;
        _gain = Gain();
        utterance.Voice = AudioSystem.Device.Play(clip, _gain);
        Follow();
    }

    /// <summary>Ends the utterance sounding or being synthesized, reporting it done; nothing when none is.</summary>
    public void StopSpeaking()
    {
        if (_current is not { } stopped) return;
        _current = null;
        stopped.Cancel.Cancel();
        if (stopped.Voice != 0) AudioSystem.Device.Stop(stopped.Voice);
        Report("onDoneSpeech", stopped.Id);
    }

    /// <summary>Reports what the sounding utterance has come to: started once samples are there, failed, or ended.</summary>
    private void Follow()
    {
        if (_current is not { Clip: { } clip } utterance) return;
        if (utterance.Synthesis is { IsFaulted: true } failed)
        {
            AudioSystem.Device.Stop(utterance.Voice);
            Refuse(utterance, failed.Exception!.GetBaseException().Message);
            return;
        }
        if (!utterance.Started)
        {
            if (clip.Frames == 0 && !clip.IsComplete) return;
            // An empty or silent text has nothing to say: it ends as it starts.
            utterance.Started = true;
            Report("onStartSpeech", utterance.Id);
        }
        if (!AudioSystem.Device.IsPlaying(utterance.Voice))
        {
            _current = null;
            Report("onDoneSpeech", utterance.Id);
        }
    }

    /// <summary>Loads a speech file for <see cref="PlayFile"/>; the one before is stopped and forgotten.</summary>
    internal void LoadFile(AudioClip clip)
    {
        ResetFile();
        _file = clip;
    }

    /// <summary>Plays the loaded file from its start; false when none is loaded.</summary>
    internal bool PlayFile()
    {
        if (_file is null) return false;
        AudioSystem.Device.Stop(_fileVoice);
        _gain = Gain();
        _fileVoice = AudioSystem.Device.Play(_file, _gain, 1f, loop: false);
        return true;
    }

    /// <summary>Stops the loaded file and forgets it.</summary>
    internal void ResetFile()
    {
        AudioSystem.Device.Stop(_fileVoice);
        _fileVoice = 0;
        _file = null;
    }

    protected override void Update()
    {
        AudioSystem.UpdateOncePerFrame();
        float gain = Gain();
        if (gain != _gain)
        {
            // The media volume changes what is sounding, as a phone's volume keys do.
            _gain = gain;
            if (_current is { Voice: not 0 } sounding) AudioSystem.Device.SetVolume(sounding.Voice, gain);
            AudioSystem.Device.SetVolume(_fileVoice, gain);
        }
        Follow();
    }

    protected override void OnDestroy()
    {
        StopSpeaking();
        ResetFile();
    }
}
