/*
 * Checks that the animal sound board copes with catalogue entries that name no sound file. The
 * test copies the bundled assets to a temporary folder, damages two entries of the copy and starts
 * the menu on it. The paths of the undamaged clips, in catalogue order, are what the board must
 * then show. Dispose deletes the folder after the test body, when the fixture reading from it has
 * been disposed.
 */
using System.Text.Json.Nodes;
using Engine;
using PrankSounds.Shell;

namespace App.Tests.Shell;

public sealed class SoundCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a new folder and File.Copy, which
    /// refuses to overwrite, meets no older copy.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "catalogue-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_content, recursive: true);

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
        // Assigning null keeps the key and writes it as null, while Remove drops the key, so both
        // kinds of missing file are covered.
        clips[0]!["file"] = null;
        clips[1]!.AsObject().Remove("file");
        File.WriteAllText(path, catalogue.ToJsonString());
        // The damaged entries must be skipped, as Path.Combine throws on their null file.
        return clips.Skip(2).Select(c => Path.Combine(_content, "assets", "sounds", (string)c!["file"]!)).ToArray();
    }

    [Fact]
    public void SoundsWithoutAFile_AreLeftOutWithAWarningAndTheRestOfTheBoardShows()
    {
        string[] rest = DamageTheFirstTwoAnimalSounds();
        // The fixture waits for the clips to decode, from the copy this test removes at its end.
        using var f = new MenuFixture(dataPath: _content);
        var menu = f.Menu;
        menu.PlaySound_Click();
        f.Engine.Step();

        var board = menu.PlayAnimalSoundPanel.GetComponentsInChildren<SoundButton>().Select(b => b.SoundPath);
        Assert.Equal(rest, board);
        string catalogue = Path.Combine(_content, "assets", "sounds", "catalogue.json");
        // The warnings count from 1, so clips[0] is Sound 1.
        Assert.Equal(
            [
                $"Sound 1 of the category \"animal\" in {catalogue} names no \"file\"; it is left out.",
                $"Sound 2 of the category \"animal\" in {catalogue} names no \"file\"; it is left out.",
            ],
            f.Engine.Warnings.Where(w => w.StartsWith("Sound ")));
        Assert.Empty(f.Engine.Errors);
    }
}
