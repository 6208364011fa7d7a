/*
 * Covers the board that plays the user's own sound files: listing and checking them, playing,
 * importing dropped files, deleting, refreshing and shortening long names. Most tests fill the
 * custom folder inside the fixture's data folder first, then open the board through the menu and
 * wait for its checks, since these run outside the frame loop. After that they act through
 * UiDriver or a BoardScript and compare the panel's Files, Status and tiles with the files on
 * disk. A few call CustomFolder or FittedCaption directly.
 */
using Engine;
using Engine.Audio;
using Engine.Decoding;
using Engine.Input;
using Engine.Ui;
using PrankSounds.Shell;
using TestSupport;

namespace App.Tests.Shell;

public sealed class CustomSoundsTests
{
    /// <summary>
    /// Steps frames until the condition holds; the checks and decodes run in real time on other threads (the decode
    /// worker), so the test waits for them between frames, not for engine time.
    /// </summary>
    internal static void StepUntil(MenuFixture f, Func<bool> condition, string what = "the condition")
    {
        // The limit is 30 seconds of real time, and a condition that already holds costs no frame.
        // The final assertion turns a timeout into a failure that names what was awaited.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            f.Engine.Step();
            Thread.Sleep(2);
        }
        Assert.True(condition(), $"Timed out waiting for {what}.");
    }

    /// <summary>
    /// Makes the custom folder ahead of the app, so a test can put files in it before the board
    /// first lists them. Calling it twice is fine, as CreateDirectory leaves an existing folder
    /// alone.
    /// </summary>
    private static string FolderOf(MenuFixture f)
    {
        string folder = Path.Combine(f.Engine.DataFolder, CustomFolder.FolderName);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Opens the board by a real click, so the menu panel has to be showing. It returns once every
    /// check is done and two more frames have passed, with the tiles ready to be clicked; a test
    /// that needs to see a check still running cannot use it.
    /// </summary>
    private static CustomSoundsPanel Open(MenuFixture f, UiDriver ui)
    {
        ui.Click(SceneObject.Find("CustomsoundsButton")!.GetComponent<Button>()!);
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;
        StepUntil(f, () => !panel.IsChecking, "the checks");
        f.Engine.Step(2);
        return panel;
    }

    /// <summary>
    /// Writes a tone named after the file. The length sets the size, which tests use to tell two
    /// files apart or to go over a size limit.
    /// </summary>
    private static void Wav(string path, float seconds = 0.5f) => WavCodec.Write(path, SoundBoardTests.Tone(Path.GetFileNameWithoutExtension(path), seconds));

    [Fact]
    public void EmptyFolder_IsMadeShownAndSaidPlainly()
    {
        using var f = new MenuFixture();
        f.Menu.CustomSound_Click();
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;

        // Nothing in this test made the folder: opening the board did.
        Assert.True(Directory.Exists(panel.Folder));
        Assert.Equal(panel.Folder, panel.FolderText!.Text);
        Assert.StartsWith("No sounds yet.", panel.Status);
        Assert.Empty(panel.Files);
    }

    /// <summary>The longest name a file can have here: file systems allow 255 bytes a name, so 251 letters and ".ogg".</summary>
    private static readonly string LongName = string.Concat(Enumerable.Repeat("prank", 50)) + "X.ogg";

    /// <summary>The folder of the table: what each file holds.</summary>
    private static void FillTheTable(string folder)
    {
        Wav(Path.Combine(folder, "burp.wav"));
        // The extension in capitals must be recognised like one in small letters.
        File.Copy(Corpus.Click, Path.Combine(folder, "click.OGG"));
        File.Copy(Corpus.PathOf("seed.mp3"), Path.Combine(folder, "tone.mp3"));
        File.WriteAllText(Path.Combine(folder, "x.wav"), "a text file, not a sound");
        File.WriteAllBytes(Path.Combine(folder, "zero.wav"), []);
        File.Copy(Corpus.PathOf("ogg-cut-in-half.ogg"), Path.Combine(folder, "truncated.ogg"));
        // A directory that carries a sound's extension must not be listed.
        Directory.CreateDirectory(Path.Combine(folder, "folder.wav"));
        File.Copy(Corpus.Click, Path.Combine(folder, LongName));
        // Written before "clip 2.wav", so neither the order of creation nor a plain comparison of
        // letters would give the order the test expects.
        Wav(Path.Combine(folder, "clip 10.wav"));
        Wav(Path.Combine(folder, "clip 2.wav"));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not listed");
    }

    [Fact]
    public void AFolderOfGoodAndBadFiles_IsListedInNaturalOrder_EachPlayableOrSayingWhyNot()
    {
        using var f = new MenuFixture();
        FillTheTable(FolderOf(f));
        var ui = new UiDriver(f.Engine);

        var panel = Open(f, ui);

        // name listed, in order -> what the tile says under its name ("" for a sound that plays)
        (string Name, string Note)[] expected =
        [
            ("burp.wav", ""),
            ("click.OGG", ""),
            ("clip 2.wav", ""),
            ("clip 10.wav", ""),
            (LongName, ""),
            ("tone.mp3", ""),
            ("truncated.ogg", "Damaged"),
            ("x.wav", "Not a sound file"),
            ("zero.wav", "Empty file"),
        ];
        // Compares names and order together. Numbers inside a name count as numbers, so "clip 2"
        // comes before "clip 10", and neither the directory nor the text file appears.
        Assert.Equal(expected.Select(e => e.Name), panel.Files.Select(Path.GetFileName));
        // A playable tile has no label called "Note", which is turned into the empty string used
        // in the table.
        var notes = panel.Files.Select(file =>
        {
            var tile = panel.TileOf(file)!;
            return tile.SceneObject.GetComponentsInChildren<TextLabel>().SingleOrDefault(l => l.Name == "Note")?.Text ?? "";
        });
        Assert.Equal(expected.Select(e => e.Note), notes);
        // The total includes the bad files: six of the nine can play.
        Assert.Equal("9 sounds, 3 cannot play", panel.Status);

        // Every playable tile plays when pressed; a bad one never does and says why in the status line.
        var page = PageDriver.Over(f.Engine, f.Menu.PlayCustomSoundPanel.GetComponent<RectTransform>()!);
        foreach (string file in panel.Files)
        {
            var tile = panel.TileOf(file)!;
            // The click lands at the tile's place on the screen, so a tile further down the list
            // has to be scrolled into view first.
            page.ScrollIntoView(tile);
            ui.Click(tile.GetComponent<Button>()!);
            if (panel.CheckOf(file)!.Value.Playable)
            {
                // The press may have to decode the clip first, so playing is awaited and not
                // expected at once.
                StepUntil(f, () => tile.IsPlaying, $"{Path.GetFileName(file)} to play");
                tile.Stop();
            }
            else
            {
                // There is no event to wait for when nothing should happen, so a few frames give a
                // wrong start the chance to show itself.
                f.Engine.Step(3);
                Assert.False(tile.IsPlaying);
                // One sentence that names the file once.
                Assert.StartsWith($"{Path.GetFileName(file)} is", panel.Status);
                // Splitting at the name gives one piece more than there are occurrences. Dropping
                // the first piece leaves one for each, so Single holds only if the name appears
                // exactly once.
                Assert.Single(panel.Status.Split(Path.GetFileName(file))[1..]);
            }
        }
        Assert.Contains("not a sound file", panel.CheckOf(Path.Combine(panel.Folder, "x.wav"))!.Value.Detail);
        Assert.Equal("truncated.ogg is damaged and cannot be played.", panel.CheckOf(Path.Combine(panel.Folder, "truncated.ogg"))!.Value.Detail);
        // A user's bad file is no error of the app's: the decoder's words go to the log as a warning.
        Assert.Empty(f.Engine.Errors);
        Assert.Contains(f.Engine.Warnings, w => w.Contains("truncated.ogg cannot be played: ") && w.Contains("Ogg Vorbis"));
    }

    [Fact]
    public void NumberedCopies_ListAfterTheirOriginal_TheExtensionOnlyBetweenEqualNames()
    {
        string folder = Directory.CreateTempSubdirectory("custom-order").FullName;
        try
        {
            // The files are made in a different order from the one expected. One byte each is
            // enough, because listing goes by the name and does not judge the content.
            foreach (string name in new[] { "boing (2).ogg", "boing (10).ogg", "boing.wav", "boing.ogg" })
                File.WriteAllBytes(Path.Combine(folder, name), [1]);

            // The name without its extension decides first, so both "boing" files come before the
            // numbered copies. The extension only settles the tie between them, with ogg before
            // wav.
            Assert.Equal(["boing.ogg", "boing.wav", "boing (2).ogg", "boing (10).ogg"],
                CustomFolder.List(folder).Select(Path.GetFileName));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ALongName_IsShortenedInTheMiddle_SoItsStartAndItsEndShow_AndEveryTextOfTheBoardFits()
    {
        // Where a name is cut depends on the width of its letters, so this test needs the real
        // font's measurements.
        using var f = new MenuFixture(platform: MenuFixture.WithBundledFont());
        File.Copy(Corpus.Click, Path.Combine(FolderOf(f), LongName));
        // Has the same name as the good file except for the extension, so it sorts second:
        // Files[0] is the sound and Files[1] the bad one.
        File.WriteAllText(Path.Combine(FolderOf(f), LongName.Replace(".ogg", ".wav")), "no sound");
        var ui = new UiDriver(f.Engine);
        var panel = Open(f, ui);

        var caption = panel.TileOf(panel.Files[0])!.GetComponent<Button>()!.Caption!;
        Assert.Contains(FittedCaption.Ellipsis, caption.Text);
        Assert.StartsWith("prankpr", caption.Text);
        // The caption ends with the last letters of the name itself, so the extension is not part
        // of it.
        Assert.EndsWith("prankX", caption.Text);
        // The bad one's reason names it: the status line is shortened too, and keeps its end.
        ui.Click(panel.TileOf(panel.Files[1])!.GetComponent<Button>()!);
        f.Engine.Step();
        Assert.EndsWith("is not a sound file: its content is no WAV, Ogg Vorbis or MP3.", panel.Status);
        // Status holds the whole sentence and StatusText what is drawn: the middle is cut there,
        // and the reason at the end stays readable.
        Assert.EndsWith("Ogg Vorbis or MP3.", panel.StatusText!.Text);
        Assert.Contains(FittedCaption.Ellipsis, panel.StatusText.Text);
        Assert.Empty(PageDriver.Over(f.Engine, f.Menu.PlayCustomSoundPanel.GetComponent<RectTransform>()!).TextsThatDoNotFit());
    }

    [Theory]
    [InlineData("short", 100, 1, "short")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 9, 1, "abcd…wxyz")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 10.5, 1, "abcde…wxyz")]
    [InlineData("clip one two three four five", 12, 2, "clip one tw…four five")]
    // A word wider than a line is not cut between its letters: the name is shortened to one line instead.
    [InlineData("abcdefghijklmnopqrstuvwxyz", 10, 2, "abcde…wxyz")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", 5, 1, "e\u0301e\u0301…e\u0301e\u0301")]
    public void Shorten_KeepsWholeCharactersAtBothEnds(string text, float widthInChars, int lines, string expected)
    {
        // Measured with a fixed width per character, one unit a character at size 1.
        using var engine = new TestEngine(platform: new Platform { Text = new PerCharacter() });
        // The ellipsis takes one unit of the width. At 9 that leaves eight letters, four at each
        // end; at 10.5 nine whole letters fit, and the odd one goes to the start, giving five and
        // four.
        Assert.Equal(expected, FittedCaption.Shorten(text, 1, false, widthInChars, lines));
    }

    private sealed class PerCharacter : ITextMeasurer
    {
        /// <summary>
        /// Counts text elements and not chars, so a letter with its combining accent is one unit
        /// wide, and a cut between the two would show up in the result.
        /// </summary>
        public float Measure(string text, float fontSize, bool bold) => new System.Globalization.StringInfo(text).LengthInTextElements * fontSize;
    }

    [Fact]
    public void ThreeDroppedFiles_OneNamePresent_AreCopiedWithoutOverwriting_AndListedAtOnce()
    {
        using var f = new MenuFixture();
        string folder = FolderOf(f);
        // A quarter of a second here against three quarters for the dropped file of the same name,
        // so their bytes differ and an overwrite could not go unnoticed.
        Wav(Path.Combine(folder, "laugh.wav"), 0.25f);
        byte[] kept = File.ReadAllBytes(Path.Combine(folder, "laugh.wav"));
        string outside = Path.Combine(f.Engine.DataFolder, "Downloads");
        Directory.CreateDirectory(outside);
        Wav(Path.Combine(outside, "laugh.wav"), 0.75f);
        File.Copy(Corpus.PathOf("seed.mp3"), Path.Combine(outside, "beep.mp3"));
        File.Copy(Corpus.Click, Path.Combine(outside, "click.ogg"));
        File.WriteAllText(Path.Combine(outside, "readme.txt"), "no sound");
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;

        // The files arrive as the window hands them over: through the platform, in one loop turn of the host.
        Assert.Equal(0, BoardScript.Run(f, """
            2 press CustomsoundsButton
            4 drop OUT/laugh.wav
            4 drop OUT/beep.mp3
            4 drop OUT/click.ogg
            4 drop OUT/readme.txt
            """.Replace("OUT", outside), 6));
        // The script ends after a few frames, while the checks of the copied files may still be
        // running.
        StepUntil(f, () => !panel.IsChecking, "the checks");

        Assert.Equal(["beep.mp3", "click.ogg", "laugh.wav", "laugh (2).wav"], panel.Files.Select(Path.GetFileName));
        // The file that was there keeps its name and bytes, and the newcomer is stored beside it
        // as "laugh (2).wav".
        Assert.Equal(kept, File.ReadAllBytes(Path.Combine(folder, "laugh.wav")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(outside, "laugh.wav")), File.ReadAllBytes(Path.Combine(folder, "laugh (2).wav")));
        Assert.False(File.Exists(Path.Combine(folder, "readme.txt")));
        // Three files were copied and one refused; the total of four adds the sound that was in
        // the folder before.
        Assert.Equal("Copied 3 sounds: readme.txt is not a WAV, OGG or MP3 file. 4 sounds", panel.Status);
        Assert.All(panel.Files, file => Assert.True(panel.CheckOf(file)!.Value.Playable));
    }

    [Fact]
    public void AFileDroppedOnTheMenu_OpensTheBoard_WithTheNews_WhileOverAnotherPanelItStaysThere()
    {
        using var f = new MenuFixture();
        string outside = Path.Combine(f.Engine.DataFolder, "Downloads");
        Directory.CreateDirectory(outside);
        Wav(Path.Combine(outside, "boing.wav"), 0.25f);
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;

        // The script presses nothing, so the drop arrives with the menu showing, and the board can
        // only have been opened by the drop itself.
        Assert.Equal(0, BoardScript.Run(f, $"2 drop {outside}/boing.wav", 4));
        StepUntil(f, () => !panel.IsChecking, "the check");

        Assert.True(f.Menu.PlayCustomSoundPanel.ActiveSelf);
        Assert.False(f.Menu.MenuPanel.ActiveSelf);
        Assert.Equal(["boing.wav"], panel.Files.Select(Path.GetFileName));
        Assert.StartsWith("Copied boing.wav.", panel.Status);

        // A take or a speech may be running on another panel: that panel stays.
        f.Menu.backButton_Click();
        f.Menu.RecordSound_Click();
        // Drops the same file again. Its name is taken by now, so it is stored as "boing (2).wav".
        Assert.Equal(0, BoardScript.Run(f, $"2 drop {outside}/boing.wav", 4));
        Assert.True(f.Menu.RecordSoundPanel.ActiveSelf);
        Assert.False(f.Menu.PlayCustomSoundPanel.ActiveSelf);
        // The file is imported even though the board stays closed; only the change of panel is
        // held back.
        Assert.True(File.Exists(Path.Combine(panel.Folder, "boing (2).wav")));
    }

    [Fact]
    public void ADrop_RefusesWhatIsNoSoundFileItCanTake_AndSaysWhy()
    {
        // Lowers the size limit so that a short tone counts as too big. It is declared before the
        // fixture and so disposed after it, which keeps the limit in force for as long as the
        // fixture lives.
        using var limits = new DecodeLimitsScope(l => l with { MaxSoundFileBytes = 1000 });
        using var f = new MenuFixture();
        string folder = FolderOf(f), outside = Path.Combine(f.Engine.DataFolder, "Elsewhere");
        // Creates the outer folder along with the directory that is named like a sound.
        Directory.CreateDirectory(Path.Combine(outside, "songs.wav"));
        File.WriteAllBytes(Path.Combine(outside, "blank.wav"), []);
        Wav(Path.Combine(outside, "huge.wav"), 1f);
        Wav(Path.Combine(folder, "mine.wav"), 0.01f);

        // Each path stands for one ground of refusal. "gone.ogg" was never written, and "mine.wav"
        // already lies in the target folder.
        var (copied, refused) = CustomFolder.Import(
            [Path.Combine(outside, "songs.wav"), Path.Combine(outside, "blank.wav"), Path.Combine(outside, "huge.wav"), Path.Combine(outside, "gone.ogg"), Path.Combine(folder, "mine.wav")],
            folder);

        Assert.Empty(copied);
        // The reasons come back in the order in which the paths were given.
        Assert.Equal(["songs.wav is a folder", "blank.wav is empty", "huge.wav is over 1000 bytes", "gone.ogg is gone", "mine.wav is in the folder already"], refused);
        // Nothing of the refused files may be left in the folder, and the one that was there
        // stays.
        Assert.Equal(["mine.wav"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void OpenFolder_OpensTheFolderInTheDesktopsFileManager()
    {
        using var f = new MenuFixture();

        Assert.Equal(0, BoardScript.Run(f, "2 press CustomsoundsButton\n4 press OpenFolderButton", 5));

        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;
        // The fixture's shell notes the folders it is asked to open, so the request can be checked
        // without a file manager.
        Assert.Equal([panel.Folder], ((NullDesktopShell)f.Engine.Platform.Shell).Opened);
        Assert.StartsWith("Opened the folder in your file manager.", panel.Status);
    }

    [Fact]
    public void TheDeleteQuestion_ShortensALongNameInTheMiddle_AndKeepsToItsLines()
    {
        using var f = new MenuFixture(platform: MenuFixture.WithBundledFont());
        const string name = "a_really_long_file_name_for_a_cow_sound_that_goes_on_and_on_forever.ogg";
        File.Copy(Corpus.Click, Path.Combine(FolderOf(f), name));
        var ui = new UiDriver(f.Engine);
        var panel = Open(f, ui);

        ui.Click(panel.TileOf(panel.Files[0])!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == "DeleteButton"));
        f.Engine.Step(2);

        string question = panel.Dialog!.Question!.Text;
        Assert.StartsWith("Delete “a_really", question);
        // Unlike a tile's caption, the question keeps the extension, so the user sees exactly
        // which file would be deleted.
        Assert.EndsWith("forever.ogg”?", question);
        Assert.Contains(FittedCaption.Ellipsis, question);
        Assert.Empty(PageDriver.Over(f.Engine, f.Menu.PlayCustomSoundPanel.GetComponent<RectTransform>()!).TextsThatDoNotFit());
    }

    [Fact]
    public void Deleting_AsksFirst_CancelKeepsTheFile_ConfirmRemovesIt()
    {
        using var f = new MenuFixture();
        string folder = FolderOf(f);
        Wav(Path.Combine(folder, "keep.wav"));
        Wav(Path.Combine(folder, "gone.wav"));
        var ui = new UiDriver(f.Engine);
        var panel = Open(f, ui);
        var dialog = panel.Dialog!;
        // Finds the tile and its button afresh at each call, so no reference is held across a
        // change of the list.
        Button DeleteOf(string name) => panel.TileOf(Path.Combine(folder, name))!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == "DeleteButton");

        ui.Click(DeleteOf("gone.wav"));
        Assert.True(dialog.IsOpen);
        Assert.Equal("Delete “gone.wav”?", dialog.Question!.Text);
        // While the question is up, keys and clicks do nothing under it.
        ui.Press(Key.Digit1);
        // Decoding is checked as well as playing, because a sound that had been started might not
        // be audible yet.
        Assert.DoesNotContain(panel.Files, file => panel.TileOf(file)!.IsPlaying || panel.TileOf(file)!.IsDecoding);
        ui.Press(Key.Escape);
        Assert.False(dialog.IsOpen);
        Assert.True(File.Exists(Path.Combine(folder, "gone.wav")));
        // Escape closes only the question: the file stays and so does the board, where the same
        // key could have led back to the menu.
        Assert.True(f.Menu.PlayCustomSoundPanel.ActiveSelf);

        ui.Click(DeleteOf("gone.wav"));
        ui.Click(dialog.ConfirmButton!);

        Assert.False(File.Exists(Path.Combine(folder, "gone.wav")));
        // The list must follow the deletion without a press on Refresh.
        Assert.Equal(["keep.wav"], panel.Files.Select(Path.GetFileName));
        Assert.Equal("Deleted gone.wav. 1 sound", panel.Status);
    }

    [Fact]
    public void AFileReplacedUnderTheSameName_IsCheckedAgainOnRefresh_AndAnUnchangedOneIsNot()
    {
        using var f = new MenuFixture();
        string folder = FolderOf(f), bad = Path.Combine(folder, "later.wav");
        File.WriteAllText(bad, "not yet a sound");
        Wav(Path.Combine(folder, "steady.wav"));
        var ui = new UiDriver(f.Engine);
        var panel = Open(f, ui);
        Assert.False(panel.CheckOf(bad)!.Value.Playable);
        // Kept for the comparison after the refresh.
        var steady = panel.CheckOf(Path.Combine(folder, "steady.wav"));

        Wav(bad);
        // Moves the write time five seconds ahead, so the new file's time differs from the old
        // one's even where the file system keeps times coarsely and both writes fall close
        // together.
        File.SetLastWriteTimeUtc(bad, DateTime.UtcNow.AddSeconds(5));
        ui.Click(f.Menu.PlayCustomSoundPanel.GetComponentsInChildren<Button>().Single(b => b.Name == "RefreshButton"));
        StepUntil(f, () => !panel.IsChecking, "the check");

        Assert.True(panel.CheckOf(bad)!.Value.Playable);
        // The tile must lose its old reason along with the old verdict.
        Assert.Null(panel.TileOf(bad)!.SceneObject.Transform.Find("Note"));
        Assert.Equal(steady, panel.CheckOf(Path.Combine(folder, "steady.wav")));
        ui.Click(panel.TileOf(bad)!.GetComponent<Button>()!);
        StepUntil(f, () => panel.TileOf(bad)!.IsPlaying, "the replaced file to play");
    }

    [Fact]
    public void Refresh_ShowsTheListFromItsTop()
    {
        using var f = new MenuFixture();
        string folder = FolderOf(f);
        // Enough files to make the list longer than its view, which is asserted below; without
        // that the wheel would have nothing to move.
        for (int i = 1; i <= 14; i++) Wav(Path.Combine(folder, $"clip {i}.wav"), 0.1f);
        var ui = new UiDriver(f.Engine);
        var panel = Open(f, ui);
        var list = panel.List!;
        Assert.True(list.ScrollableHeight > 0);
        ui.Wheel(UiDriver.CenterOf(list), -5);
        // The position is 1 at the top and falls as the list is scrolled down.
        Assert.True(list.VerticalNormalizedPosition < 1);

        ui.Click(f.Menu.PlayCustomSoundPanel.GetComponentsInChildren<Button>().Single(b => b.Name == "RefreshButton"));

        Assert.Equal(1, list.VerticalNormalizedPosition);
        Assert.Equal(14, panel.Files.Count);
    }

    [Fact]
    public void AFileThatHangsTheDecoder_IsReportedWhenListed_WhileTheFramesGoOn()
    {
        // Shortens the time a decode may take to the 2 seconds named in the warning below, well
        // inside the 30 seconds that StepUntil allows.
        using var limits = DecodeLimitsScope.SmallBudget();
        using var f = new MenuFixture();
        File.Copy(Corpus.PathOf("hang-ogg-last-granule-0.ogg"), Path.Combine(FolderOf(f), "stuck.ogg"));
        // Decodes a good clip first, so that a worker process is running and its id can be noted
        // before the bad file reaches it.
        AudioClipLoader.LoadGuarded(Corpus.Click);
        int worker = DecodeGuard.WorkerProcessId!.Value;
        var ui = new UiDriver(f.Engine);

        // Clicks the button directly, because the Open helper would wait for the check to finish,
        // and this test has to look while it is still going on.
        ui.Click(SceneObject.Find("CustomsoundsButton")!.GetComponent<Button>()!);
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;
        Assert.True(f.Menu.PlayCustomSoundPanel.ActiveSelf);

        // Frames keep coming while the decoder is stuck: each one returns at once.
        long frame = Time.FrameCount;
        f.Engine.Step(30);
        Assert.Equal(frame + 30, Time.FrameCount);
        // After thirty frames the file is listed but has no verdict, which shows that the frames
        // ran while the decoder was still busy.
        Assert.Equal("1 sound, checking 1...", panel.Status);

        StepUntil(f, () => !panel.IsChecking, "the check");
        var stuck = panel.TileOf(panel.Files[0])!;
        // Running out of time gets a note of its own, different from the one for a damaged file.
        Assert.Equal("Too slow to open", stuck.SceneObject.GetComponentsInChildren<TextLabel>().Single(l => l.Name == "Note").Text);
        ui.Click(stuck.GetComponent<Button>()!);
        Assert.False(stuck.IsPlaying);
        Assert.Equal("stuck.ogg took too long to open.", panel.Status);
        Assert.Contains(f.Engine.Warnings, w => w.Contains("'stuck' is not decodable: its decoder did not finish within the decode budget of 2 s"));
        // GetProcessById throws ArgumentException when no process with that id is running, so this
        // proves that the stuck worker was ended. Were it still alive, Kill would end it and the
        // assertion would fail for want of the exception.
        Assert.Throws<ArgumentException>(() => System.Diagnostics.Process.GetProcessById(worker).Kill());
    }
}
