using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Ui;
using PrankSounds.Scenes;
using PrankSounds.Shell;
using TestSupport;

namespace App.Tests.Shell;

/// <summary>The sound boards of the menu scene worked through the input queue, as a user would.</summary>
public sealed class SoundBoardTests
{
    private static T Named<T>(SceneObject panel, string name) where T : Component =>
        panel.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.Name == name);

    private static (MenuFixture Fixture, UiDriver Ui, SoundBoard Board) AnimalBoard(string? dataFolder = null)
    {
        var f = new MenuFixture(dataFolder);
        var ui = new UiDriver(f.Engine);
        ui.Click(SceneObject.Find("PlaysoundsButton")!.GetComponent<Button>()!);
        var board = f.Menu.PlayAnimalSoundPanel.GetComponent<SoundBoard>()!;
        return (f, ui, board);
    }

    /// <summary>The rectangle a playing tile's progress fill is clipped to in this frame's drawing; null when none is drawn.</summary>
    private static Rect? ProgressClip(UiDriver ui, SoundButton tile)
    {
        var face = tile.GetRectTransform().ScreenRect;
        var clip = ui.Ui.BuildDrawList().Commands
            .Where(c => c.Kind == Engine.Ui.DrawKind.PushClip && Math.Abs(c.Rect.X - face.X) < 0.5f && Math.Abs(c.Rect.Y - face.Y) < 0.5f
                        && Math.Abs(c.Rect.Height - face.Height) < 0.5f && c.Rect.Width < face.Width + 0.5f)
            .Select(c => (Rect?)c.Rect)
            .FirstOrDefault();
        return clip;
    }

    [Fact]
    public void APlayingTile_ShowsItsProgress_WhichGrowsAndIsGoneWhenTheClipEnds()
    {
        var (f, ui, board) = AnimalBoard();
        using var _ = f;
        var cow = board.Tiles[0];
        Assert.Null(ProgressClip(ui, cow));

        ui.Click(cow.GetComponent<Button>()!);
        float length = cow.Source!.Clip!.Length;
        f.Engine.StepSeconds(length * 0.25);
        var early = ProgressClip(ui, cow);
        f.Engine.StepSeconds(length * 0.5);
        var late = ProgressClip(ui, cow);

        Assert.NotNull(early);
        Assert.NotNull(late);
        var face = cow.GetRectTransform().ScreenRect;
        Assert.InRange(early!.Value.Width / face.Width, 0.2f, 0.32f);
        Assert.InRange(late!.Value.Width / face.Width, 0.7f, 0.82f);
        Assert.InRange(cow.Progress, 0.7f, 0.82f);

        f.Engine.StepSeconds(length * 0.3);
        Assert.False(cow.IsPlaying);
        Assert.Equal(0, cow.Progress);
        Assert.Null(ProgressClip(ui, cow));
    }

    [Fact]
    public void PressingAPlayingTile_StopsIt_AndAnotherTilePlaysBesideIt()
    {
        var (f, ui, board) = AnimalBoard();
        using var _ = f;
        var (cow, sheep) = (board.Tiles[0], board.Tiles[1]);

        ui.Click(cow.GetComponent<Button>()!);
        ui.Click(sheep.GetComponent<Button>()!);
        Assert.True(cow.IsPlaying);
        Assert.True(sheep.IsPlaying);

        ui.Click(cow.GetComponent<Button>()!);
        Assert.False(cow.IsPlaying);
        Assert.True(sheep.IsPlaying);

        // A press after the stop plays it again from the start.
        ui.Click(cow.GetComponent<Button>()!);
        Assert.True(cow.IsPlaying);
        Assert.True(cow.Source!.Time < 0.1f);
    }

    [Theory]
    [InlineData("StopAllButton")]
    [InlineData("Space")]
    public void StopAllAndSpace_StopEverySound(string how)
    {
        var (f, ui, board) = AnimalBoard();
        using var _ = f;
        var stopAll = Named<Button>(f.Menu.PlayAnimalSoundPanel, "StopAllButton");
        f.Engine.Step();
        Assert.False(stopAll.Interactable);
        foreach (var tile in board.Tiles) ui.Click(tile.GetComponent<Button>()!);
        Assert.All(board.Tiles, t => Assert.True(t.IsPlaying));
        Assert.True(stopAll.Interactable);

        if (how == "Space") ui.Press(Key.Space);
        else ui.Click(stopAll);

        Assert.All(board.Tiles, t => Assert.False(t.IsPlaying));
        Assert.Empty(f.Menu.GetComponent<BoardSounds>()!.Playing);
        f.Engine.Step();
        Assert.False(stopAll.Interactable);
    }

    public static TheoryData<int, int?> DigitsOfTheAnimalBoard => new()
    {
        { 1, 0 }, { 2, 1 }, { 5, 4 }, { 7, 6 },
        // The board has seven tiles: 8, 9 and 0 have none to play.
        { 8, null }, { 9, null }, { 0, null },
    };

    [Theory]
    [MemberData(nameof(DigitsOfTheAnimalBoard))]
    public void DigitKeys_PlayTheTilesShownInOrder(int digit, int? tile)
    {
        var (f, ui, board) = AnimalBoard();
        using var _ = f;

        ui.Press(Keyboard.Digit(digit));

        var playing = board.Tiles.Select((t, i) => (t, i)).Where(x => x.t.IsPlaying).Select(x => (int?)x.i).ToArray();
        Assert.Equal(tile is null ? [] : [tile], playing);
        // The same key again stops it, as a second click does.
        ui.Press(Keyboard.Digit(digit));
        Assert.DoesNotContain(board.Tiles, t => t.IsPlaying);
    }

    [Fact]
    public void DigitKeys_FollowTheBoardShown_AndZeroIsTheTenthTile()
    {
        using var f = new MenuFixture();
        string folder = Path.Combine(f.Engine.DataFolder, CustomFolder.FolderName);
        Directory.CreateDirectory(folder);
        for (int i = 1; i <= 11; i++) WavCodec.Write(Path.Combine(folder, $"clip {i}.wav"), Tone($"clip {i}", 0.5f));
        var ui = new UiDriver(f.Engine);
        ui.Click(SceneObject.Find("CustomsoundsButton")!.GetComponent<Button>()!);
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;
        CustomSoundsTests.StepUntil(f, () => !panel.IsChecking);
        var board = f.Menu.PlayCustomSoundPanel.GetComponent<SoundBoard>()!;

        ui.Press(Key.Digit0);
        CustomSoundsTests.StepUntil(f, () => board.Tiles[9].IsPlaying);
        ui.Press(Key.Digit3);
        CustomSoundsTests.StepUntil(f, () => board.Tiles[2].IsPlaying);

        Assert.Equal(["clip 3", "clip 10"], board.Tiles.Where(t => t.IsPlaying).Select(t => Path.GetFileNameWithoutExtension(t.SoundPath)));
        // The animal board's keys are not bound while it is hidden.
        Assert.DoesNotContain(f.Menu.PlayAnimalSoundPanel.GetComponent<SoundBoard>()!.Tiles, t => t.IsPlaying);
    }

    [Fact]
    public void SixteenSoundsPlayAtOnce_TheSeventeenthStopsTheOldest()
    {
        using var engine = new TestEngine();
        var clip = Tone("long", 5f);
        BoardSounds sounds = null!;
        var tiles = new List<SoundButton>();
        engine.AddScene("tiles", _ =>
        {
            var holder = new SceneObject("Sounds");
            sounds = holder.AddComponent<BoardSounds>();
            for (int i = 0; i < 17; i++)
            {
                var o = new SceneObject($"Tile{i}");
                var source = o.AddComponent<AudioSource>(s => s.Clip = clip);
                tiles.Add(o.AddComponent<SoundButton>(b =>
                {
                    b.Source = source;
                    b.Sounds = sounds;
                }));
            }
        });
        engine.Runtime.LoadScene(0);
        engine.Step();

        for (int i = 0; i < 16; i++)
        {
            tiles[i].Press();
            engine.Step();
        }
        Assert.All(tiles.Take(16), t => Assert.True(t.IsPlaying));
        tiles[16].Press();

        Assert.False(tiles[0].IsPlaying);
        Assert.All(tiles.Skip(1), t => Assert.True(t.IsPlaying));
        Assert.Equal(tiles.Skip(1), sounds.Playing);
        Assert.Equal(16, BoardSounds.MaxSounds);
    }

    [Fact]
    public void MasterVolume_IsKeptAcrossARestart_AndPlaysTheBoardsAndTheClickAtIt()
    {
        string folder = Path.Combine(Path.GetTempPath(), "board-volume", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new MenuFixture(folder))
            {
                first.Menu.Options_button_click();
                first.Engine.Step();
                var slider = Named<Slider>(first.Menu.OptionsPanel, "VolumeSlider");
                Assert.Equal(100, slider.Value);
                PageDriver.Over(first.Engine, first.Menu.OptionsPanel.GetComponent<RectTransform>()!).Slide("VolumeSlider", 40);
                Assert.Equal(40, slider.Value);
                Assert.Equal("40 %", Named<TextLabel>(first.Menu.OptionsPanel, "VolumeText").Text);
                first.Engine.Step();
            }

            using var second = new MenuFixture(folder);
            Assert.Equal(40, Prefs.GetInt(BoardSounds.VolumeKey));
            Assert.False(Prefs.HasKey("Soundeffect"));
            Assert.Equal(40, Named<Slider>(second.Menu.OptionsPanel, "VolumeSlider").Value);
            Assert.Equal("40 %", Named<TextLabel>(second.Menu.OptionsPanel, "VolumeText").Text);
            Assert.Equal(0.4f, second.Menu.source.Volume, 3);
            second.Menu.PlaySound_Click();
            var cow = second.Menu.PlayAnimalSoundPanel.GetComponent<SoundBoard>()!.Tiles[0];
            cow.Press();
            Assert.Equal(0.4f, cow.Source!.Volume, 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(250, 100)]
    public void AStoredVolumeOutOfRange_IsClamped(int stored, int used)
    {
        using var f = new MenuFixture(seed: p => p.SetInt(BoardSounds.VolumeKey, stored));
        Assert.Equal(used, f.Menu.GetComponent<BoardSounds>()!.VolumePercent);
    }

    [Theory]
    [InlineData("PlayAnimalSoundPanel", "Animal sounds", "1 / 5")]
    [InlineData("PlayCartoonSoundPanel", "Cartoon sounds", "2 / 5")]
    [InlineData("PlayTauntsSoundPanel", "Taunts", "3 / 5")]
    [InlineData("PlayWarningsSoundPanel", "Warnings", "4 / 5")]
    [InlineData("PlayWeaponSoundPanel", "Weapons", "5 / 5")]
    [InlineData("PlayCustomSoundPanel", "Custom sounds", null)]
    public void EachBoard_ShowsItsTitle_AndItsPlaceInTheChainBesidePreviousAndNext(string panelName, string title, string? place)
    {
        using var f = new MenuFixture();
        var panel = f.Panels.Single(p => p.Name == panelName);

        Assert.Equal(title, Named<TextLabel>(panel, "Title").Text);
        var placeLabel = panel.GetComponentsInChildren<TextLabel>(includeInactive: true).SingleOrDefault(l => l.Name == "Place");
        Assert.Equal(place, placeLabel?.Text);
        if (place is not null)
        {
            var row = placeLabel!.SceneObject.Parent!.Transform.Children.Select(c => c.Owner.Name).ToArray();
            Assert.Equal(["PrevButton", "Place", "NextButton"], row);
        }
        Assert.NotNull(Named<Button>(panel, "StopAllButton"));
    }

    internal static AudioClip Tone(string name, float seconds)
    {
        int frames = (int)(8000 * seconds);
        return AudioClip.FromSamples(name, Enumerable.Range(0, frames).Select(i => 0.3f * MathF.Sin(i * 0.2f)).ToArray(), 1, 8000);
    }
}
