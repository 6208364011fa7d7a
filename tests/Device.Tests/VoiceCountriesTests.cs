/*
 * Checks the mapping between espeak-ng's language tags and country codes in both directions: from
 * a tag to its country, from a voice list to its countries, and from a country back to the voice
 * that should speak for it.
 */
using DesktopDevice.Speech;

namespace Device.Tests;

public sealed class VoiceCountriesTests
{
    /// <summary>Part of espeak-ng 1.51's voice list (the language of each voice, in its order), with its odd cases.</summary>
    private static readonly string[] Listing =
    [
        "af", "an", "ar", "chr-US-Qaaa-x-west", "cmn", "cmn-latn-pinyin", "de", "en-029", "en-gb", "en-gb-scotland",
        "en-gb-x-rp", "en-us", "en-us-nyc", "es", "es-419", "fa-latn", "fr-be", "fr-ch", "fr-fr", "lv", "pt", "pt-br",
        "ru", "ru-lv", "vi", "vi-vn-x-central", "yue", "yue",
    ];

    /// <summary>
    /// A region in the tag wins, in either letter case; a numeric region such as 419 names no
    /// single country and gives null.
    /// </summary>
    [Theory]
    [InlineData("en-us", "US")]
    [InlineData("pt-br", "BR")]
    [InlineData("EN-GB", "GB")]
    [InlineData("en-gb-scotland", "GB")]
    [InlineData("chr-US-Qaaa-x-west", "US")]
    [InlineData("es", "ES")]
    [InlineData("de", "DE")]
    [InlineData("cmn", "CN")]
    [InlineData("yue", "HK")]
    [InlineData("es-419", null)]
    [InlineData("en-029", null)]
    [InlineData("cmn-latn-pinyin", null)]
    [InlineData("an", null)]
    [InlineData("ar", null)]
    [InlineData("", null)]
    public void ALanguageTag_GivesItsRegion_OrItsBareLanguagesCountry(string tag, string? country) =>
        Assert.Equal(country, VoiceCountries.CountryOf(tag));

    /// <summary>
    /// "ru-lv" and the second "yue" add nothing, because LV and HK are already listed.
    /// </summary>
    [Fact]
    public void TheListing_GivesEachCountryOnce_InTheOrderOfItsFirstVoice() =>
        Assert.Equal(["ZA", "US", "CN", "DE", "GB", "ES", "BE", "CH", "FR", "LV", "PT", "BR", "RU", "VN", "HK"],
            VoiceCountries.Countries(Listing));

    /// <summary>
    /// For LV, "lv" beats "ru-lv"; for US, "en-us" beats "chr-US-Qaaa-x-west" although that comes
    /// earlier.
    /// </summary>
    [Theory]
    [InlineData("US", "en-us")]
    [InlineData("GB", "en-gb")]
    [InlineData("LV", "lv")]
    [InlineData("VN", "vi")]
    [InlineData("ES", "es")]
    [InlineData("BR", "pt-br")]
    [InlineData("TW", null)]
    public void ACountrysVoice_IsItsOwnLanguageFirst_ThenAPlainRegionalVoice(string country, string? voice)
    {
        var voices = Listing.Select(l => new EspeakVoice(l, [l])).ToList();
        Assert.Equal(voice, VoiceCountries.VoiceFor(voices, country)?.Language);
    }
}
