/*
 * Checks the culture that AppCulture.For builds from German, seen through StringUtils, plain
 * number formatting and parsing, and a log line of GPSPlugin. These results depend on the current
 * culture of the thread that runs them, which is why the constructor sets it and Dispose puts it
 * back. The last test looks instead at the process-wide default and at a newly started thread.
 */
using System.Globalization;
using Engine;
using TestSupport;

namespace Plugins.Core.Tests.Helpers;

/// <summary>
/// The process runs under the user's culture for text order and the invariant one for numbers. Each test puts this
/// thread under German, as LANG=de_DE.UTF-8 would, and restores it afterwards.
/// </summary>
public sealed class CultureTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, before the constructor replaces the culture.
    /// </summary>
    private readonly CultureInfo _before = CultureInfo.CurrentCulture;

    public CultureTests() => CultureInfo.CurrentCulture = AppCulture.For(CultureInfo.GetCultureInfo("de-DE"));

    public void Dispose() => CultureInfo.CurrentCulture = _before;

    [Fact]
    public void CompareURL_OrdersAsTheCulture_LowerCaseABeforeCapitalB_WhileTheOrdinalOrderDoesNot()
    {
        Assert.True(StringUtils.compareURL("a", "B") < 0);
        Assert.True(StringUtils.compareURL("https://a.example/", "https://B.example/") < 0);
        // The ordinal comparison goes by character code, where "B" (66) comes before "a" (97), so
        // the sign is the opposite of the culture's.
        Assert.True(StringUtils.compareURLOrdinal("a", "B") > 0);
    }

    [Fact]
    public void NumbersShownStoredAndParsed_KeepTheInvariantForm()
    {
        // Concatenation, ToString and Parse all use the current culture here. Under plain German
        // the first would give "0,5", and the point in "0.5" would be taken for a group separator.
        Assert.Equal("Pitch: 0.5", "Pitch: " + 0.5f);
        Assert.Equal("1234.25", 1234.25.ToString());
        Assert.Equal(0.5f, float.Parse("0.5"));
        Assert.Equal(-3.25, double.Parse("-3.25"));
    }

    [Fact]
    public void AFacadeLogLineWithNumbers_ReadsTheSameAsInEveryLocale()
    {
        using var engine = new TestEngine(android: true);
        GPSPlugin.GetInstance().Init(200, 0);
        var proxy = engine.Java.LastProxy<GPSCallback>()!;

        // The proxy is registered by Init, so it exists only after that call. Invoking it here
        // formats the two doubles under this thread's culture.
        proxy.Invoke("LocationChange", 12.5, -3.25);

        Assert.Equal(["[GPSDemo] OnLocationChange latitude: 12.5 longitude: -3.25"], engine.Infos);
    }

    [Fact]
    public void TheEngineAppliesTheCultureForThreadsStartedLater()
    {
        var culture = CultureInfo.DefaultThreadCurrentCulture;

        Assert.NotNull(culture);
        Assert.Equal(".", culture.NumberFormat.NumberDecimalSeparator);
        string seen = "";
        var thread = new Thread(() => seen = 0.5.ToString());
        thread.Start();
        // The thread has to finish before the text it wrote is read.
        thread.Join();
        Assert.Equal("0.5", seen);
    }
}
