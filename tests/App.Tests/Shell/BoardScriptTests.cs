using System.Text.Json;
using Engine.Hosting;
using PrankSounds.Shell;

namespace App.Tests.Shell;

/// <summary>Runs the host loop over the menu scene of a fixture with a script, as a headless run of the app does.</summary>
public static class BoardScript
{
    public static int Run(MenuFixture f, string script, int frames)
    {
        var parsed = AutomationScript.Parse(script, out string? error);
        Assert.Null(error);
        // The loop's frames count from its own start.
        return new HostLoop(f.Engine.Runtime, new HostOptions { Frames = frames, Script = parsed }).Run();
    }

    /// <summary>The widgets of a dump by their paths.</summary>
    public static Dictionary<string, JsonElement> Dump(string path)
    {
        using var dump = JsonDocument.Parse(File.ReadAllBytes(path));
        return dump.RootElement.GetProperty("widgets").EnumerateArray().ToDictionary(w => w.GetProperty("path").GetString()!, w => w.Clone());
    }
}

/// <summary>The boards worked by a script that presses widgets by name and reads the frame's dump, with no display.</summary>
public sealed class BoardScriptTests
{
    [Fact]
    public void AScriptedRun_PlaysByNameAndKey_StopAllIsOnlyUsableWhileSomethingPlays_AndSpaceStopsIt()
    {
        using var f = new MenuFixture();
        string folder = f.Engine.DataFolder;

        int code = BoardScript.Run(f, $"""
            2 press PlaysoundsButton
            3 dump {folder}/quiet.json
            4 press PlayAnimalSoundPanel/cow
            5 key Digit2
            6 dump {folder}/playing.json
            7 key Space
            8 dump {folder}/stopped.json
            """, 9);

        Assert.Equal(0, code);
        var board = f.Menu.PlayAnimalSoundPanel.GetComponent<SoundBoard>()!;
        Assert.DoesNotContain(board.Tiles, t => t.IsPlaying);
        const string stopAll = "Canvas/Panels/PlayAnimalSoundPanel/StopAllButton";
        Assert.False(BoardScript.Dump($"{folder}/quiet.json")[stopAll].GetProperty("enabled").GetBoolean());
        var playing = BoardScript.Dump($"{folder}/playing.json");
        Assert.True(playing[stopAll].GetProperty("enabled").GetBoolean());
        Assert.Equal("1 / 5", playing["Canvas/Panels/PlayAnimalSoundPanel/Navigation/Place"].GetProperty("text").GetString());
        Assert.Equal("Animal sounds", playing["Canvas/Panels/PlayAnimalSoundPanel/Header/Title"].GetProperty("text").GetString());
        Assert.All(playing.Where(w => w.Key.Contains("/Sounds/")), w => Assert.True(w.Value.GetProperty("textFits").ValueKind != JsonValueKind.False, w.Key));
        Assert.False(BoardScript.Dump($"{folder}/stopped.json")[stopAll].GetProperty("enabled").GetBoolean());
        Assert.Empty(f.Engine.Errors);
    }
}
