/*
 * Pins down how each recognizer language maps to its number, its language tag, a text-to-speech
 * country and a basic locale. The Languages table states all four per member and feeds the main
 * theory. Other tests check rules over the whole enum: numbers without gaps, well-formed distinct
 * tags, and a country that agrees with the tag's region unless the language is listed in
 * UnitedStatesFallbacks. The mappings come from static calls on SpeechLocaleHelper; the tests
 * share only read-only tables and can run in any order.
 */
using System.Text.RegularExpressions;

namespace Plugins.Speech.Tests.Locale;

/// <summary>
/// A new language touches several places here: a row in Languages, the count in
/// Members_AreExactlyTheValuesZeroTo81, and the first number past the end in the last theory, now
/// 82. If it falls back to UNITED_STATES despite another region it also belongs in
/// UnitedStatesFallbacks, and if it has a basic locale it belongs in the expected list of
/// OnlyLanguagesWithABasicLocale_MapToOne.
/// </summary>
public class SpeechExtraLocaleTests
{
    // Every recognizer language: value, language tag, text-to-speech country, basic locale.
    public static readonly TheoryData<SpeechExtraLocale, int, string, TTSLocaleCountry, SpeechLocale> Languages = new()
    {
        { SpeechExtraLocale.ZA, 0, "af-ZA", TTSLocaleCountry.SOUTH_AFRICA, SpeechLocale.NONE },
        { SpeechExtraLocale.ID, 1, "id-ID", TTSLocaleCountry.INDONESIA, SpeechLocale.NONE },
        { SpeechExtraLocale.MY, 2, "ms-MY", TTSLocaleCountry.MALAYSIA, SpeechLocale.NONE },
        { SpeechExtraLocale.ES, 3, "ca-ES", TTSLocaleCountry.SPAIN, SpeechLocale.NONE },
        { SpeechExtraLocale.DK, 4, "da-DK", TTSLocaleCountry.DENMARK, SpeechLocale.NONE },
        { SpeechExtraLocale.DE, 5, "de-DE", TTSLocaleCountry.UNITED_STATES, SpeechLocale.NONE },
        { SpeechExtraLocale.AU, 6, "en-AU", TTSLocaleCountry.AUSTRALIA, SpeechLocale.NONE },
        { SpeechExtraLocale.CA, 7, "en-CA", TTSLocaleCountry.UNITED_STATES, SpeechLocale.CANADA },
        { SpeechExtraLocale.IN, 8, "en-IN", TTSLocaleCountry.INDIA, SpeechLocale.NONE },
        { SpeechExtraLocale.IE, 9, "en-IE", TTSLocaleCountry.IRELAND, SpeechLocale.NONE },
        { SpeechExtraLocale.NZ, 10, "en-NZ", TTSLocaleCountry.NEW_ZEALAND, SpeechLocale.NONE },
        { SpeechExtraLocale.PH, 11, "en-PH", TTSLocaleCountry.PHILIPPINES, SpeechLocale.NONE },
        { SpeechExtraLocale.ENZA, 12, "en-ZA", TTSLocaleCountry.SOUTH_AFRICA, SpeechLocale.NONE },
        { SpeechExtraLocale.GB, 13, "en-GB", TTSLocaleCountry.UNITED_KINGDOM, SpeechLocale.NONE },
        { SpeechExtraLocale.US, 14, "en-US", TTSLocaleCountry.UNITED_STATES, SpeechLocale.US },
        { SpeechExtraLocale.AR, 15, "es-AR", TTSLocaleCountry.ARGENTINA, SpeechLocale.NONE },
        { SpeechExtraLocale.BO, 16, "es-BO", TTSLocaleCountry.UNITED_STATES, SpeechLocale.NONE },
        { SpeechExtraLocale.CL, 17, "es-CL", TTSLocaleCountry.CHILE, SpeechLocale.NONE },
        { SpeechExtraLocale.CO, 18, "es-CO", TTSLocaleCountry.COLOMBIA, SpeechLocale.NONE },
        { SpeechExtraLocale.CR, 19, "es-CR", TTSLocaleCountry.COSTA_RICA, SpeechLocale.NONE },
        { SpeechExtraLocale.ESUS, 20, "es-US", TTSLocaleCountry.UNITED_STATES, SpeechLocale.US },
        { SpeechExtraLocale.SV, 21, "es-SV", TTSLocaleCountry.EL_SALVADOR, SpeechLocale.NONE },
        { SpeechExtraLocale.ESES, 22, "es-ES", TTSLocaleCountry.SPAIN, SpeechLocale.NONE },
        { SpeechExtraLocale.GT, 23, "es-GT", TTSLocaleCountry.GUATEMALA, SpeechLocale.NONE },
        { SpeechExtraLocale.HN, 24, "es-HN", TTSLocaleCountry.HONDURAS, SpeechLocale.NONE },
        { SpeechExtraLocale.MX, 25, "es-MX", TTSLocaleCountry.MEXICO, SpeechLocale.NONE },
        { SpeechExtraLocale.NI, 26, "es-NI", TTSLocaleCountry.NICARAGUA, SpeechLocale.NONE },
        { SpeechExtraLocale.PA, 27, "es-PA", TTSLocaleCountry.PANAMA, SpeechLocale.NONE },
        { SpeechExtraLocale.PY, 28, "es-PY", TTSLocaleCountry.PARAGUAY, SpeechLocale.NONE },
        { SpeechExtraLocale.PE, 29, "es-PE", TTSLocaleCountry.PERU, SpeechLocale.NONE },
        { SpeechExtraLocale.PR, 30, "es-PR", TTSLocaleCountry.PUERTO_RICO, SpeechLocale.NONE },
        { SpeechExtraLocale.DO, 31, "es-DO", TTSLocaleCountry.DOMINICAN_REPUBLIC, SpeechLocale.NONE },
        { SpeechExtraLocale.UY, 32, "es-UY", TTSLocaleCountry.URUGUAY, SpeechLocale.NONE },
        { SpeechExtraLocale.VE, 33, "es-VE", TTSLocaleCountry.VENEZUELA, SpeechLocale.NONE },
        { SpeechExtraLocale.UEES, 34, "eu-ES", TTSLocaleCountry.SPAIN, SpeechLocale.NONE },
        { SpeechExtraLocale.FILPH, 35, "fil-PH", TTSLocaleCountry.PHILIPPINES, SpeechLocale.NONE },
        { SpeechExtraLocale.FR, 36, "fr-FR", TTSLocaleCountry.UNITED_STATES, SpeechLocale.FRANCE },
        { SpeechExtraLocale.GLES, 37, "gl-ES", TTSLocaleCountry.SPAIN, SpeechLocale.NONE },
        { SpeechExtraLocale.HR, 38, "hr-HR", TTSLocaleCountry.CROATIA, SpeechLocale.NONE },
        { SpeechExtraLocale.ZUZA, 39, "zu-ZA", TTSLocaleCountry.SOUTH_AFRICA, SpeechLocale.NONE },
        { SpeechExtraLocale.IS, 40, "is-IS", TTSLocaleCountry.ICELAND, SpeechLocale.NONE },
        { SpeechExtraLocale.IT, 41, "it-IT", TTSLocaleCountry.UNITED_STATES, SpeechLocale.ITALIAN },
        { SpeechExtraLocale.LT, 42, "lt-LT", TTSLocaleCountry.LITHUANIA, SpeechLocale.NONE },
        { SpeechExtraLocale.HU, 43, "hu-HU", TTSLocaleCountry.HUNGARY, SpeechLocale.NONE },
        { SpeechExtraLocale.NL, 44, "nl-NL", TTSLocaleCountry.NETHERLANDS, SpeechLocale.NONE },
        { SpeechExtraLocale.PL, 45, "pl-PL", TTSLocaleCountry.POLAND, SpeechLocale.NONE },
        { SpeechExtraLocale.PTBR, 46, "pt-BR", TTSLocaleCountry.BRAZIL, SpeechLocale.NONE },
        { SpeechExtraLocale.RO, 47, "ro-RO", TTSLocaleCountry.ROMANIA, SpeechLocale.NONE },
        { SpeechExtraLocale.SI, 48, "sl-SI", TTSLocaleCountry.SLOVENIA, SpeechLocale.NONE },
        { SpeechExtraLocale.SK, 49, "sk-SK", TTSLocaleCountry.SLOVAKIA, SpeechLocale.NONE },
        { SpeechExtraLocale.FI, 50, "fi-FI", TTSLocaleCountry.FINLAND, SpeechLocale.NONE },
        { SpeechExtraLocale.SE, 51, "sv-SE", TTSLocaleCountry.SWEDEN, SpeechLocale.NONE },
        { SpeechExtraLocale.VN, 52, "vi-VN", TTSLocaleCountry.VIETNAM, SpeechLocale.NONE },
        { SpeechExtraLocale.TR, 53, "tr-TR", TTSLocaleCountry.TURKEY, SpeechLocale.NONE },
        { SpeechExtraLocale.GR, 54, "el-GR", TTSLocaleCountry.GREECE, SpeechLocale.NONE },
        { SpeechExtraLocale.BG, 55, "bg-BG", TTSLocaleCountry.BULGARIA, SpeechLocale.NONE },
        { SpeechExtraLocale.RU, 56, "ru-RU", TTSLocaleCountry.RUSSIAN_FEDERATION, SpeechLocale.NONE },
        { SpeechExtraLocale.RS, 57, "sr-RS", TTSLocaleCountry.SERBIA, SpeechLocale.NONE },
        { SpeechExtraLocale.UA, 58, "uk-UA", TTSLocaleCountry.UKRAINE, SpeechLocale.NONE },
        { SpeechExtraLocale.IL, 59, "he-IL", TTSLocaleCountry.ISRAEL, SpeechLocale.NONE },
        { SpeechExtraLocale.ARIL, 60, "ar-IL", TTSLocaleCountry.UNITED_STATES, SpeechLocale.NONE },
        { SpeechExtraLocale.JO, 61, "ar-JO", TTSLocaleCountry.JORDAN, SpeechLocale.NONE },
        { SpeechExtraLocale.BH, 62, "ar-BH", TTSLocaleCountry.BAHRAIN, SpeechLocale.NONE },
        { SpeechExtraLocale.DZ, 63, "ar-DZ", TTSLocaleCountry.ALGERIA, SpeechLocale.NONE },
        { SpeechExtraLocale.AE, 64, "ar-AE", TTSLocaleCountry.UNITED_ARAB_EMIRATES, SpeechLocale.NONE },
        { SpeechExtraLocale.SA, 65, "ar-SA", TTSLocaleCountry.SAUDI_ARABIA, SpeechLocale.NONE },
        { SpeechExtraLocale.KW, 66, "ar-KW", TTSLocaleCountry.KUWAIT, SpeechLocale.NONE },
        { SpeechExtraLocale.MA, 67, "ar-MA", TTSLocaleCountry.MOROCCO, SpeechLocale.NONE },
        { SpeechExtraLocale.TN, 68, "ar-TN", TTSLocaleCountry.TUNISIA, SpeechLocale.NONE },
        { SpeechExtraLocale.OM, 69, "ar-OM", TTSLocaleCountry.OMAN, SpeechLocale.NONE },
        { SpeechExtraLocale.QA, 70, "ar-QA", TTSLocaleCountry.QATAR, SpeechLocale.NONE },
        { SpeechExtraLocale.LB, 71, "ar-LB", TTSLocaleCountry.LEBANON, SpeechLocale.NONE },
        { SpeechExtraLocale.EG, 72, "ar-EG", TTSLocaleCountry.EGYPT, SpeechLocale.NONE },
        { SpeechExtraLocale.IR, 73, "fa-IR", TTSLocaleCountry.IRAN, SpeechLocale.NONE },
        { SpeechExtraLocale.HIIN, 74, "hi-IN", TTSLocaleCountry.INDIA, SpeechLocale.NONE },
        { SpeechExtraLocale.TH, 75, "th-TH", TTSLocaleCountry.THAILAND, SpeechLocale.NONE },
        { SpeechExtraLocale.KR, 76, "ko-KR", TTSLocaleCountry.UNITED_STATES, SpeechLocale.KOREAN },
        { SpeechExtraLocale.CN, 77, "cmn-Hans-CN", TTSLocaleCountry.UNITED_STATES, SpeechLocale.CHINESE },
        { SpeechExtraLocale.HK, 78, "cmn-Hans-HK", TTSLocaleCountry.HONGKONG, SpeechLocale.NONE },
        { SpeechExtraLocale.TW, 79, "cmn-Hant-TW", TTSLocaleCountry.UNITED_STATES, SpeechLocale.TAIWAN },
        { SpeechExtraLocale.YUEHANTHK, 80, "yue-Hant-HK", TTSLocaleCountry.HONGKONG, SpeechLocale.NONE },
        { SpeechExtraLocale.JP, 81, "ja-JP", TTSLocaleCountry.UNITED_STATES, SpeechLocale.JAPANESE },
    };

