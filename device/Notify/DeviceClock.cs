using Engine;

namespace DesktopDevice.Notify;

/// <summary>
/// The device's wall clock: a wall time taken once, carried forward by the engine clock, so a test that steps
/// frames steps the device's time too. In the app it follows the system clock: when the two part by more than
/// <see cref="MaxDrift"/> (a suspended laptop, a clock set by hand, frames longer than the engine counts) it
/// takes the system's time again.
/// </summary>
public sealed class DeviceClock
{
    /// <summary>How far the engine-carried time may stray from the system clock before it is set again.</summary>
    public static readonly TimeSpan MaxDrift = TimeSpan.FromSeconds(1);

    private readonly Func<DateTimeOffset>? _system;
    private DateTimeOffset _wallAtAnchor;
    private double _engineAtAnchor;
    private bool _anchored;

    private DeviceClock(DateTimeOffset start, Func<DateTimeOffset>? system, TimeZoneInfo zone)
    {
        _wallAtAnchor = start;
        _system = system;
        Zone = zone;
    }

    /// <summary>The system's time and zone, followed whenever the engine clock strays from it.</summary>
    public static DeviceClock System() => new(DateTimeOffset.UtcNow, () => DateTimeOffset.UtcNow, TimeZoneInfo.Local);

    /// <summary>Starts at <paramref name="start"/> and moves only with the engine clock (tests).</summary>
    public static DeviceClock Stepped(DateTimeOffset start, TimeZoneInfo zone) => new(start, null, zone);

    /// <summary>The time zone of the clock times the device is given.</summary>
    public TimeZoneInfo Zone { get; }

    /// <summary>The current wall time.</summary>
    public DateTimeOffset Now
    {
        get
        {
            double engine = Runtime.HasCurrent ? Runtime.Current.Now : 0;
            if (!_anchored)
            {
                _anchored = true;
                _engineAtAnchor = engine;
            }
            var now = _wallAtAnchor + TimeSpan.FromSeconds(engine - _engineAtAnchor);
            if (_system is not null)
            {
                var system = _system();
                if ((system - now).Duration() > MaxDrift)
                {
                    _wallAtAnchor = system;
                    _engineAtAnchor = engine;
                    now = system;
                }
            }
            return now;
        }
    }

    /// <summary>The current time in the clock's zone.</summary>
    public DateTimeOffset LocalNow => TimeZoneInfo.ConvertTime(Now, Zone);
}
