using System.Globalization;

namespace DesktopDevice.Machine;

/// <summary>
/// The batteries in the kernel's power-supply folder: each subfolder whose "type" is "Battery" and that is present.
/// The level is the charge in percent, from "capacity", or else from the energy or charge counters; with several
/// batteries, their stored energy together over their capacity together where the counters allow, else the mean.
/// </summary>
public sealed class PowerSupply(string folder)
{
    /// <summary>True when the folder holds at least one battery that is present.</summary>
    public bool HasBattery => Batteries().Any();

    /// <summary>The charge in percent, 0 to 100; null when no battery can be read.</summary>
    public float? Level()
    {
        double now = 0, full = 0;
        var percents = new List<double>();
        bool allCounters = true;
        foreach (string battery in Batteries())
        {
            var counters = Counters(battery);
            if (counters is { } c)
            {
                now += c.Now;
                full += c.Full;
            }
            else
            {
                allCounters = false;
            }
            if (Number(battery, "capacity") is { } capacity) percents.Add(capacity);
            else if (counters is { } c2) percents.Add(c2.Now / c2.Full * 100);
        }
        double? level = allCounters && full > 0 ? now / full * 100 : percents.Count > 0 ? percents.Average() : null;
        return level is { } l ? (float)Math.Round(Math.Clamp(l, 0, 100)) : null;
    }

    private IEnumerable<string> Batteries()
    {
        if (!Directory.Exists(folder)) return [];
        // The kernel's entries are links to the devices' folders.
        return Directory.EnumerateFileSystemEntries(folder).Where(Directory.Exists)
            .Where(d => Text(d, "type") == "Battery" && Text(d, "present") != "0")
            .Order(StringComparer.Ordinal);
    }

    /// <summary>Energy (µWh) or charge (µAh) now and when full, whichever pair the battery has.</summary>
    private static (double Now, double Full)? Counters(string battery)
    {
        foreach (string kind in new[] { "energy", "charge" })
        {
            if (Number(battery, kind + "_now") is { } now && Number(battery, kind + "_full") is { } full && full > 0) return (now, full);
        }
        return null;
    }

    private static double? Number(string folder, string file) =>
        double.TryParse(Text(folder, file), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : null;

    internal static string? Text(string folder, string file)
    {
        try
        {
            string path = Path.Combine(folder, file);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
