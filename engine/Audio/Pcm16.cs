using System.Numerics;

namespace Engine.Audio;

/// <summary>How a clip keeps its samples.</summary>
public enum SampleFormat
{
    /// <summary>32-bit floats from -1 to 1: clips made in code keep exactly the values set.</summary>
    Float32,

    /// <summary>16-bit integers, a value s standing for s / 32768: clips decoded from sound files, in half the memory.</summary>
    Pcm16,
}

/// <summary>Conversions between float samples and 16-bit ones, where a 16-bit value s stands for s / 32768.</summary>
public static class Pcm16
{
    /// <summary>The float one step of a 16-bit sample stands for (1 / 32768, a power of two, so scaling is exact).</summary>
    public const float Unit = 1f / 32768f;

    /// <summary>The nearest 16-bit value of a float sample (ties to even), clamped to -32768..32767; NaN gives 0.</summary>
    public static short FromFloat(float value)
    {
        if (float.IsNaN(value)) return 0;
        return (short)Math.Clamp(MathF.Round(value * 32768f), -32768f, 32767f);
    }

    /// <summary>Converts float samples to 16-bit ones as <see cref="FromFloat"/> does each; vectorised, since it runs over every decoded sample.</summary>
    public static void FromFloats(ReadOnlySpan<float> source, Span<short> destination)
    {
        if (destination.Length < source.Length) throw new ArgumentException("The destination needs one value per sample.", nameof(destination));
        int i = 0;
        if (Vector.IsHardwareAccelerated && source.Length >= 2 * Vector<float>.Count)
        {
            var scale = new Vector<float>(32768f);
            var lo = new Vector<float>(-32768f);
            var hi = new Vector<float>(32767f);
            int last = source.Length - 2 * Vector<float>.Count;
            for (; i <= last; i += 2 * Vector<float>.Count)
            {
                var a = Scale(new Vector<float>(source[i..]), scale, lo, hi);
                var b = Scale(new Vector<float>(source[(i + Vector<float>.Count)..]), scale, lo, hi);
                Vector.Narrow(a, b).CopyTo(destination[i..]);
            }
        }
        for (; i < source.Length; i++) destination[i] = FromFloat(source[i]);
    }

    private static Vector<int> Scale(Vector<float> v, Vector<float> scale, Vector<float> lo, Vector<float> hi)
    {
        // NaN compares unequal to itself and becomes silence, as in the scalar form.
        var clean = Vector.ConditionalSelect(Vector.Equals(v, v), v, Vector<float>.Zero);
        return Vector.ConvertToInt32(Vector.Round(Vector.Min(Vector.Max(clean * scale, lo), hi)));
    }

    /// <summary>Converts 16-bit samples to floats (s / 32768, exact).</summary>
    public static void ToFloats(ReadOnlySpan<short> source, Span<float> destination)
    {
        if (destination.Length < source.Length) throw new ArgumentException("The destination needs one value per sample.", nameof(destination));
        int i = 0;
        if (Vector.IsHardwareAccelerated && source.Length >= Vector<short>.Count)
        {
            var unit = new Vector<float>(Unit);
            int last = source.Length - Vector<short>.Count;
            for (; i <= last; i += Vector<short>.Count)
            {
                Vector.Widen(new Vector<short>(source[i..]), out var low, out var high);
                (Vector.ConvertToSingle(low) * unit).CopyTo(destination[i..]);
                (Vector.ConvertToSingle(high) * unit).CopyTo(destination[(i + Vector<int>.Count)..]);
            }
        }
        for (; i < source.Length; i++) destination[i] = source[i] * Unit;
    }
}

/// <summary>
/// Reads one kind of stored sample as a float for code generic over the sample type, so a loop over either kind
/// compiles to its own direct code: no call per sample. <see cref="Unit"/> is what one step of the raw value
/// stands for, so a loop may scale once instead of every sample.
/// </summary>
internal interface ISampleType<T> where T : unmanaged
{
    static abstract float Unit { get; }

    static abstract float Raw(T sample);
}

internal readonly struct FloatSamples : ISampleType<float>
{
    public static float Unit => 1f;

    public static float Raw(float sample) => sample;
}

internal readonly struct Pcm16Samples : ISampleType<short>
{
    public static float Unit => Pcm16.Unit;

    public static float Raw(short sample) => sample;
}
