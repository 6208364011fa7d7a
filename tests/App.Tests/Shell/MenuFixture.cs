using Engine;
using PrankSounds.Ads;
using PrankSounds.Scenes;
using PrankSounds.Shell;
using TestSupport;

namespace App.Tests.Shell;

/// <summary>The composed menu scene on a headless engine.</summary>
public sealed class MenuFixture : IDisposable
{
    /// <param name="dataPath">The folder of the bundled content; null: the tests' own output folder.</param>
    /// <param name="platform">Parts of the platform of the test's own (the bundled font's metrics, say); null: the null platform.</param>
    /// <param name="android">With the scripted Java side, which serves every class unless told otherwise.</param>
    /// <param name="width">The window's width in pixels (and <paramref name="height"/> its height).</param>
    public MenuFixture(string? dataFolder = null, Action<Preferences>? seed = null, string? dataPath = null, Platform? platform = null, bool android = false,
        int width = 480, int height = 800)
    {
        Engine = new TestEngine(dataFolder: dataFolder, dataPath: dataPath, platform: platform, android: android, width: width, height: height);
        seed?.Invoke(Engine.Runtime.Preferences);
        Engine.AddScene(IntroScene.Name, IntroScene.Compose);
        Engine.AddScene(MenuScene.Name, MenuScene.Compose);
        Engine.Runtime.LoadScene(1);
        Menu = SceneObject.FindComponent<menu>()!;
        Ads = SceneObject.FindComponent<AdStandIn>()!;
        Engine.Step();
        // The click and the sounds decode on worker threads (the sounds from the second frame on); the tests that
        // listen for the click or press a tile need them in place.
        var preloader = SceneObject.FindComponent<ClipPreloader>();
        for (int i = 0; i < 2000 && (Menu.source.Clip is null || preloader is { AllDecoded: false }); i++)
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

    /// <summary>A platform that measures text with the bundled font the window draws with.</summary>
    public static Platform WithBundledFont()
    {
        var fonts = global::Engine.Ui.FontMetricsMeasurer.FromFolder(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        Assert.IsType<global::Engine.Ui.FontMetricsMeasurer>(fonts);
        return new Platform { Text = fonts };
    }
}
