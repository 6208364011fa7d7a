using Engine.Audio;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;

namespace DesktopDevice.Speech;

/// <summary>One voice of espeak-ng: the name it is chosen by and its languages, the first one its own.</summary>
public sealed record EspeakVoice(string Name, IReadOnlyList<string> Languages)
{
    public string Language => Languages.Count > 0 ? Languages[0] : "";
}

/// <summary>What an utterance is spoken with: the voice's name, and rate and pitch as factors of normal (1).</summary>
public readonly record struct VoiceSettings(string Voice, float Rate, float Pitch)
{
    /// <summary>espeak-ng's normal rate, in words a minute.</summary>
    public const int NormalWordsPerMinute = 175;

    /// <summary>espeak-ng's normal base pitch on its 0 to 100 scale.</summary>
    public const int NormalPitch = 50;

    /// <summary>The rate in words a minute, within what espeak-ng speaks (80 to 450).</summary>
    public int WordsPerMinute => (int)Math.Round(Math.Clamp(Factor(Rate) * NormalWordsPerMinute, 80, 450));

    /// <summary>The base pitch on espeak-ng's 0 to 100 scale.</summary>
    public int EspeakPitch => (int)Math.Round(Math.Clamp(Factor(Pitch) * NormalPitch, 0, 100));

    private static float Factor(float value) => float.IsFinite(value) && value > 0 ? value : 1f;
}

/// <summary>
/// espeak-ng through its library, on a thread of its own ("device-speech"), since the library keeps one global
/// state. There is one per process: the library cannot be started twice. Texts are read as plain UTF-8 text,
/// never as options, markup or phonemes. Samples come back as mono floats at <see cref="SampleRate"/>.
/// </summary>
public sealed class EspeakSynthesizer
{
    public const string ThreadName = "device-speech";

    private static readonly Lazy<EspeakSynthesizer> SharedInstance = new(() => new EspeakSynthesizer());

    private readonly BlockingCollection<Action> _work = new();
    private readonly Lazy<Task<IReadOnlyList<EspeakVoice>?>> _started;

    // Touched on the speech thread only: where the utterance's samples go and whether to give it up.
    private Action<float[], int>? _sink;
    private float[] _chunk = [];
    private short[] _raw = [];
    private CancellationToken _cancel;
    private readonly EspeakNative.SynthCallback _callback;

    private EspeakSynthesizer(string? missing = null)
    {
        _callback = OnSamples;
        Missing = missing;
        _started = new Lazy<Task<IReadOnlyList<EspeakVoice>?>>(() => Run(() => missing is null ? StartOnThread() : null));
        new Thread(() =>
        {
            foreach (var work in _work.GetConsumingEnumerable()) work();
        }) { IsBackground = true, Name = ThreadName }.Start();
    }

    /// <summary>The process's synthesizer; the library is loaded by <see cref="Start"/>.</summary>
    public static EspeakSynthesizer Shared => SharedInstance.Value;

    /// <summary>The synthesizer of a machine without espeak-ng: it never loads the library, and starts with null.</summary>
    public static EspeakSynthesizer WithoutLibrary(string why) => new(why);

    /// <summary>Samples a second of what <see cref="Synthesize"/> returns; known once started.</summary>
    public int SampleRate { get; private set; }

    /// <summary>Why the library is not there, when <see cref="Start"/> gave null.</summary>
    public string? Missing { get; private set; }

    /// <summary>True once a start found the library; false before or without it.</summary>
    public bool IsAvailable => _started.IsValueCreated && _started.Value.IsCompletedSuccessfully && _started.Value.Result is not null;

    /// <summary>Loads and starts the library once; its voices, or null when it is not installed or does not start.</summary>
    public Task<IReadOnlyList<EspeakVoice>?> Start() => _started.Value;

    /// <summary>
    /// Speaks <paramref name="text"/> into memory with <paramref name="settings"/>; a cancelled synthesis ends early
    /// with <see cref="OperationCanceledException"/>. Needs a successful <see cref="Start"/>.
    /// </summary>
    public Task<float[]> Synthesize(string text, VoiceSettings settings, CancellationToken cancel = default) =>
        Run(() =>
        {
            var samples = new List<float>(text.Length * 800);
            SynthesizeOnThread(text, settings, cancel, (chunk, count) => samples.AddRange(chunk.AsSpan(0, count)));
            return samples.ToArray();
        });

