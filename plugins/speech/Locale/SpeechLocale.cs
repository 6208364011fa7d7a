/// <summary>
/// The basic locales the text-to-speech engine is switched to by number; each name is the Java platform's locale
/// constant of that name, and the Java side turns the number into it.
/// </summary>
public enum SpeechLocale
{
    US = 0,
    UK = 1,
    CANADA = 2,
    CANADA_FRENCH = 3,
    CHINA = 4,
    CHINESE = 5,
    ENGLISH = 6,
    FRANCE = 7,
    GERMAN = 8,
    GERMANY = 9,
    ITALIAN = 10,
    ITALY = 11,
    JAPAN = 12,
    JAPANESE = 13,
    KOREA = 14,
    KOREAN = 15,
    PRC = 16,
    ROOT = 17,
    SIMPLIFIED_CHINESE = 18,
    TAIWAN = 19,
    TRADITIONAL_CHINESE = 20,

    /// <summary>No basic locale.</summary>
    NONE = -1,
}
