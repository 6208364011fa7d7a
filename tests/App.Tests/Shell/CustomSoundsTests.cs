using Engine;
using Engine.Audio;
using Engine.Decoding;
using Engine.Ui;
using PrankSounds.Shell;
using TestSupport;

namespace App.Tests.Shell;

public sealed class CustomSoundsTests
{
    [Fact]
    public void EmptyFolder_IsMadeShownAndSaidPlainly()
    {
        using var f = new MenuFixture();
        f.Menu.CustomSound_Click();
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;

        Assert.True(Directory.Exists(panel.Folder));
        Assert.Equal(panel.Folder, panel.FolderText!.Text);
        Assert.StartsWith("No sounds yet.", panel.StatusText!.Text);
        Assert.Empty(panel.Files);
    }

    [Fact]
    public void UsersFiles_AreListedAndPlayed_AndABrokenOneOnlyLogs()
    {
        using var f = new MenuFixture();
        string folder = Path.Combine(f.Engine.DataFolder, CustomSoundsPanel.FolderName);
        Directory.CreateDirectory(folder);
        WavCodec.Write(Path.Combine(folder, "burp.wav"), AudioClip.FromSamples("burp", Enumerable.Repeat(0.3f, 4000).ToArray(), 1, 8000));
        File.WriteAllText(Path.Combine(folder, "broken.ogg"), "not a sound");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "ignored");

        f.Menu.CustomSound_Click();
        f.Engine.Step();
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;
        Assert.Equal(["broken.ogg", "burp.wav"], panel.Files.Select(Path.GetFileName));
        Assert.Equal("2 sounds", panel.StatusText!.Text);

        var buttons = panel.List!.Content!.SceneObject.GetComponentsInChildren<SoundButton>().ToArray();
        var burp = buttons.Single(b => b.SoundPath.EndsWith("burp.wav"));
        burp.Play();
        // The user's files decode off the main thread; the sound starts on the frame that sees it ready.
        StepWhileDecoding(f, burp);
        Assert.True(burp.Source!.IsPlaying);
        Assert.Equal("2 sounds", panel.StatusText!.Text);

        var broken = buttons.Single(b => b.SoundPath.EndsWith("broken.ogg"));
        broken.Play();
        StepWhileDecoding(f, broken);
        Assert.False(broken.Source!.IsPlaying);
        Assert.Contains(f.Engine.Errors, e => e.Contains("broken.ogg could not be played"));
        Assert.Equal("broken.ogg cannot be played: 'broken' is neither a WAV nor an Ogg Vorbis file.", panel.StatusText.Text);
    }

    [Fact]
    public void AFileThatHangsTheDecoder_PressedOnTheCustomBoard_LetsTheFramesGoOn_AndSaysItCannotPlay()
    {
        using var limits = DecodeLimitsScope.SmallBudget();
        using var f = new MenuFixture();
        string folder = Path.Combine(f.Engine.DataFolder, CustomSoundsPanel.FolderName);
        Directory.CreateDirectory(folder);
        File.Copy(Corpus.PathOf("hang-ogg-last-granule-0.ogg"), Path.Combine(folder, "stuck.ogg"));
        AudioClipLoader.LoadGuarded(Corpus.Click);
        int worker = DecodeGuard.WorkerProcessId!.Value;
        var ui = new UiDriver(f.Engine);

        ui.Click(SceneObject.Find("CustomsoundsButton")!.GetComponent<Button>()!);
        var panel = f.Menu.PlayCustomSoundPanel.GetComponent<CustomSoundsPanel>()!;
        Assert.True(f.Menu.PlayCustomSoundPanel.ActiveSelf);
        f.Engine.Step();
        var stuck = panel.List!.Content!.SceneObject.GetComponentsInChildren<SoundButton>().Single();
        ui.Click(stuck.GetComponent<Button>()!);

        // Frames keep coming while the decoder is stuck: each one returns at once.
        long frame = Time.FrameCount;
        f.Engine.Step(30);
        Assert.Equal(frame + 30, Time.FrameCount);
        Assert.True(stuck.IsDecoding);
        Assert.Equal("Opening stuck.ogg...", panel.StatusText!.Text);

        StepWhileDecoding(f, stuck);
        Assert.False(stuck.Source!.IsPlaying);
        Assert.StartsWith("stuck.ogg cannot be played: 'stuck' is not decodable: its decoder did not finish within the decode budget of 2 s", panel.StatusText!.Text);
        Assert.Throws<ArgumentException>(() => System.Diagnostics.Process.GetProcessById(worker).Kill());
    }

    /// <summary>Steps frames until the button's decode has ended; the decode runs in real time on another thread.</summary>
    private static void StepWhileDecoding(MenuFixture f, SoundButton button)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            f.Engine.Step();
            Thread.Sleep(2);
        }
        while (button.IsDecoding && clock.Elapsed < TimeSpan.FromSeconds(20));
        Assert.False(button.IsDecoding, "The decode did not end.");
    }
}
