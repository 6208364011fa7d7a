/*
 * Drives the SharedPrefDemo screen, and the array calls of SharedPrefPlugin, against a scripted
 * Java side. Make builds the screen with its input fields and labels, and ScriptedPrefs.Install
 * answers the plugin's save and load calls from one dictionary. A test can therefore seed a stored
 * value, call Save and Load, and compare both the labels and the dictionary. The store has to be
 * installed before the first save or load; the test that runs off a device installs none and
 * expects no Java call.
 */
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Comms.Tests.Screens;

public sealed class SharedPrefDemoTests
{
    /// <summary>
    /// Passing false leaves that input field of the screen unassigned, which is how a test reaches
    /// the path for a missing field. The two result labels are assigned in either case, so Load has
    /// somewhere to write.
    /// </summary>
    private static SharedPrefDemo Make(TestEngine engine, bool stringField = true, bool intField = true) =>
        ScreenFixture.Make<SharedPrefDemo>(engine, (s, area) =>
        {
            if (stringField) s.inputStringField = area.AddInputField("InputStringField");
            if (intField) s.inputIntField = area.AddInputField("InputIntField");
            s.loadStringText = area.AddLabel("LoadStringText", "");
            s.loadIntText = area.AddLabel("LoadIntText", "");
        });

    [Fact]
    public void SavingAbcAnd42_ThenLoading_ShowsBoth()
    {
        using var engine = new TestEngine(android: true);
        var store = ScriptedPrefs.Install(engine.Java);
        var screen = Make(engine);
        screen.inputStringField!.Text = "abc";
        screen.inputIntField!.Text = "42";

        screen.Save();
        screen.Load();

        Assert.Equal(("Load String: abc", "Load Int: 42"), (screen.loadStringText!.Text, screen.loadIntText!.Text));
        Assert.Equal("abc", store[("sampleSharedPrefName", "someString")]);
        Assert.Equal(42, store[("sampleSharedPrefName", "someInt")]);
        // The first two warnings come from making the screen and the last two from Save; Load adds
        // none, or the exact comparison would fail.
        Assert.Equal(["[SharedPrefPlugin]: SetDebug", "[SharedPrefPlugin]: init", "[SharedPrefPlugin]: SaveString", "[SharedPrefPlugin]: SaveInt"],
            engine.Warnings);
    }

    [Fact]
    public void ANonNumber_LogsTheFailure_SavesTheString_AndKeepsTheStoredInteger()
    {
        using var engine = new TestEngine(android: true);
        var store = ScriptedPrefs.Install(engine.Java);
        // The seed differs from both 0 and 4, so a failed parse saved as 0, or "4x" read as far as
        // its digit, would show up in the label.
        store[("sampleSharedPrefName", "someInt")] = 7;
        var screen = Make(engine);
        screen.inputStringField!.Text = "still saved";
        screen.inputIntField!.Text = "4x";
        // Drops what was logged while the screen was made, so that Infos holds only the lines of
        // Save and Load.
        engine.LogSink.Clear();

        screen.Save();
        screen.Load();

        Assert.Equal(["failed saving int on sharedPref"], engine.Infos);
        Assert.Equal(("Load String: still saved", "Load Int: 7"), (screen.loadStringText!.Text, screen.loadIntText!.Text));
        // The 7 has to survive because no call was sent, not because it was written again.
        Assert.Empty(engine.Java.CallsTo("saveInt"));
    }

    /// <summary>
    /// A null expectation means the text is refused. Spaces around the number and a leading sign
    /// are accepted, while a decimal point, a group separator and a value out of range are not:
    /// 2147483647 parses, and one more fails.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -5 ", -5)]
    [InlineData("+3", 3)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("4x", null)]
    [InlineData("", null)]
    [InlineData("4.0", null)]
    [InlineData("1,000", null)]
    [InlineData("2147483648", null)]
    public void TheIntegerField_HoldsAnIntegerOnlyInTheInvariantForm(string text, int? expected)
    {
        bool parsed = SharedPrefDemo.TryParseInt(text, out int value);

        Assert.Equal(expected, parsed ? value : null);
    }

