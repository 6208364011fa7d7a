namespace DesktopDevice.Speech;

/// <summary>
/// The Java platform's locale constants that "setLocale" takes by number, each with the espeak-ng language that
/// speaks it, and whether that voice is of the locale's own country as well (Android's "country available") or
/// only of its language ("language available").
/// </summary>
public static class BasicLocales
{
    /// <summary>Android's answers to a language change.</summary>
    public const int LanguageAvailable = 0, CountryAvailable = 1, MissingData = -1, NotSupported = -2;

    // By number: US, UK, CANADA, CANADA_FRENCH, CHINA, CHINESE, ENGLISH, FRANCE, GERMAN, GERMANY, ITALIAN, ITALY,
    // JAPAN, JAPANESE, KOREA, KOREAN, PRC, ROOT, SIMPLIFIED_CHINESE, TAIWAN, TRADITIONAL_CHINESE. ROOT is no
    // language at all; espeak-ng has no Canadian or Taiwanese voice, so those get their language's voice.
    private static readonly (string? Language, bool OwnCountry)[] Table =
    [
        ("en-us", true), ("en-gb", true), ("en-us", false), ("fr-fr", false), ("cmn", true), ("cmn", false),
        ("en-gb", false), ("fr-fr", true), ("de", false), ("de", true), ("it", false), ("it", true),
        ("ja", true), ("ja", false), ("ko", true), ("ko", false), ("cmn", true), (null, false),
        ("cmn", true), ("cmn", false), ("cmn", false),
    ];

    /// <summary>The espeak-ng language of a locale number and its status when the voice is there; null for none.</summary>
    public static (string Language, int Status)? Find(int locale) =>
        locale >= 0 && locale < Table.Length && Table[locale] is { Language: { } language } entry
            ? (language, entry.OwnCountry ? CountryAvailable : LanguageAvailable)
            : null;
}