    /// <summary>
    /// Speaks <paramref name="text"/> into <paramref name="clip"/> (mono, at <see cref="SampleRate"/>) chunk by chunk
    /// as espeak-ng makes it, so it can play while the rest is made. The clip starts at the first sample that is not
    /// exactly zero: espeak-ng starts a text with digital silence (12 ms for a short sentence), which would only put
    /// off the voice; nothing that sounds is cut. The clip is completed at the end, also when the synthesis fails or
    /// is cancelled.
    /// </summary>
    public Task SynthesizeInto(GrowingClip clip, string text, VoiceSettings settings, CancellationToken cancel = default) =>
        Run(() =>
        {
            bool sounded = false;
            try
            {
                SynthesizeOnThread(text, settings, cancel, (chunk, count) =>
                {
                    int first = 0;
                    if (!sounded)
                    {
                        while (first < count && chunk[first] == 0f) first++;
                        sounded = first < count;
                    }
                    clip.Append(chunk.AsSpan(first, count - first));
                });
            }
            finally
            {
                clip.Complete();
            }
            return true;
        });

    private Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    private IReadOnlyList<EspeakVoice>? StartOnThread()
    {
        try
        {
            int rate = EspeakNative.Initialize(EspeakNative.AudioOutputSynchronous, 0, IntPtr.Zero, EspeakNative.InitializeDontExit);
            if (rate <= 0)
            {
                Missing = "espeak-ng did not start: its voice data could not be read";
                return null;
            }
            SampleRate = rate;
            EspeakNative.SetSynthCallback(_callback);
            return ReadVoices();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Missing = $"espeak-ng is not installed ({EspeakNative.Library}: {e.Message})";
            return null;
        }
    }

    private static List<EspeakVoice> ReadVoices()
    {
        var voices = new List<EspeakVoice>();
        IntPtr list = EspeakNative.ListVoices(IntPtr.Zero);
        for (int i = 0; list != IntPtr.Zero; i++)
        {
            IntPtr entry = Marshal.ReadIntPtr(list, i * IntPtr.Size);
            if (entry == IntPtr.Zero) break;
            var voice = Marshal.PtrToStructure<EspeakNative.Voice>(entry);
            string? name = Marshal.PtrToStringUTF8(voice.Name);
            if (name is null) continue;
            voices.Add(new EspeakVoice(name, ReadLanguages(voice.Languages)));
        }
        return voices;
    }

    /// <summary>The languages field: a priority byte, then a NUL-ended name, again and again, until a 0 priority.</summary>
    private static List<string> ReadLanguages(IntPtr languages)
    {
        var result = new List<string>();
        if (languages == IntPtr.Zero) return result;
        for (int offset = 0; Marshal.ReadByte(languages, offset) != 0 && result.Count < 64;)
        {
            string language = Marshal.PtrToStringUTF8(languages + offset + 1) ?? "";
            result.Add(language);
            offset += 1 + Encoding.UTF8.GetByteCount(language) + 1;
        }
        return result;
    }

    private void SynthesizeOnThread(string text, VoiceSettings settings, CancellationToken cancel, Action<float[], int> sink)
    {
        if (_started.Value is not { IsCompletedSuccessfully: true, Result: not null })
            throw new InvalidOperationException(Missing ?? "espeak-ng has not been started.");
        cancel.ThrowIfCancellationRequested();
        if (EspeakNative.SetVoiceByName(settings.Voice) != EspeakNative.ErrorOk)
            throw new ArgumentException($"espeak-ng has no voice \"{settings.Voice}\".", nameof(settings));
        EspeakNative.SetParameter(EspeakNative.ParameterRate, settings.WordsPerMinute, 0);
        EspeakNative.SetParameter(EspeakNative.ParameterPitch, settings.EspeakPitch, 0);
        EspeakNative.SetParameter(EspeakNative.ParameterVolume, 100, 0);

        // The text crosses as NUL-ended UTF-8; a NUL inside it would end it early, so it reads as a blank.
        byte[] utf8 = Encoding.UTF8.GetBytes(text.Replace('\0', ' ') + "\0");
        _sink = sink;
        _cancel = cancel;
        try
        {
            int error = EspeakNative.Synth(utf8, (UIntPtr)utf8.Length, 0, EspeakNative.PositionCharacter, 0, EspeakNative.CharsUtf8, IntPtr.Zero, IntPtr.Zero);
            cancel.ThrowIfCancellationRequested();
            if (error != EspeakNative.ErrorOk) throw new InvalidOperationException($"espeak-ng could not speak the text (error {error}).");
        }
        finally
        {
            _sink = null;
            _cancel = default;
        }
    }

    private int OnSamples(IntPtr samples, int count, IntPtr events)
    {
        if (_cancel.IsCancellationRequested) return 1;
        if (samples == IntPtr.Zero || count <= 0 || _sink is null) return 0;
        if (_chunk.Length < count)
        {
            _chunk = new float[count];
            _raw = new short[count];
        }
        Marshal.Copy(samples, _raw, 0, count);
        for (int i = 0; i < count; i++) _chunk[i] = _raw[i] / 32768f;
        _sink(_chunk, count);
        return 0;
    }
}
