using Engine;

namespace DesktopDevice.Notify;

/// <summary>
/// The schedules of one kind (notifications or alarms) in their store, fired on the device clock. What falls due
/// while the app runs is fired in the frame its time passes; what fell due before this run began is fired once,
/// as missed. A schedule is fired by the instance that takes the store's lock first and finds it still due in
/// the file; it then moves it on (or drops it) before letting go, so another instance never fires it again.
/// </summary>
public sealed class Scheduler
{
    /// <summary>How often the file is looked at for changes made by another instance.</summary>
    public static readonly TimeSpan RefreshEvery = TimeSpan.FromSeconds(1);

    private readonly ScheduleStore _store;
    private readonly DeviceClock _clock;
    private readonly Action<Schedule, bool> _fire;
    private ScheduleBook _book = new();
    private DateTime _seenWrite;
    private DateTimeOffset _nextRefresh;
    private DateTimeOffset _retryAt;

    /// <param name="fire">Shows a schedule whose time has come; true for one that fell due before this run.</param>
    public Scheduler(ScheduleStore store, DeviceClock clock, Action<Schedule, bool> fire)
    {
        _store = store;
        _clock = clock;
        _fire = fire;
        StartedAt = clock.Now;
        Reload();
    }

    /// <summary>When this run's scheduler began: what was due before it was missed.</summary>
    public DateTimeOffset StartedAt { get; }

    /// <summary>The book as last read or written by this instance.</summary>
    public ScheduleBook Book => _book;

    public DeviceClock Clock => _clock;

    /// <summary>Changes the store (under its lock) and keeps the result; false, with a log line, when it cannot.</summary>
    public bool Change(Action<ScheduleBook> change)
    {
        try
        {
            _book = _store.Change(change);
            _seenWrite = _store.LastWrite;
            return true;
        }
        catch (ScheduleStoreException e)
        {
            Log.Warning($"[DesktopDevice] The schedules in {_store.FilePath} could not be changed: {e.Message}");
            return false;
        }
    }

    /// <summary>Adds a schedule, or replaces the one with its request code in its place; a time already passed is now.</summary>
    public bool Put(Schedule schedule) => Change(book =>
    {
        var now = _clock.Now;
        if (schedule.Due < now) schedule = schedule with { Due = now };
        int at = book.Schedules.FindIndex(s => s.RequestCode == schedule.RequestCode);
        if (at >= 0) book.Schedules[at] = schedule;
        else book.Schedules.Add(schedule);
    });

    public bool Cancel(int requestCode) => Change(book => book.Schedules.RemoveAll(s => s.RequestCode == requestCode));

    public bool Clear() => Change(book => book.Schedules.Clear());

    /// <summary>The book as it stands in the file now (another instance may have changed it); null when it cannot be read.</summary>
    public ScheduleBook? Reload()
    {
        try
        {
            _seenWrite = _store.LastWrite;
            return _book = _store.Read();
        }
        catch (ScheduleStoreException)
        {
            // Said in the log by the store; the last book read stays.
            return null;
        }
    }

    /// <summary>Fires what is due; once a frame, on the main thread.</summary>
    public void Tick()
    {
        var now = _clock.Now;
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + RefreshEvery;
            if (_store.LastWrite != _seenWrite) Reload();
        }
        if (now < _retryAt || !_book.Schedules.Exists(s => s.Due <= now)) return;
        // Another instance holds the lock for a moment: the next frame tries again.
        using var held = _store.TryLock();
        if (held is null) return;
        List<Schedule> due;
        try
        {
            var book = _store.Read();
            due = book.Schedules.Where(s => s.Due <= now).OrderBy(s => s.Due).ToList();
            for (int i = book.Schedules.Count - 1; i >= 0; i--)
            {
                var schedule = book.Schedules[i];
                if (schedule.Due > now) continue;
                if (schedule.NextAfter(now, _clock.Zone) is { } next) book.Schedules[i] = schedule with { Due = next };
                else book.Schedules.RemoveAt(i);
            }
            if (due.Count > 0) _store.Write(book);
            _book = book;
            _seenWrite = _store.LastWrite;
        }
        catch (Exception e) when (e is ScheduleStoreException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopDevice] Due schedules in {_store.FilePath} could not be fired: {e.Message}");
            _retryAt = now + RefreshEvery;
            return;
        }
        foreach (var schedule in due) _fire(schedule, schedule.Due < StartedAt);
    }
}
