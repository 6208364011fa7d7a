/*
 * Checks that GetDescription and GetAttribute read attributes from an enum member's field and give
 * null when the attribute or the member is absent, using a small test enum and the speech enums.
 */
using System.ComponentModel;
using System.Reflection;

namespace Plugins.Speech.Tests.Locale;

public class EnumExtensionsTests
{
    /// <summary>
    /// AllowMultiple lets Tagged carry two tags, which the ambiguity test needs.
    /// </summary>
    [AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
    public sealed class TagAttribute(string text) : Attribute
    {
        public string Text { get; } = text;
    }

    /// <summary>
    /// Original and Alias share the value 3, so Sample.Alias finds the text written on Original.
    /// </summary>
    public enum Sample
    {
        [Description("first text")] First = 1,
        Plain = 2,
        [Description("aliased text")] Original = 3,
        Alias = 3,
        [Tag("a")] [Tag("b")] Tagged = 4,
    }

    [Theory]
    [InlineData(Sample.First, "first text")]
    [InlineData(Sample.Plain, null)]
    [InlineData(Sample.Alias, "aliased text")]
    [InlineData((Sample)42, null)]
    public void GetDescription_GivesTheTextOrNull(Sample value, string? text) =>
        Assert.Equal(text, value.GetDescription());

    [Fact]
    public void GetDescription_OfSpeechTypes_IsTheirTagOrNull()
    {
        Assert.Equal("en-GB", SpeechExtraLocale.GB.GetDescription());
        Assert.Null(SpeechLocale.NONE.GetDescription());
        Assert.Null(SpeechRecognizerError.ERROR_NO_MATCH.GetDescription());
    }

    [Fact]
    public void GetAttribute_FindsTheMembersAttributeOrNone()
    {
        Assert.Equal("first text", Sample.First.GetAttribute<DescriptionAttribute>()?.Description);
        Assert.Null(Sample.Plain.GetAttribute<DescriptionAttribute>());
        Assert.Null(((Sample)42).GetAttribute<DescriptionAttribute>());
    }

    /// <summary>
    /// Two attributes of one type leave no single answer, so the call throws instead of picking
    /// one.
    /// </summary>
    [Fact]
    public void GetAttribute_WithTwoOfTheKind_IsAnError() =>
        Assert.Throws<AmbiguousMatchException>(() => Sample.Tagged.GetAttribute<TagAttribute>());
}
