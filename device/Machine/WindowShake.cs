using System.Numerics;
using Engine;

namespace DesktopDevice.Machine;

/// <summary>
/// The vibration motor of the desktop: the whole window shakes sideways while the motor would run, through the
/// platform's window effect layer, on the engine clock. A pattern alternates off and on periods, starting with off,
/// and plays once; a new vibration replaces the one playing. Main thread only.
/// </summary>
public sealed class WindowShake
{
    /// <summary>How far the window moves each way, in window pixels.</summary>
    public const float Amplitude = 7f;

    /// <summary>Shakes a second: the window jumps from one side to the other, which reads as a buzz at any frame rate.</summary>
    public const float Frequency = 15f;

    /// <summary>The longest vibration played, in milliseconds; a longer one is cut there.</summary>
    public const long MaxMilliseconds = 30_000;

    private (double Start, double End)[] _on = [];
    private double _time;
    private int _generation;

    /// <summary>True while the shake has an on period still to come or playing.</summary>
    public bool IsPlaying => _on.Length > 0 && _time < _on[^1].End;

    /// <summary>Shakes for <paramref name="milliseconds"/>.</summary>
    public void Vibrate(long milliseconds) => Play([0, milliseconds]);

    /// <summary>Plays an off/on pattern of milliseconds once.</summary>
    public void Play(IReadOnlyList<long> pattern)
    {
        var on = new List<(double, double)>();
        double at = 0;
        for (int i = 0; i < pattern.Count && at < MaxMilliseconds; i++)
        {
            double length = Math.Clamp(pattern[i], 0, MaxMilliseconds - at);
            if (i % 2 == 1 && length > 0) on.Add((at / 1000, (at + length) / 1000));
            at += length;
        }
        _on = [.. on];
        _time = 0;
        int generation = ++_generation;
        if (_on.Length == 0)
        {
            Rest();
            return;
        }
        DeviceTicker.For(Runtime.Current).Add(dt => generation == _generation && Step(dt));
    }

    /// <summary>Stops the shake at once.</summary>
    public void Stop()
    {
        _generation++;
        _on = [];
        if (Runtime.HasCurrent) Rest();
    }

    /// <summary>Moves the window for the time reached; false once the pattern is over.</summary>
    private bool Step(float dt)
    {
        _time += dt;
        var shaking = _on.FirstOrDefault(p => _time >= p.Start && _time < p.End);
        Effects.Offset = shaking == default
            ? Vector2.Zero
            : new Vector2((int)((_time - shaking.Start) * Frequency * 2) % 2 == 0 ? Amplitude : -Amplitude, 0);
        if (IsPlaying) return true;
        Rest();
        return false;
    }

    private static void Rest() => Effects.Offset = Vector2.Zero;

    private static WindowEffects Effects => Runtime.Current.Platform.Effects;
}
