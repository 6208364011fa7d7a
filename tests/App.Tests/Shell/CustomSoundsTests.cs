using Engine;
using Engine.Audio;
using Engine.Ui;
using PrankSounds.Shell;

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
        Assert.True(burp.Source!.IsPlaying);

        var broken = buttons.Single(b => b.SoundPath.EndsWith("broken.ogg"));
        broken.Play();
        Assert.False(broken.Source!.IsPlaying);
        Assert.Contains(f.Engine.Errors, e => e.Contains("broken.ogg could not be played"));
    }
}
