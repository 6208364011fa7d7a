/// <summary>The wall clock as the image picker screens use it to name their files.</summary>
public static class TimeHelper
{
    /// <summary>Whole milliseconds from 1970-01-01 00:00:00 UTC to now, as a double.</summary>
    public static double GetMilliSecondSinceEpoch() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
