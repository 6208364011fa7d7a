using System.Globalization;

/// <summary>How the device screens read the Java side's comma-joined texts and write their numbers.</summary>
public static class DeviceText
{
    /// <summary>The entries of a comma-joined list; an empty (or null) text holds none.</summary>
    public static string[] Entries(string? joined) => string.IsNullOrEmpty(joined) ? [] : joined.Split(',');

    /// <summary>The fields of a location text, split at every comma as they stand.</summary>
    public static string[] Fields(string? joined) => (joined ?? "").Split(',');

    /// <summary>A 64-bit float in plain decimal, the shortest text that reads back the same.</summary>
    public static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"True" or "False", as the labels show a yes-or-no answer.</summary>
    public static string YesNo(bool value) => value ? "True" : "False";
}
