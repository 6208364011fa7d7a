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
}

/// <summary>
/// Plays the device's speech and its loaded speech file through the engine's audio device, at the device's media
/// volume, and tells when an utterance starts and ends. At most one utterance sounds: a new one ends the one before.
/// It lives on a scene object of its own that survives scene loads. Main thread only, apart from
/// <see cref="Deliver"/>, which a synthesis that finishes late calls from any thread.
/// </summary>
public sealed class SpeechPlayer : Component
{
    private readonly ConcurrentQueue<(Utterance Utterance, float[]? Samples, Exception? Failure)> _ready = new();
    private Utterance? _current;
    private float _gain = -1;
    private AudioClip? _file;
    private long _fileVoice;

    /// <summary>What the player reports: "onStartSpeech", "onDoneSpeech" or "onErrorSpeech", with the utterance id.</summary>
    internal Action<string, string> Report { get; set; } = (_, _) => { };

    /// <summary>The device's media volume as a factor, read each frame.</summary>
    internal Func<float> Gain { get; set; } = () => 1f;

    internal int SampleRate { get; set; } = 22050;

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

    /// <summary>Hands over the synthesized samples of an utterance, or why it failed; from any thread.</summary>
    internal void Deliver(Utterance utterance, float[]? samples, Exception? failure = null) => _ready.Enqueue((utterance, samples, failure));

    /// <summary>Ends the utterance sounding or being synthesized, reporting it done; nothing when none is.</summary>
    public void StopSpeaking()
    {
        if (_current is not { } stopped) return;
        _current = null;
        stopped.Cancel.Cancel();
        if (stopped.Voice != 0) AudioSystem.Device.Stop(stopped.Voice);
        Report("onDoneSpeech", stopped.Id);
    }

    /// <summary>Plays what has been delivered, at once (the caller's frame need not end first).</summary>
    internal void PlayDelivered()
    {
        while (_ready.TryDequeue(out var ready))
        {
            // A stopped or replaced utterance has been reported already.
            if (!ReferenceEquals(ready.Utterance, _current)) continue;
            if (ready.Samples is null)
            {
                _current = null;
                Log.Warning($"[DesktopDevice] Speech failed: {ready.Failure?.Message}");
                Report("onErrorSpeech", ready.Utterance.Id);
                continue;
            }
            Report("onStartSpeech", ready.Utterance.Id);
            if (ready.Samples.Length == 0)
            {
                // Nothing to say (an empty or silent text): it ends as it starts.
                _current = null;
                Report("onDoneSpeech", ready.Utterance.Id);
                continue;
            }
            var clip = AudioClip.FromSamples("speech " + ready.Utterance.Id, WithoutLeadingSilence(ready.Samples), 1, SampleRate);
            _gain = Gain();
            ready.Utterance.Voice = AudioSystem.Device.Play(clip, _gain, 1f, loop: false);
        }
    }

    /// <summary>
    /// The samples from the first one that is not exactly zero: espeak-ng starts a text with digital silence (12 ms for a
    /// short sentence), which would only put off the voice. Nothing that sounds is cut.
    /// </summary>
    internal static float[] WithoutLeadingSilence(float[] samples)
    {
        int first = Array.FindIndex(samples, s => s != 0f);
        return first <= 0 ? samples : samples[first..];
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
        PlayDelivered();
        float gain = Gain();
        if (gain != _gain)
        {
            // The media volume changes what is sounding, as a phone's volume keys do.
            _gain = gain;
            if (_current is { Voice: not 0 } sounding) AudioSystem.Device.SetVolume(sounding.Voice, gain);
            AudioSystem.Device.SetVolume(_fileVoice, gain);
        }
        if (_current is { Voice: not 0 } playing && !AudioSystem.Device.IsPlaying(playing.Voice))
        {
            _current = null;
            Report("onDoneSpeech", playing.Id);
        }
    }

    protected override void OnDestroy()
    {
        StopSpeaking();
        ResetFile();
    }
}