    [Fact]
    public void AMissingField_SavesNothingOverTheStoredValue()
    {
        using var engine = new TestEngine(android: true);
        var store = ScriptedPrefs.Install(engine.Java);
        store[("sampleSharedPrefName", "someString")] = "kept";
        var screen = Make(engine, stringField: false);
        // Only the string field is missing, so the integer must still be saved: one absent field
        // does not stop the other.
        screen.inputIntField!.Text = "9";

        screen.Save();

        Assert.Equal("kept", store[("sampleSharedPrefName", "someString")]);
        Assert.Equal(9, store[("sampleSharedPrefName", "someInt")]);
        Assert.Empty(engine.Java.CallsTo("saveString"));
    }

    [Fact]
    public void AnEmptyString_IsSavedAsEmpty()
    {
        using var engine = new TestEngine(android: true);
        var store = ScriptedPrefs.Install(engine.Java);
        store[("sampleSharedPrefName", "someString")] = "old";
        var screen = Make(engine);

        // The string field was never given a text. An empty field still overwrites "old", unlike a
        // missing field, which leaves the stored value alone.
        screen.Save();

        Assert.Equal("", store[("sampleSharedPrefName", "someString")]);
    }

    [Fact]
    public void AListOfStrings_ComesBackInTheOrderItWasSaved()
    {
        using var engine = new TestEngine(android: true);
        ScriptedPrefs.Install(engine.Java);
        var prefs = SharedPrefPlugin.GetInstance();

        // The names are unsorted and "adam" comes twice, so a store that sorted them or dropped
        // duplicates would fail.
        prefs.SaveArrayString("sampleSharedPrefName", "names", ["zoe", "adam", "mia", "adam"]);

        Assert.Equal(["zoe", "adam", "mia", "adam"], prefs.loadArrayString("sampleSharedPrefName", "names"));
    }

    [Fact]
    public void OffADevice_LoadShowsTheEmptyLabels()
    {
        using var engine = new TestEngine(android: false);
        var screen = Make(engine);
        screen.inputStringField!.Text = "abc";
        screen.inputIntField!.Text = "42";

        screen.Save();
        screen.Load();

        // With no Java call made, the empty string and the 0 are supplied on the C# side.
        Assert.Equal(("Load String: ", "Load Int: 0"), (screen.loadStringText!.Text, screen.loadIntText!.Text));
        Assert.Empty(engine.Java.Calls);
    }

    [Fact]
    public void TwoScreens_SendInitOnce()
    {
        using var engine = new TestEngine(android: true);
        // Both screens live on one engine, and the second must find the plugin already initialised
        // by the first.
        Make(engine);
        Make(engine);

        Assert.Single(engine.Java.CallsTo("init"));
    }
}

/// <summary>A Java-side preference store for the scripted device: the save and load calls of the plugin on one dictionary.</summary>
internal static class ScriptedPrefs
{
    /// <summary>
    /// Registers the answers and returns the live dictionary, so an entry added by a test is seen
    /// by the next load, and a save is visible at once. Values of every kind share the key of file
    /// and name, so saving an int under a string's key replaces the string.
    /// </summary>
    public static Dictionary<(string File, string Key), object> Install(ScriptedJava java)
    {
        var store = new Dictionary<(string, string), object>();
        // The arguments arrive as file, key and value. The value is kept as the object that
        // crossed, so an int is compared as an int later.
        object? Save(JavaCall c)
        {
            store[((string)c.Args[0]!, (string)c.Args[1]!)] = c.Args[2]!;
            return null;
        }
        object? Load(JavaCall c, object missing) => store.GetValueOrDefault(((string)c.Args[0]!, (string)c.Args[1]!), missing);
        // For a key that was never saved, a string loads as "", an int as 0 and an array as null.
        java.Answer("saveString", Save).Answer("saveInt", Save).Answer("saveArrayString", Save)
            .Answer("loadString", c => Load(c, ""))
            .Answer("loadInt", c => Load(c, 0))
            .Answer("loadArrayString", c => store.GetValueOrDefault(((string)c.Args[0]!, (string)c.Args[1]!)));
        return store;
    }
}
