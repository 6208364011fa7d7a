/// <summary>
/// The device's clock time as the time plugin reports it: the hour of the half-day (0 to 11, 0 for twelve), the
/// minute, the second and the half-day flag (exactly 1 is PM).
/// </summary>
public readonly record struct ClockTime(int Hour, int Minute, int Second, int AmOrPm)
{
    /// <summary>"PM" when the flag is 1, else "AM".</summary>
    public string HalfDayText => AmOrPm == 1 ? "PM" : "AM";

    /// <summary>
    /// Reads hour, minute, second and half-day, then hour and half-day again. Each part is a call of its own, so at
    /// the turn of an hour the minute may belong to the old hour and the hour to the new one; when the second reading
    /// differs, minute and second are read again with the new hour, until hour and half-day hold still around them.
    /// </summary>
    public static ClockTime Read(TimePlugin time)
    {
        int hour = time.GetIntHour(), minute = time.GetIntMinute(), second = time.GetIntSec(), amOrPm = time.GetIntAmOrPm();
        // A clock turns once an hour; the bound only keeps a Java side whose hour never holds still from hanging the screen.
        for (int round = 0; round < MaxRereads; round++)
        {
            int hourAgain = time.GetIntHour(), amOrPmAgain = time.GetIntAmOrPm();
            if (hourAgain == hour && amOrPmAgain == amOrPm) break;
            (hour, amOrPm) = (hourAgain, amOrPmAgain);
            (minute, second) = (time.GetIntMinute(), time.GetIntSec());
        }
        return new ClockTime(hour, minute, second, amOrPm);
    }

    private const int MaxRereads = 3;
}
