/*
 * Checks static helpers: the e-mail test of RegExHelper, the rectangle and scroll extensions, the
 * URL and text comparisons of StringUtils, and the clock of TimeHelper. The text and time helpers
 * are called directly with known inputs. The layout helpers need a TestEngine and a canvas,
 * because their effect is read back from the elements.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Core.Tests.Helpers;

public sealed class HelperTests
{
    /// <summary>
    /// Capital letters, a trailing space and a trailing newline each make the text no address. Null
    /// and the empty text give false rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("a@b.co", true)]
    [InlineData("A@b.co", false)]
    [InlineData("a@b.Co", false)]
    [InlineData("a@b.cO", false)]
    [InlineData("a..b@c.de", false)]
    [InlineData("a.@b.co", false)]
    [InlineData("a@b.c", false)]
    [InlineData("a@[1.2.3.4]", true)]
    [InlineData("\"a b\"@c.de", true)]
    [InlineData("first.last+tag@mail.example.org", true)]
    [InlineData("a@b.co ", false)]
    [InlineData("a@b.co\n", false)]
    [InlineData("a@[1.2.3.4]\n", false)]
    [InlineData("plainaddress", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsEmail_MatchesTheWholeTextCaseSensitively(string? email, bool expected) =>
        Assert.Equal(expected, RegExHelper.IsEmail(email));

    [Fact]
    public void IsEmail_OfATextThatMakesThePatternBacktrackForSeconds_EndsAsNoAddress()
    {
        // Forty labels followed by a capital must give a plain false, so that a caller does not
        // have to handle a regex timeout for such input.
        string text = "a@" + string.Concat(Enumerable.Repeat("aa.", 40)) + "A";

        Assert.False(RegExHelper.IsEmail(text));
    }

    [Fact]
    public void SetRect_MakesTheValuesInsetsFromTheParentsEdges()
    {
        // A window of the canvas's size, so the canvas's layout is 400x300.
        using var engine = new TestEngine(width: 400, height: 300);
        var canvas = UiBuilder.CreateCanvas(width: 400, height: 300);
        var child = canvas.AddEmpty("Child");

        // The arguments are the left, top, right and bottom insets. Left and bottom become
        // OffsetMin (10, 40), right and top become OffsetMax with their signs turned (-30, -20),
        // and the size is 400 - 10 - 30 = 360 by 300 - 20 - 40 = 240.
        child.SetRect(10, 20, 30, 40);

        Assert.Equal((new Vector2(10, 40), new Vector2(-30, -20)), (child.OffsetMin, child.OffsetMax));
        Assert.Equal(new Rect(10, 40, 360, 240), child.Rect);
    }

    [Fact]
    public void ScrollToTopAndBottom_SetTheVerticalPosition()
    {
        using var engine = new TestEngine();
        var scroll = UiBuilder.CreateCanvas().AddScrollView("List");

        // The position runs from 0 at the bottom to 1 at the top. Going to the bottom first means
        // the later call has to move it.
        scroll.ScrollToBottom();
        Assert.Equal(0, scroll.VerticalNormalizedPosition);
        scroll.ScrollToTop();
        Assert.Equal(1, scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// The case of the host and the default port 443 make no difference, while the case of the path
    /// and the scheme do.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a", "https://EXAMPLE.org:443/a", true)]
    [InlineData("https://example.org/a", "https://example.org/A", false)]
    [InlineData("http://example.org/", "https://example.org/", false)]
    public void IsSameUrl_ComparesTheParsedAddresses(string a, string b, bool same) => Assert.Equal(same, StringUtils.IsSameUrl(a, b));

    /// <summary>
    /// The helper does not catch the parser's exception, so a caller with unchecked text has to
    /// expect it.
    /// </summary>
    [Fact]
    public void IsSameUrl_OfAnUnparsableText_IsTheParsersFormatError() =>
        Assert.Throws<UriFormatException>(() => StringUtils.IsSameUrl("not a url", "https://example.org/"));

    [Fact]
    public void StringComparisons_OrderAndCompareAsTheirNamesSay()
    {
        // Ordinal order goes by character code, so "B" (66) comes before "a" (97), whatever the
        // culture.
        Assert.True(StringUtils.compareURLOrdinal("B", "a") < 0);
        Assert.Equal(0, StringUtils.compareURL("abc", "abc"));
        Assert.True(StringUtils.compareURL("abc", "abd") < 0);
        Assert.True(StringUtils.normalCompare("x", "x"));
        Assert.False(StringUtils.normalCompare("x", "X"));
    }

    [Fact]
    public void GetMilliSecondSinceEpoch_IsWholeMillisecondsOfTheUtcClock()
    {
        // The helper returns whole milliseconds, so the lower bound is rounded down too: a bound
        // of 1000.7 would refuse a correct 1000 taken within the same millisecond.
        double before = Math.Floor((DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds);

        double now = TimeHelper.GetMilliSecondSinceEpoch();

        // The upper bound keeps its fraction, because a rounded-down value read earlier cannot
        // exceed it.
        double after = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        Assert.Equal(Math.Truncate(now), now);
        Assert.InRange(now, before, after);
    }
}
