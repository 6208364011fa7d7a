/*
 * Compares EmailMatcher with .NET's backtracking regex engine, which serves as the reference: for
 * the same text both must give the same verdict. The texts are hand-picked cases, each UTF-16 code
 * unit placed in several positions, and random strings from a fixed seed. A last test uses a very
 * long text and runs the matcher alone, with the expected answers written out.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Plugins.Core.Tests.Helpers;

/// <summary>The one-pass e-mail check against the pattern run by the backtracking engine, over the whole text.</summary>
public sealed class EmailMatcherTests
{
    /// <summary>
    /// The pattern's last character is replaced by \z, which matches only at the very end of the
    /// text, whereas $ would also match before a final newline. The slice removes exactly one
    /// character, so the pattern has to keep a one-character end anchor. The timeout turns a
    /// runaway match into an exception instead of a hang.
    /// </summary>
    private static readonly Regex Backtracking = new(RegExHelper.MatchEmailPattern[..^1] + @"\z", RegexOptions.None, TimeSpan.FromSeconds(30));

    /// <summary>
    /// The cases carry no expected value, so a failure says that the two disagree, not which of
    /// them is right.
    /// </summary>
    [Theory]
    [InlineData("a@b.co")]
    [InlineData("A@b.co")]
    [InlineData("a@b.Co")]
    [InlineData("a..b@c.de")]
    [InlineData("a.@b.co")]
    [InlineData("a@b.c")]
    [InlineData("a@[1.2.3.4]")]
    [InlineData("\"a b\"@c.de")]
    [InlineData("a@b.co\n")]
    [InlineData("\"a@b\"@c.de")]
    [InlineData("\"\"\"@c.de")]
    [InlineData("\"a\\\"@c.de")]
    [InlineData("\"a\nb\"@c.de")]
    [InlineData("\"\"@c.de")]
    [InlineData("a@[1.2.3]")]
    [InlineData("a@[1234.2.3.4]")]
    [InlineData("a@[١.٢.٣.٤]")]
    [InlineData("a@b.-c")]
    [InlineData("a@b.c-")]
    [InlineData("a@b.co-uk")]
    [InlineData("a@b..co")]
    [InlineData("a@.co")]
    [InlineData("a@b_-é.co")]
    [InlineData("a@b.abcdefghijklmnopqrstuvwx")]
    [InlineData("a@b.abcdefghijklmnopqrstuvwxy")]
    [InlineData("ab@c@d.ef")]
    [InlineData("@b.co")]
    [InlineData("a@")]
    [InlineData("é@b.co")]
    [InlineData("aé_1!#$%&'*+/=?^`{}|~-z@b.co")]
    public void Cases_AgreeWithTheBacktrackingEngine(string text) =>
        Assert.Equal(Backtracking.IsMatch(text), EmailMatcher.IsMatch(text));

    [Fact]
    public void EveryCharacterInTheLocalPartAndALabel_AgreesWithTheBacktrackingEngine()
    {
        // The counter is an int because a char would wrap from its maximum back to 0 and the loop
        // would never end.
        for (int c = 0; c <= char.MaxValue; c++)
        {
            // The character is tried in the local part, in a domain label, in the last label and
            // in a bracketed numeric address, since each position has its own set of allowed
            // characters.
            foreach (string text in (string[])[$"a{(char)c}a@b.co", $"a@a{(char)c}a.co", $"a@b.c{(char)c}", $"a@[1.2.{(char)c}.4]"])
                Assert.True(Backtracking.IsMatch(text) == EmailMatcher.IsMatch(text), $"U+{c:X4} in \"{text}\"");
        }
    }

    [Fact]
    public void RandomTexts_AgreeWithTheBacktrackingEngine()
    {
        // The fixed seed repeats the same texts on each run, so a disagreement can be reproduced.
        var random = new Random(15);
        // The dot and the at sign are listed twice so that they are drawn twice as often as the
        // other pieces.
        string[] pieces = ["a", "z", "0", "9", "A", "é", "_", "-", "!", "~", ".", ".", "@", "@", "\"", "\\", "[", "]", " ", "\n", "١", "co", "b.", "1."];
        int matches = 0;
        for (int n = 0; n < 20_000; n++)
        {
            var text = new StringBuilder();
            // Half the texts start from an address, so that the matching branches are walked as often as the failing ones.
            if (n % 2 == 0) text.Append(random.Next(3) switch { 0 => "ab.c@d", 1 => "\"x y\"@", _ => "a@[1.2.3" });
            int length = random.Next(0, 12);
            for (int i = 0; i < length; i++) text.Append(pieces[random.Next(pieces.Length)]);
            if (n % 4 == 0) text.Append(".co");
            string s = text.ToString();
            bool expected = Backtracking.IsMatch(s);
            matches += expected ? 1 : 0;
            Assert.True(expected == EmailMatcher.IsMatch(s), $"\"{s}\"");
        }
        // If nearly all the texts were refused, agreement would say little about the matching
        // branches, so a minimum number of real addresses is required.
        Assert.True(matches > 200, $"only {matches} of the random texts are addresses");
    }

    [Fact]
    public void ATextThatMakesThePatternBacktrack_IsDecidedInOnePass()
    {
        // The many short labels give a backtracking engine many ways to split the text, and the
        // final capital rules out each of them.
        string text = "a@" + string.Concat(Enumerable.Repeat("aa.", 100_000)) + "A";

        Assert.False(EmailMatcher.IsMatch(text));
        // With the capital replaced by "aa" the text is an address, so the refusal above is due to
        // that one character and not to the length.
        Assert.True(EmailMatcher.IsMatch(text[..^1] + "aa"));
    }
}
