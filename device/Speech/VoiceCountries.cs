namespace DesktopDevice.Speech;

/// <summary>
/// The countries espeak-ng's voices cover, from their language tags: a tag "xx-YY" (a language and a two-letter
/// region, perhaps followed by more subtags) gives YY; a bare language "xx" gives the country of
/// <see cref="BareLanguages"/>; any other region (a script such as "latn", a number such as "419") gives none.
/// </summary>
public static class VoiceCountries
{
    /// <summary>
    /// Bare languages and the one country whose main language each is, so that asking for that country finds the
    /// voice. Languages spoken chiefly as a second language of some country, or across many (Arabic, Tamil, Welsh,
    /// Basque, ...), are not listed: a country gets no voice rather than a voice its people would not expect.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> BareLanguages = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "ZA", ["am"] = "ET", ["az"] = "AZ", ["be"] = "BY", ["bg"] = "BG", ["bn"] = "BD", ["bs"] = "BA",
        ["ca"] = "AD", ["cmn"] = "CN", ["cs"] = "CZ", ["da"] = "DK", ["de"] = "DE", ["el"] = "GR", ["es"] = "ES",
        ["et"] = "EE", ["fa"] = "IR", ["fi"] = "FI", ["he"] = "IL", ["hi"] = "IN", ["hr"] = "HR", ["ht"] = "HT",
        ["hu"] = "HU", ["hy"] = "AM", ["id"] = "ID", ["is"] = "IS", ["it"] = "IT", ["ja"] = "JP", ["ka"] = "GE",
        ["kk"] = "KZ", ["kl"] = "GL", ["ko"] = "KR", ["ky"] = "KG", ["lb"] = "LU", ["lt"] = "LT", ["lv"] = "LV",
        ["mk"] = "MK", ["ms"] = "MY", ["mt"] = "MT", ["my"] = "MM", ["nb"] = "NO", ["ne"] = "NP", ["nl"] = "NL",
        ["pl"] = "PL", ["pt"] = "PT", ["ro"] = "RO", ["ru"] = "RU", ["si"] = "LK", ["sk"] = "SK", ["sl"] = "SI",
        ["sq"] = "AL", ["sr"] = "RS", ["sv"] = "SE", ["sw"] = "TZ", ["th"] = "TH", ["tk"] = "TM", ["tr"] = "TR",
        ["uk"] = "UA", ["ur"] = "PK", ["uz"] = "UZ", ["vi"] = "VN", ["yue"] = "HK",
    };

    /// <summary>The country of one language tag, as an upper-case two-letter code; null when it names none.</summary>
    public static string? CountryOf(string languageTag)
    {
        var parts = languageTag.Trim().Split('-');
        if (parts.Length == 1) return BareLanguages.GetValueOrDefault(parts[0]);
        string region = parts[1];
        return region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region.ToUpperInvariant() : null;
    }

    /// <summary>The countries of the tags, each once, in the order of their first tag.</summary>
    public static IReadOnlyList<string> Countries(IEnumerable<string> languageTags) =>
        languageTags.Select(CountryOf).OfType<string>().Distinct(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The voice to speak for a country: a bare language the table gives the country, else a plain "xx-YY" voice,
    /// else a longer tag with that region; the first in the list among equals. Null when no voice covers it.
    /// </summary>
    public static EspeakVoice? VoiceFor(IEnumerable<EspeakVoice> voices, string country) =>
        voices.Where(v => string.Equals(CountryOf(v.Language), country, StringComparison.OrdinalIgnoreCase))
            .OrderBy(v => v.Language.Split('-').Length switch { 1 => 0, 2 => 1, _ => 2 })
            .FirstOrDefault();
}
