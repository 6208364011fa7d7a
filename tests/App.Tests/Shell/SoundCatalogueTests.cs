using System.Text.Json.Nodes;
using Engine;
using PrankSounds.Ads;
using PrankSounds.Scenes;
using PrankSounds.Shell;
using TestSupport;

namespace App.Tests.Shell;

public sealed class SoundCatalogueTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "catalogue-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        AdStandIn.Reset();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>A copy of the bundled content whose first animal sound has a null "file" and whose second has none.</summary>
    private string[] DamageTheFirstTwoAnimalSounds()
    {
        string bundled = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(bundled, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_content, "assets", Path.GetRelativePath(bundled, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        string path = Path.Combine(_content, "assets", "sounds", "catalogue.json");
        var catalogue = JsonNode.Parse(File.ReadAllText(path))!;
        var clips = catalogue["categories"]!.AsArray().First(c => (string?)c!["id"] == "animal")!["clips"]!.AsArray();
        clips[0]!["file"] = null;
        clips[1]!.AsObject().Remove("file");
        File.WriteAllText(path, catalogue.ToJsonString());
        return clips.Skip(2).Select(c => Path.Combine(_content, "assets", "sounds", (string)c!["file"]!)).ToArray();
    }

    [Fact]
    public void SoundsWithoutAFile_AreLeftOutWithAWarningAndTheRestOfTheBoardShows()
    {
        string[] rest = DamageTheFirstTwoAnimalSounds();
        AdStandIn.Reset();
        using var engine = new TestEngine(dataPath: _content);
        engine.AddScene(IntroScene.Name, IntroScene.Compose);
        engine.AddScene(MenuScene.Name, MenuScene.Compose);
        engine.Runtime.LoadScene(1);
        var menu = SceneObject.FindComponent<menu>()!;
        menu.PlaySound_Click();
        // The clips decode on a worker thread, from the copy this test removes at its end: it waits for them.
        for (int i = 0; i < 2000 && menu.source.Clip is null; i++)
        {
            Thread.Sleep(1);
            engine.Step();
        }
        Assert.NotNull(menu.source.Clip);

        var board = menu.PlayAnimalSoundPanel.GetComponentsInChildren<SoundButton>().Select(b => b.SoundPath);
        Assert.Equal(rest, board);
        string catalogue = Path.Combine(_content, "assets", "sounds", "catalogue.json");
        Assert.Equal(
            [
                $"Sound 1 of the category \"animal\" in {catalogue} names no \"file\"; it is left out.",
                $"Sound 2 of the category \"animal\" in {catalogue} names no \"file\"; it is left out.",
            ],
            engine.Warnings.Where(w => w.StartsWith("Sound ")));
        Assert.Empty(engine.Errors);
    }
}
