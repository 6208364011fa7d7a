using Engine;
using PrankSounds.Ads;
using PrankSounds.Scenes;
using TestSupport;

namespace App.Tests.Shell;

/// <summary>The composed menu scene on a headless engine.</summary>
public sealed class MenuFixture : IDisposable
{
    /// <param name="dataPath">The folder of the bundled content; null: the tests' own output folder.</param>
    public MenuFixture(string? dataFolder = null, Action<Preferences>? seed = null, string? dataPath = null, int width = 480, int height = 800)
    {
        Engine = new TestEngine(dataFolder: dataFolder, dataPath: dataPath, width: width, height: height);
        seed?.Invoke(Engine.Runtime.Preferences);
        Engine.AddScene(IntroScene.Name, IntroScene.Compose);
        Engine.AddScene(MenuScene.Name, MenuScene.Compose);
        Engine.Runtime.LoadScene(1);
        Menu = SceneObject.FindComponent<menu>()!;
        Ads = SceneObject.FindComponent<AdStandIn>()!;
        Engine.Step();
        // The click decodes on a worker thread; the tests that listen for it need it in place.
        for (int i = 0; i < 2000 && Menu.source.Clip is null; i++)
        {
            Thread.Sleep(1);
            Engine.Step();
        }
        Assert.NotNull(Menu.source.Clip);
    }

    public TestEngine Engine { get; }

    public menu Menu { get; }

    /// <summary>The scene's advert stand-in; still readable after the fixture is disposed.</summary>
    public AdStandIn Ads { get; }

    public SceneObject[] Panels =>
    [
        Menu.MenuPanel, Menu.PlayAnimalSoundPanel, Menu.PlayCartoonSoundPanel, Menu.PlayTauntsSoundPanel,
        Menu.PlayWarningsSoundPanel, Menu.PlayWeaponSoundPanel, Menu.PlayCustomSoundPanel, Menu.RecordSoundPanel,
        Menu.SpeakToMePanel, Menu.OptionsPanel, Menu.CreditsPanel,
    ];

    public string[] ActivePanels => Panels.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();

    public void Dispose()
    {
        Engine.Dispose();
    }
}