    // The languages that fall back to UNITED_STATES although their region names another country.
    private static readonly SpeechExtraLocale[] UnitedStatesFallbacks =
    [
        SpeechExtraLocale.DE, SpeechExtraLocale.CA, SpeechExtraLocale.BO, SpeechExtraLocale.ESUS, SpeechExtraLocale.FR,
        SpeechExtraLocale.IT, SpeechExtraLocale.ARIL, SpeechExtraLocale.KR, SpeechExtraLocale.CN, SpeechExtraLocale.TW,
        SpeechExtraLocale.JP,
    ];

    /// <summary>
    /// Runs once per Languages row, so a failure names the language. Row DE, for example, expects
    /// number 5, tag de-DE, country UNITED_STATES and basic locale NONE. The two mappings are
    /// independent: CA gives UNITED_STATES as country but CANADA as basic locale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EachLanguage_HasItsValueTagCountryAndBasicLocale(
        SpeechExtraLocale language, int value, string tag, TTSLocaleCountry country, SpeechLocale basic)
    {
        Assert.Equal(value, (int)language);
        Assert.Equal(tag, language.GetDescription());
        Assert.Equal(country, SpeechLocaleHelper.GetTTSExtraLocale(language));
        Assert.Equal(basic, SpeechLocaleHelper.GetSpeechLocale(language));
    }

    [Fact]
    public void Members_AreExactlyTheValuesZeroTo81()
    {
        // GetValues returns one entry per name, sorted by value, so two names with the same number
        // would show up as a repeat and fail the comparison.
        var values = Enum.GetValues<SpeechExtraLocale>().Select(v => (int)v);
        // Range takes a start and a count: 82 numbers from 0 end at 81. A gap, an extra member or
        // a negative number breaks the sequence.
        Assert.Equal(Enumerable.Range(0, 82), values);
    }

    [Fact]
    public void Descriptions_AreDistinctLanguageRegionTags()
    {
        // The pattern takes a language of two or three lower-case letters, an optional four-letter
        // script, and a region of two capitals. In cmn-Hans-CN these are cmn, Hans and CN; in
        // fil-PH the script is left out.
        var tagForm = new Regex("^[a-z]{2,3}(-[A-Z][a-z]{3})?-[A-Z]{2}$");
        var tags = Enum.GetValues<SpeechExtraLocale>().Select(v => v.GetDescription()).ToList();

        Assert.All(tags, tag => Assert.Matches(tagForm, tag));
        // Equal counts before and after Distinct mean that no two members share a tag; Ordinal
        // compares character by character, case included.
        Assert.Equal(tags.Count, tags.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The member name does not always give the tag: NI stands for es-NI, TW needs the script Hant
    /// and CN needs Hans. Swapping those two scripts would still satisfy the pattern test, so the
    /// texts are stated in full.
    /// </summary>
    [Theory]
    [InlineData(SpeechExtraLocale.ID, "id-ID")]
    [InlineData(SpeechExtraLocale.NI, "es-NI")]
    [InlineData(SpeechExtraLocale.CN, "cmn-Hans-CN")]
    [InlineData(SpeechExtraLocale.TW, "cmn-Hant-TW")]
    [InlineData(SpeechExtraLocale.YUEHANTHK, "yue-Hant-HK")]
    [InlineData(SpeechExtraLocale.FILPH, "fil-PH")]
    public void Description_OfIrregularMembers_IsAWellFormedTag(SpeechExtraLocale language, string tag) =>
        Assert.Equal(tag, language.GetDescription());

    /// <summary>
    /// Walks the whole enum and compares two sources: the region written in the tag and the code
    /// that the country table holds for the mapped country. For ZUZA the tag zu-ZA gives ZA, and
    /// SOUTH_AFRICA must have the code ZA.
    /// </summary>
    [Fact]
    public void TTSCountry_IsTheCountryOfTheTagRegion_UnlessItFallsBackToUnitedStates()
    {
        foreach (var language in Enum.GetValues<SpeechExtraLocale>())
        {
            var country = SpeechLocaleHelper.GetTTSExtraLocale(language);
            // Listed languages are checked for UNITED_STATES alone and skip the region test, which
            // de-DE would fail, since its region DE is not US. A language that gains a country of
            // its own must leave the list, or this branch fails.
            if (UnitedStatesFallbacks.Contains(language))
            {
                Assert.Equal(TTSLocaleCountry.UNITED_STATES, country);
                continue;
            }
            // The last two characters are the region, with or without a script part: cmn-Hans-HK
            // gives HK and es-AR gives AR. This relies on each tag ending in a two-letter region,
            // which the pattern test checks.
            var region = language.GetDescription()![^2..];
            // CodeOf answers null for a country without a code instead of throwing, which lets the
            // loop go on. Only MALAYSIA and EGYPT may take that branch, so mapping a language to
            // another country without a code fails here.
            var code = TTSLocaleCountryTable.CodeOf(country);
            // MALAYSIA and EGYPT are the right countries but carry no code in the table.
            if (code is null) Assert.Contains(country, new[] { TTSLocaleCountry.MALAYSIA, TTSLocaleCountry.EGYPT });
            else Assert.True(code == region, $"{language}: region {region}, country {country} has {code}");
        }
    }

    [Fact]
    public void OnlyLanguagesWithABasicLocale_MapToOne()
    {
        // The query keeps enum order, so the expected list must follow the members' numbers: CA 7,
        // US 14, ESUS 20, FR 36, and so on to JP 81.
        var withBasic = Enum.GetValues<SpeechExtraLocale>()
            .Where(language => SpeechLocaleHelper.GetSpeechLocale(language) != SpeechLocale.NONE);

        // Listing the exact set catches both a lost mapping and a new one. DE, BO and ARIL are
        // absent although they too fall back to UNITED_STATES as country: they have no basic
        // locale.
        Assert.Equal(
            [
                SpeechExtraLocale.CA, SpeechExtraLocale.US, SpeechExtraLocale.ESUS, SpeechExtraLocale.FR,
                SpeechExtraLocale.IT, SpeechExtraLocale.KR, SpeechExtraLocale.CN, SpeechExtraLocale.TW,
                SpeechExtraLocale.JP,
            ],
            withBasic);
    }

    /// <summary>
    /// Repeats chosen rows of Languages as readable cases: ZUZA, ENZA and ZA are three languages
    /// with one country, HK and YUEHANTHK share HONGKONG, and DE and KR show the fallback. A
    /// changed mapping has to be edited here as well as in the table.
    /// </summary>
    [Theory]
    [InlineData(SpeechExtraLocale.ZUZA, TTSLocaleCountry.SOUTH_AFRICA)]
    [InlineData(SpeechExtraLocale.ENZA, TTSLocaleCountry.SOUTH_AFRICA)]
    [InlineData(SpeechExtraLocale.ZA, TTSLocaleCountry.SOUTH_AFRICA)]
    [InlineData(SpeechExtraLocale.DE, TTSLocaleCountry.UNITED_STATES)]
    [InlineData(SpeechExtraLocale.HK, TTSLocaleCountry.HONGKONG)]
    [InlineData(SpeechExtraLocale.YUEHANTHK, TTSLocaleCountry.HONGKONG)]
    [InlineData(SpeechExtraLocale.MY, TTSLocaleCountry.MALAYSIA)]
    [InlineData(SpeechExtraLocale.EG, TTSLocaleCountry.EGYPT)]
    [InlineData(SpeechExtraLocale.HIIN, TTSLocaleCountry.INDIA)]
    [InlineData(SpeechExtraLocale.FILPH, TTSLocaleCountry.PHILIPPINES)]
    [InlineData(SpeechExtraLocale.GB, TTSLocaleCountry.UNITED_KINGDOM)]
    [InlineData(SpeechExtraLocale.KR, TTSLocaleCountry.UNITED_STATES)]
    public void GetTTSExtraLocale_MapsSampleLanguages(SpeechExtraLocale language, TTSLocaleCountry country) =>
        Assert.Equal(country, SpeechLocaleHelper.GetTTSExtraLocale(language));

    /// <summary>
    /// Sharing a language is not enough for a basic locale: GB is English like US yet gives NONE,
    /// and HK gives NONE although CN, with the same cmn-Hans prefix, gives CHINESE. ESUS is tagged
    /// es-US and gives US.
    /// </summary>
    [Theory]
    [InlineData(SpeechExtraLocale.ESUS, SpeechLocale.US)]
    [InlineData(SpeechExtraLocale.US, SpeechLocale.US)]
    [InlineData(SpeechExtraLocale.CA, SpeechLocale.CANADA)]
    [InlineData(SpeechExtraLocale.IT, SpeechLocale.ITALIAN)]
    [InlineData(SpeechExtraLocale.TW, SpeechLocale.TAIWAN)]
    [InlineData(SpeechExtraLocale.HK, SpeechLocale.NONE)]
    [InlineData(SpeechExtraLocale.GB, SpeechLocale.NONE)]
    public void GetSpeechLocale_MapsSampleLanguages(SpeechExtraLocale language, SpeechLocale basic) =>
        Assert.Equal(basic, SpeechLocaleHelper.GetSpeechLocale(language));

    [Theory]
    [InlineData(-1)]
    [InlineData(82)]
    [InlineData(int.MaxValue)]
    public void NumbersOutsideTheLanguages_GiveUnitedStatesAndNone(int number)
    {
        var language = (SpeechExtraLocale)number;

        // Unknown numbers get the same UNITED_STATES as the fallback languages, so a caller cannot
        // tell the two apart by the country.
        Assert.Equal(TTSLocaleCountry.UNITED_STATES, SpeechLocaleHelper.GetTTSExtraLocale(language));
        Assert.Equal(SpeechLocale.NONE, SpeechLocaleHelper.GetSpeechLocale(language));
    }
}
