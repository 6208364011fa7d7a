/// <summary>The stable text form of a <see cref="TTSLocaleCountry"/> value, the key of the country table.</summary>
public static class TTSLocaleCountryNames
{
    /// <summary>
    /// The member's name as the country table writes it; "CONGO" for 55 whichever of its two names the runtime would
    /// pick, and the number's text for a number that names no member.
    /// </summary>
    public static string NameOf(TTSLocaleCountry country) =>
        TTSLocaleCountryTable.TryGetEntry(country, out var entry)
            ? entry.Name
            : ((int)country).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
