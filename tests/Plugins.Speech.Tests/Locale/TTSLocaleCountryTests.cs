/*
 * Checks the country enum together with TTSLocaleCountryTable and TTSLocaleCountryNames, which
 * turn a member into a two-letter code and a name. The counts depend on each other: 259 names
 * cover 258 values, 15 of those have no code, which leaves 243 entries in the name dictionary and
 * 244 in the reverse one. Adding a country or giving one a code therefore changes several of these
 * expectations at once.
 */
namespace Plugins.Speech.Tests.Locale;

public class TTSLocaleCountryTests
{
    /// <summary>
    /// Keep this in ascending enum value: it is compared as a sequence with the table's entries,
    /// which come in that order.
    /// </summary>
    private static readonly TTSLocaleCountry[] WithoutCode =
    [
        TTSLocaleCountry.ALDERNEY, TTSLocaleCountry.ASCENSION_ISLAND, TTSLocaleCountry.CHANNEL_ISLANDS,
        TTSLocaleCountry.CONGO_REPUBLIC_OF, TTSLocaleCountry.EGYPT, TTSLocaleCountry.GEORGIA, TTSLocaleCountry.GERMANY,
        TTSLocaleCountry.GREAT_BRITAIN, TTSLocaleCountry.INTERNATIONAL_ORGANIZATIONS, TTSLocaleCountry.MALAYSIA,
        TTSLocaleCountry.NIGERIA, TTSLocaleCountry.TANGANYIKA, TTSLocaleCountry.VIRGIN_ISLANDS_BRITISH,
        TTSLocaleCountry.YUGOSLAVIA, TTSLocaleCountry.ZANZIBAR,
    ];

    [Fact]
    public void Enum_Has259NamesOver1To261_WithoutTheGaps()
    {
        Assert.Equal(259, Enum.GetNames<TTSLocaleCountry>().Length);
        // 261 numbers less three gaps give 258 distinct values. The 259th name is a second name
        // for 55, which is why the values go through Distinct.
        var expected = Enumerable.Range(1, 261).Except([222, 238, 239]);
        Assert.Equal(expected, Enum.GetValues<TTSLocaleCountry>().Select(v => (int)v).Distinct().Order());
        Assert.Equal(55, (int)Enum.Parse<TTSLocaleCountry>("_THE_DEMOCRATIC_REPUBLIC_OF_THE_formerly_Zaire"));
    }

    /// <summary>
    /// The rows sit where a slip in numbering would show: both ends, 54 to 56 around the doubly
    /// named value, 221 and 223 around one gap, 237 and 240 around the other.
    /// </summary>
    [Theory]
    [InlineData(TTSLocaleCountry.AFGHANISTAN, 1)]
    [InlineData(TTSLocaleCountry.CONGO_REPUBLIC_OF, 54)]
    [InlineData(TTSLocaleCountry.CONGO, 55)]
    [InlineData(TTSLocaleCountry.COOK_ISLANDS, 56)]
    [InlineData(TTSLocaleCountry.SPAIN, 214)]
    [InlineData(TTSLocaleCountry.SWITZERLAND, 221)]
    [InlineData(TTSLocaleCountry.SYRIAN_ARAB_REPUBLIC, 223)]
    [InlineData(TTSLocaleCountry.TURKS_AND_CAICOS_ISLANDS, 237)]
    [InlineData(TTSLocaleCountry.TUVALU, 240)]
    [InlineData(TTSLocaleCountry.UNITED_STATES, 245)]
    [InlineData(TTSLocaleCountry.ZIMBABWE, 261)]
    public void Member_HasItsNumber(TTSLocaleCountry country, int value) => Assert.Equal(value, (int)country);

    [Theory]
    [InlineData(TTSLocaleCountry.SOUTH_KOREA, "KR")]
    [InlineData(TTSLocaleCountry.NORTH_KOREA, "KP")]
    [InlineData(TTSLocaleCountry.UNITED_KINGDOM, "GB")]
    [InlineData(TTSLocaleCountry.UNITED_STATES, "US")]
    [InlineData(TTSLocaleCountry.SPAIN, "ES")]
    [InlineData(TTSLocaleCountry.SWITZERLAND, "CH")]
    [InlineData(TTSLocaleCountry.CAMBODIA, "KH")]
    [InlineData(TTSLocaleCountry.CAYMAN_ISLANDS, "KY")]
    [InlineData(TTSLocaleCountry.BRITISH_INDIAN_OCEAN_TERRITORY, "IO")]
    [InlineData(TTSLocaleCountry.SERBIA, "RS")]
    [InlineData(TTSLocaleCountry.ALAND_ISLANDS, "AX")]
    [InlineData(TTSLocaleCountry.SINT_MAARTEN, "SX")]
    [InlineData(TTSLocaleCountry.NETHERLANDS_ANTILLES, "AN")]
    [InlineData(TTSLocaleCountry.CONGO, "CG")]
    [InlineData(TTSLocaleCountry.WESTERN_SAHARA, "EH")]
    [InlineData(TTSLocaleCountry.ZIMBABWE, "ZW")]
    public void CodeOf_GivesTheTwoLetterCode(TTSLocaleCountry country, string code) =>
        Assert.Equal(code, TTSLocaleCountryTable.CodeOf(country));

