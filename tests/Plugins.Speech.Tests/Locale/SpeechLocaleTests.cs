/*
 * Pins the integers behind SpeechLocale and SpeechRecognizerError, since renumbering either enum
 * would still compile. The theories check single name and number pairs, while the facts check each
 * enum as a whole, so a member added later fails here too. The tests share no state.
 */
using System.Reflection;

namespace Plugins.Speech.Tests.Locale;

public class SpeechLocaleTests
{
    [Theory]
    [InlineData(SpeechLocale.NONE, -1)]
    [InlineData(SpeechLocale.US, 0)]
    [InlineData(SpeechLocale.UK, 1)]
    [InlineData(SpeechLocale.CANADA, 2)]
    [InlineData(SpeechLocale.CANADA_FRENCH, 3)]
    [InlineData(SpeechLocale.CHINA, 4)]
    [InlineData(SpeechLocale.CHINESE, 5)]
    [InlineData(SpeechLocale.ENGLISH, 6)]
    [InlineData(SpeechLocale.FRANCE, 7)]
    [InlineData(SpeechLocale.GERMAN, 8)]
    [InlineData(SpeechLocale.GERMANY, 9)]
    [InlineData(SpeechLocale.ITALIAN, 10)]
    [InlineData(SpeechLocale.ITALY, 11)]
    [InlineData(SpeechLocale.JAPAN, 12)]
    [InlineData(SpeechLocale.JAPANESE, 13)]
    [InlineData(SpeechLocale.KOREA, 14)]
    [InlineData(SpeechLocale.KOREAN, 15)]
    [InlineData(SpeechLocale.PRC, 16)]
    [InlineData(SpeechLocale.ROOT, 17)]
    [InlineData(SpeechLocale.SIMPLIFIED_CHINESE, 18)]
    [InlineData(SpeechLocale.TAIWAN, 19)]
    [InlineData(SpeechLocale.TRADITIONAL_CHINESE, 20)]
    public void SpeechLocale_HasItsNumber(SpeechLocale locale, int value) => Assert.Equal(value, (int)locale);

    [Fact]
    public void SpeechLocale_CoversMinusOneTo20_WithNoneDeclaredLast()
    {
        // Reflection yields the fields as declared, whereas Enum.GetValues sorts by unsigned value
        // and would put -1 last wherever NONE stood. The Static flag leaves out the enum's
        // instance field.
        var declared = typeof(SpeechLocale).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(field => (SpeechLocale)field.GetValue(null)!)
            .ToList();

        // Expects 0 to 20 and then -1, 22 fields in that order, so a gap, a repeat or a moved
        // member fails.
        Assert.Equal(Enumerable.Range(0, 21).Append(-1), declared.Select(locale => (int)locale));
        Assert.Equal(SpeechLocale.NONE, declared[^1]);
    }

    [Theory]
    [InlineData(SpeechRecognizerError.ERROR_NETWORK_TIMEOUT, 1)]
    [InlineData(SpeechRecognizerError.ERROR_NETWORK, 2)]
    [InlineData(SpeechRecognizerError.ERROR_AUDIO, 3)]
    [InlineData(SpeechRecognizerError.ERROR_SERVER, 4)]
    [InlineData(SpeechRecognizerError.ERROR_CLIENT, 5)]
    [InlineData(SpeechRecognizerError.ERROR_SPEECH_TIMEOUT, 6)]
    [InlineData(SpeechRecognizerError.ERROR_NO_MATCH, 7)]
    [InlineData(SpeechRecognizerError.ERROR_RECOGNIZER_BUSY, 8)]
    [InlineData(SpeechRecognizerError.ERROR_INSUFFICIENT_PERMISSIONS, 9)]
    public void RecognizerError_HasAndroidsNumber(SpeechRecognizerError error, int value) =>
        Assert.Equal(value, (int)error);

    [Fact]
    public void RecognizerError_HasNoMemberZero()
    {
        // GetValues sorts, so this checks the set 1 to 9 and not the order of declaration.
        Assert.Equal(Enumerable.Range(1, 9), Enum.GetValues<SpeechRecognizerError>().Select(error => (int)error));
        // With zero undefined, a default SpeechRecognizerError matches no named error.
        Assert.False(Enum.IsDefined((SpeechRecognizerError)0));
    }
}
