using Engine;
using Engine.Audio;
using Engine.Ui;
using PrankSounds.Shell;
using TestSupport;

namespace App.Tests.Shell;

/// <summary>The record and speak panels' "Save to my sounds", on a Java side that serves their classes and off one.</summary>
public sealed class SaveToMySoundsTests
{
    private static T Named<T>(SceneObject panel, string name) where T : Component =>
        panel.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.Name == name);

    /// <summary>Opens the custom board and returns what it lists, each file with its check.</summary>
    private static (string Name, bool Playable)[] OnTheCustomBoard(MenuFixture f, UiDriver ui)
    {
        ui.Click(Named<Button>(f.Menu.MenuPanel, "CustomsoundsButton"));
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;
        CustomSoundsTests.StepUntil(f, () => !panel.IsChecking, "the checks");
        return panel.Files.Select(p => (Path.GetFileName(p), panel.CheckOf(p)!.Value.Playable)).ToArray();
    }

    [Fact]
    public void FromTheRecordPanel_TheLastRecordingIsCopiedIn_UnderAReadableUniqueName_AndPlays()
    {
        using var f = new MenuFixture(android: true);
        var ui = new UiDriver(f.Engine);
        // What the recorder's Java side leaves in the app's data folder after a take.
        WavCodec.Write(Path.Combine(f.Engine.DataFolder, "testAudioRecord.wav"), SoundBoardTests.Tone("take", 0.5f));
        ui.Click(Named<Button>(f.Menu.MenuPanel, "RecordButton"));
        var save = Named<Button>(f.Menu.RecordSoundPanel, "SaveToMySoundsButton");
        Assert.True(save.Interactable);

        ui.Click(save);
        ui.Click(save);

        var note = Named<TextLabel>(f.Menu.RecordSoundPanel, "SaveNote").Text;
        Assert.Matches("^Saved as “Recording \\d{4}-\\d\\d-\\d\\d \\d\\d\\.\\d\\d\\.\\d\\d( \\(2\\))?\\.wav” in your custom sounds\\.$", note);
        var saved = Directory.GetFiles(Path.Combine(f.Engine.DataFolder, CustomFolder.FolderName));
        Assert.Equal(2, saved.Length);
        Assert.All(saved, s => Assert.Equal(File.ReadAllBytes(Path.Combine(f.Engine.DataFolder, "testAudioRecord.wav")), File.ReadAllBytes(s)));

        ui.Click(Named<Button>(f.Menu.RecordSoundPanel, "BackButton"));
        // The first save, then its numbered copy.
        Assert.Equal(saved.Select(s => Path.GetFileName(s)!).OrderBy(n => n.Contains(" (2)")).Select(n => (n, true)), OnTheCustomBoard(f, ui));
    }

    [Fact]
    public void FromTheRecordPanel_WithNoRecordingYet_SaysSo()
    {
        using var f = new MenuFixture(android: true);
        var ui = new UiDriver(f.Engine);
        ui.Click(Named<Button>(f.Menu.MenuPanel, "RecordButton"));

        ui.Click(Named<Button>(f.Menu.RecordSoundPanel, "SaveToMySoundsButton"));

        Assert.Equal("Record something first: there is no recording yet.", Named<TextLabel>(f.Menu.RecordSoundPanel, "SaveNote").Text);
        Assert.Empty(Directory.GetFiles(Path.Combine(f.Engine.DataFolder, CustomFolder.FolderName)));
    }

    [Fact]
    public void FromTheSpeakPanel_TheTextIsSynthesizedIntoTheCustomFolder_AndTheFilePlaysOnTheBoard()
    {
        using var f = new MenuFixture(android: true);
        var ui = new UiDriver(f.Engine);
        string folder = Path.Combine(f.Engine.DataFolder, CustomFolder.FolderName);
        // The speech engine's Java side: writes the spoken text as a WAV file named after the file name, then says done.
        f.Engine.Java.Answer("synthesizeToFile", call =>
        {
            string id = (string)call.Args[1]!, name = (string)call.Args[2]!, output = (string)call.Args[3]!;
            WavCodec.Write(Path.Combine(output, name + ".wav"), SoundBoardTests.Tone(name, 0.4f));
            var proxy = f.Engine.Java.LastProxy<TTSCallback>()!;
            f.Engine.Java.CallBack(proxy, "onDoneSpeech", id);
            return null;
        });
        ui.Click(Named<Button>(f.Menu.MenuPanel, "SpeaktomeButton"));
        f.Engine.StepSeconds(1.1);
        f.Engine.Java.CallBack(f.Engine.Java.LastProxy<TTSCallback>()!, "Init", 1);
        f.Engine.Step(2);

        ui.Click(Named<Button>(f.Menu.SpeakToMePanel, "SaveToMySoundsButton"));
        f.Engine.Step(2);

        var call = Assert.Single(f.Engine.Java.CallsTo("synthesizeToFile"));
        Assert.Equal(["Hello! I am your phone, and I can talk.", "my_sounds_1", "Said Hello! I am your phone, and I can talk", folder], call.Args);
        Assert.Equal("Saved as “Said Hello! I am your phone, and I can talk.wav” in your custom sounds.", Named<TextLabel>(f.Menu.SpeakToMePanel, "SaveNote").Text);

        ui.Click(Named<Button>(f.Menu.SpeakToMePanel, "BackButton"));
        Assert.Equal([("Said Hello! I am your phone, and I can talk.wav", true)], OnTheCustomBoard(f, ui));
    }

    [Fact]
    public void FromTheSpeakPanel_AFailedSynthesis_IsSaid()
    {
        using var f = new MenuFixture(android: true);
        var ui = new UiDriver(f.Engine);
        f.Engine.Java.Answer("synthesizeToFile", call =>
        {
            f.Engine.Java.CallBack(f.Engine.Java.LastProxy<TTSCallback>()!, "onErrorTTSSynthesize", "The disk is full.", (string)call.Args[1]!);
            return null;
        });
        ui.Click(Named<Button>(f.Menu.MenuPanel, "SpeaktomeButton"));
        f.Engine.StepSeconds(1.1);
        f.Engine.Java.CallBack(f.Engine.Java.LastProxy<TTSCallback>()!, "Init", 1);
        f.Engine.Step(2);

        ui.Click(Named<Button>(f.Menu.SpeakToMePanel, "SaveToMySoundsButton"));
        f.Engine.Step(2);

        Assert.Equal("Not saved: The disk is full.", Named<TextLabel>(f.Menu.SpeakToMePanel, "SaveNote").Text);
    }

    [Theory]
    [InlineData("RecordButton", "RecordSoundPanel", "Saving needs a recorder, which this computer does not offer.")]
    [InlineData("SpeaktomeButton", "SpeakToMePanel", "Saving needs a speech engine, which this computer does not offer.")]
    public void WhereTheDeviceDoesNotServeTheClass_TheActionIsDisabledWithANote(string opener, string panelName, string note)
    {
        using var f = new MenuFixture();
        var ui = new UiDriver(f.Engine);
        ui.Click(Named<Button>(f.Menu.MenuPanel, opener));
        var panel = f.Panels.Single(p => p.Name == panelName);

        var save = Named<Button>(panel, "SaveToMySoundsButton");
        Assert.False(save.Interactable);
        Assert.Equal(note, Named<TextLabel>(panel, "SaveNote").Text);
        ui.Click(save);
        Assert.False(Directory.Exists(Path.Combine(f.Engine.DataFolder, CustomFolder.FolderName)) &&
                     Directory.EnumerateFiles(Path.Combine(f.Engine.DataFolder, CustomFolder.FolderName)).Any());
    }

    [Theory]
    [InlineData("Hello! I am your phone.", "Hello! I am your phone")]
    [InlineData("  ../../etc/passwd  ", "etc passwd")]
    [InlineData("a/b\\c:d*e?f\"g<h>i|j", "a b c d e f g h i j")]
    [InlineData("???", "something")]
    [InlineData("Ünïcödé wörds", "Ünïcödé wörds")]
    [InlineData("Hello! I am your phone, and I can talk Extra words here", "Hello! I am your phone, and I can talk")]
    [InlineData("Hello! I am your phone, and I can talk, really", "Hello! I am your phone, and I can talk")]
    [InlineData("Hello! I am your phone, and I can talks more", "Hello! I am your phone, and I can talks")]
    [InlineData("Supercalifragilisticexpialidocious-and-then-some", "Supercalifragilisticexpialidocious-and-t")]
    public void ASpokenTextsFileName_IsItsOwnWords_NoPathOrMarkOfTheFileSystem(string text, string name) =>
        Assert.Equal(name, SaveToMySounds.Readable(text, "something"));
}