    [Fact]
    public void CodeOf_IsNullForExactlyTheFifteenUncodedMembers()
    {
        var uncoded = TTSLocaleCountryTable.Entries.Where(e => e.Code is null).Select(e => e.Country);
        Assert.Equal(WithoutCode, uncoded);
        // Asks CodeOf as well as the entries, so the lookup and the table have to agree on what is
        // uncoded.
        Assert.All(WithoutCode, country => Assert.Null(TTSLocaleCountryTable.CodeOf(country)));
    }

    /// <summary>
    /// Covers zero, a gap, one past the maximum and a negative. C# allows such casts, so the
    /// lookups must cope: no entry, a null code, and the number itself as the name, as in "222".
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(222)]
    [InlineData(262)]
    [InlineData(-5)]
    public void NumberThatNamesNoMember_HasNoEntryNorCode(int number)
    {
        var country = (TTSLocaleCountry)number;
        Assert.False(TTSLocaleCountryTable.TryGetEntry(country, out _));
        Assert.Null(TTSLocaleCountryTable.CodeOf(country));
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), TTSLocaleCountryNames.NameOf(country));
    }

    [Fact]
    public void Entries_HoldEachValueOnceInAscendingOrder_WithDistinctUpperCaseCodes()
    {
        var entries = TTSLocaleCountryTable.Entries;

        Assert.Equal(Enum.GetValues<TTSLocaleCountry>().Distinct().Order(), entries.Select(e => e.Country));
        var codes = entries.Where(e => e.Code is not null).Select(e => e.Code!).ToList();
        Assert.All(codes, code => Assert.Matches("^[A-Z]{2}$", code));
        // Distinct codes are what lets the reverse dictionary lead from a code to a single
        // country.
        Assert.Equal(codes.Count, codes.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void NameOf_IsTheDeclaredName_AndCongoForFiftyFive()
    {
        foreach (var name in Enum.GetNames<TTSLocaleCountry>())
        {
            var country = Enum.Parse<TTSLocaleCountry>(name);
            // Both names of 55 parse to the same value, so NameOf can return only one of them, and
            // the name dictionary uses that one as its key.
            var expected = (int)country == 55 ? "CONGO" : name;
            Assert.Equal(expected, TTSLocaleCountryNames.NameOf(country));
        }
    }

    [Fact]
    public void LocaleCountryDict_MapsEachCodedNameToItsCode_InAscendingValue()
    {
        var dict = TTSLocaleCountryTable.CreateLocaleCountryDict();

        // 258 values less the 15 without a code.
        Assert.Equal(243, dict.Count);
        var coded = TTSLocaleCountryTable.Entries.Where(e => e.Code is not null).ToList();
        // Keys and values are compared in enumeration order, so the dictionary must be filled in
        // ascending enum value.
        Assert.Equal(coded.Select(e => TTSLocaleCountryNames.NameOf(e.Country)), dict.Keys);
        Assert.Equal(coded.Select(e => e.Code), dict.Values);
        Assert.Equal("CG", dict["CONGO"]);
        Assert.False(dict.ContainsKey("_THE_DEMOCRATIC_REPUBLIC_OF_THE_formerly_Zaire"));
        Assert.Equal("KR", dict["SOUTH_KOREA"]);
    }

    /// <summary>
    /// The rows are two members without a code, a name in the wrong case, which shows that keys are
    /// case-sensitive, and an empty name.
    /// </summary>
    [Theory]
    [InlineData("GERMANY")]
    [InlineData("TANGANYIKA")]
    [InlineData("spain")]
    [InlineData("")]
    public void LocaleCountryDict_HasNoEntryForUncodedOrMisspelledNames(string name) =>
        Assert.False(TTSLocaleCountryTable.CreateLocaleCountryDict().ContainsKey(name));

    [Fact]
    public void CountryISO2AlphaDict_MapsEachCodeBackPlusEmptyToTanganyika_InAscendingValue()
    {
        var dict = TTSLocaleCountryTable.CreateCountryISO2AlphaDict();

        // The 243 coded countries plus the entry for TANGANYIKA, which has no code of its own.
        Assert.Equal(244, dict.Count);
        Assert.Equal(TTSLocaleCountry.TANGANYIKA, dict[""]);
        Assert.Equal(TTSLocaleCountry.UNITED_KINGDOM, dict["GB"]);
        Assert.Equal(TTSLocaleCountry.CONGO, dict["CG"]);
        Assert.False(dict.ContainsKey("gb"));
        Assert.Equal(dict.Values.Order(), dict.Values);
        foreach (var (code, country) in dict)
        {
            // CodeOf gives null for TANGANYIKA, so its key cannot make the round trip and is
            // skipped.
            if (code.Length > 0) Assert.Equal(code, TTSLocaleCountryTable.CodeOf(country));
        }
    }

    [Fact]
    public void CreatedDicts_AreFreshCopies()
    {
        var first = TTSLocaleCountryTable.CreateLocaleCountryDict();
        // Emptying one result must not reach the table or later results, so both counts are taken
        // again from new dictionaries.
        first.Clear();
        TTSLocaleCountryTable.CreateCountryISO2AlphaDict().Clear();

        Assert.Equal(243, TTSLocaleCountryTable.CreateLocaleCountryDict().Count);
        Assert.Equal(244, TTSLocaleCountryTable.CreateCountryISO2AlphaDict().Count);
    }
}
