using Engine;
using PrankSounds.Ads;

namespace App.Tests.Shell;

public sealed class MenuTests
{
    private const string Menu = "MenuPanel", Animal = "PlayAnimalSoundPanel", Cartoon = "PlayCartoonSoundPanel",
        Taunts = "PlayTauntsSoundPanel", Warnings = "PlayWarningsSoundPanel", Weapons = "PlayWeaponSoundPanel",
        Custom = "PlayCustomSoundPanel", Record = "RecordSoundPanel", Speak = "SpeakToMePanel", Options = "OptionsPanel",
        Credits = "CreditsPanel";

    /// <summary>
    /// Expected sets are worked out from this list, so it has to name the same panels as
    /// MenuFixture.Panels.
    /// </summary>
    private static readonly string[] All = [Menu, Animal, Cartoon, Taunts, Warnings, Weapons, Custom, Record, Speak, Options, Credits];

    public static TheoryData<string, string[], string> Rows => new()
    {
        { nameof(menu.PlaySound_Click), [Cartoon, Menu], Animal },
        { nameof(menu.CartoonSound_Click), [Taunts, Animal], Cartoon },
        { nameof(menu.TauntsSound_Click), [Warnings, Cartoon], Taunts },
        { nameof(menu.WarningSound_Click), [Taunts, Weapons], Warnings },
        { nameof(menu.WeaponsSound_Click), [Warnings], Weapons },
        { nameof(menu.CustomSound_Click), [Menu], Custom },
        { nameof(menu.RecordSound_Click), [Menu], Record },
        { nameof(menu.Options_button_click), [Menu], Options },
        { nameof(menu.Credis_button_click), [Menu], Credits },
        { nameof(menu.SpeakToMeButton_Click), [Menu], Speak },
        { nameof(menu.backButton_Click), [Options, Record, Animal, Cartoon, Taunts, Warnings, Weapons, Credits, Custom, Speak], Menu },
    };

    /// <summary>
    /// Every panel is opened first, so a panel missing afterwards was closed by the handler.
    /// WeaponsSound_Click closes only Warnings and leaves ten of the eleven open; Distinct drops
    /// the activated panel's second entry, and both sides are sorted because order does not matter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Handler_DeactivatesAndActivatesItsRow(string handler, string[] deactivated, string activated)
    {
        using var f = new MenuFixture();
        foreach (var p in f.Panels) p.SetActive(true);

        typeof(menu).GetMethod(handler)!.Invoke(f.Menu, null);

        Assert.Equal(All.Except(deactivated).Append(activated).Distinct().Order(), f.ActivePanels.Order());
    }

    [Fact]
    public void AtStart_OnlyTheMenuPanelIsOpenAndTheBannerShows()
    {
        using var f = new MenuFixture();
        Assert.Equal([Menu], f.ActivePanels);
        Assert.Same(f.Menu.bannerView, f.Ads.VisibleBanner);
        Assert.Equal(AdPosition.Bottom, f.Menu.bannerView!.Position);
        Assert.True(f.Menu.interstitial!.Loaded);
    }

    /// <summary>
    /// The exact text true loads as on; True, 1 and a missing value load as off, so the first
    /// toggle turns them on and stores true. The label also changes its wording from Soundeffects
    /// to Buttonsounds at the first toggle.
    /// </summary>
    [Theory]
    [InlineData(null, "Soundeffects OFF", "Buttonsounds ON", "true")]
    [InlineData("true", "Soundeffects ON", "Buttonsounds OFF", "false")]
    [InlineData("True", "Soundeffects OFF", "Buttonsounds ON", "true")]
    [InlineData("1", "Soundeffects OFF", "Buttonsounds ON", "true")]
    public void Toggle_FromTheStoredSetting(string? stored, string loaded, string afterToggle, string storedAfter)
    {
        using var f = new MenuFixture(seed: p =>
        {
            if (stored is not null) p.SetString("Soundeffect", stored);
        });
        Assert.Equal(loaded, f.Menu.btnText.Text);

        f.Menu.ToggleSoundEffect();

        Assert.Equal(afterToggle, f.Menu.btnText.Text);
        Assert.True(f.Menu.source.IsPlaying); // the toggle always plays
        Assert.Equal(storedAfter, Prefs.GetString("Soundeffect"));

        f.Menu.source.Stop();
        f.Menu.ToggleSoundEffect();
        Assert.Equal(afterToggle.EndsWith("ON") ? "Buttonsounds OFF" : "Buttonsounds ON", f.Menu.btnText.Text);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void ButtonSound_PlaysOnlyWhenTheStoredSettingIsExactlyTrue(string? stored, bool plays)
    {
        using var f = new MenuFixture(seed: p =>
        {
            if (stored is not null) p.SetString("Soundeffect", stored);
        });
        // An ordinary button, unlike the toggle, plays only if the setting allows it, and the
        // comparison heeds case: True stays silent.
        f.Menu.Options_button_click();
        Assert.Equal(plays, f.Menu.source.IsPlaying);
    }

    [Fact]
    public void SixReturnsFromZero_ShowTheVideoOnTheThirdAndTheInterstitialOnTheSixth()
    {
        using var f = new MenuFixture();
        var shown = new List<string>();
        for (int i = 1; i <= 6; i++)
        {
            var before = (f.Ads.VideosShown, f.Ads.InterstitialsShown);
            var interstitialBefore = f.Menu.interstitial;
            f.Menu.backButton_Click();
            shown.Add((f.Ads.VideosShown - before.Item1, f.Ads.InterstitialsShown - before.Item2) switch
            {
                (1, 0) => "video",
                (0, 1) => "interstitial",
                _ => "-",
            });
            // The interstitial just shown is replaced by a new object for the next cycle.
            if (i == 6) Assert.NotSame(interstitialBefore, f.Menu.interstitial);
            f.Ads.CloseFullScreen();
        }

        Assert.Equal(["-", "-", "video", "-", "-", "interstitial"], shown);
        // The default of -99 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("pubCount", -99));
        Assert.Equal(0, f.Menu.pubCount);
        Assert.Equal(["pubcount = 1", "pubcount = 2", "pubcount = 3", "play Add shown", "pubcount = 4", "pubcount = 5", "pubcount = 6", "video shown"],
            f.Engine.Infos.Where(l => l.StartsWith("pubcount") || l is "play Add shown" or "video shown"));
    }

    /// <summary>
    /// The count is raised before it is tested: 2 becomes 3 and shows the video, 6 becomes 7 and
    /// shows the interstitial. From -2 the five returns give -1, 0, 1, 2, 3, with no advert on the
    /// way, not even at 0. At int.MaxValue the addition has no room left, and the return must still
    /// end in an interstitial and a stored 0.
    /// </summary>
    [Theory]
    [InlineData(10, 1, "interstitial", 0)]
    [InlineData(int.MaxValue, 1, "interstitial", 0)]
    [InlineData(int.MaxValue - 1, 1, "interstitial", 0)]
    [InlineData(6, 1, "interstitial", 0)]
    [InlineData(-2, 5, "video", 3)]
    [InlineData(2, 1, "video", 3)]
    public void StoredCounter_MeetsTheRuleOnTheExpectedReturn(int stored, int returns, string lastShown, int storedAfter)
    {
        using var f = new MenuFixture(seed: p => p.SetInt("pubCount", stored));
        for (int i = 0; i < returns; i++) f.Menu.backButton_Click();

        Assert.Equal(lastShown == "video" ? 1 : 0, f.Ads.VideosShown);
        Assert.Equal(lastShown == "interstitial" ? 1 : 0, f.Ads.InterstitialsShown);
        Assert.Equal(storedAfter, Prefs.GetInt("pubCount"));
    }

    [Fact]
    public void PacingCycle_ContinuesAcrossARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "menu-restart", Guid.NewGuid().ToString("N"));
        try
        {
            AdStandIn firstAds;
            using (var first = new MenuFixture(folder))
            {
                firstAds = first.Ads;
                first.Menu.backButton_Click();
                first.Menu.backButton_Click();
                first.Engine.Step();
            }
            Assert.Equal(0, firstAds.VideosShown);

            // Its scope ends with the try block, so this engine is disposed before the finally
            // block deletes its folder.
            using var second = new MenuFixture(folder);
            Assert.Equal(2, second.Menu.pubCount);
            second.Menu.backButton_Click();
            Assert.Equal(1, second.Ads.VideosShown);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Escape_OnAContentPanelGoesBackAndOnTheMenuDoesNothing()
    {
        using var f = new MenuFixture();
        var ui = new TestSupport.UiDriver(f.Engine);

        ui.Press(Engine.Input.Key.Escape);
        Assert.Equal([Menu], f.ActivePanels);
        Assert.Equal(0, f.Menu.pubCount);

        f.Menu.Options_button_click();
        ui.Press(Engine.Input.Key.Escape);
        Assert.Equal([Menu], f.ActivePanels);
        Assert.Equal(1, f.Menu.pubCount);
    }

    [Fact]
    public void Escape_OverAnAdvertClosesOnlyTheAdvert()
    {
        // Seeded at 2, so a single return brings up the video.
        using var f = new MenuFixture(seed: p => p.SetInt("pubCount", 2));
        var ui = new TestSupport.UiDriver(f.Engine);
        f.Menu.Credis_button_click();
        f.Menu.backButton_Click();
        // Opens a panel beneath the advert, so that an Escape passing through would show as a
        // closed panel.
        f.Menu.Credis_button_click();
        Assert.Equal(FullScreenAd.Video, f.Ads.Showing);

        ui.Press(Engine.Input.Key.Escape);

        Assert.Equal(FullScreenAd.None, f.Ads.Showing);
        Assert.Equal([Credits], f.ActivePanels);
    }

    /// <summary>
    /// Two keys by six openers make twelve rows; of the five sound panels only the animal one is
    /// among them.
    /// </summary>
    public static TheoryData<string, Engine.Input.Key> PanelsAndBackKeys()
    {
        var rows = new TheoryData<string, Engine.Input.Key>();
        foreach (var key in new[] { Engine.Input.Key.Escape, Engine.Input.Key.Back })
        {
            foreach (var opener in new[] { nameof(menu.PlaySound_Click), nameof(menu.CustomSound_Click), nameof(menu.RecordSound_Click),
                         nameof(menu.SpeakToMeButton_Click), nameof(menu.Options_button_click), nameof(menu.Credis_button_click) })
                rows.Add(opener, key);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(PanelsAndBackKeys))]
    public void EscapeOrTheBackAction_OnEveryContentPanel_PressesItsBack(string opener, Engine.Input.Key key)
    {
        using var f = new MenuFixture();
        var ui = new TestSupport.UiDriver(f.Engine);
        typeof(menu).GetMethod(opener)!.Invoke(f.Menu, null);
        f.Engine.Step();

        ui.Press(key);

        Assert.Equal([Menu], f.ActivePanels);
        // A count of exactly 1 shows that the key took the back button's path, and took it once.
        Assert.Equal(1, f.Menu.pubCount);
    }

    [Fact]
    public void Escape_InTheSpeakPanelsTextField_LeavesTheFieldAndTheNextOneGoesBack()
    {
        using var f = new MenuFixture();
        var ui = new TestSupport.UiDriver(f.Engine);
        f.Menu.SpeakToMeButton_Click();
        f.Engine.Step();
        var field = f.Menu.SpeakToMePanel.GetComponentInChildren<Engine.Ui.InputField>()!;
        ui.Click(field);
        Assert.True(field.IsFocused);

        // End puts the caret last, so the typed 3 ends the text. No step is called between these
        // inputs and Escape, so the field has to take the character even as Escape makes it give
        // up focus.
        ui.Input.KeyDown(Engine.Input.Key.End);
        ui.Input.KeyDown(Engine.Input.Key.Digit3);
        ui.Input.Character("3");
        ui.Press(Engine.Input.Key.Escape);

        Assert.False(field.IsFocused);
        Assert.EndsWith("3", field.Text);
        Assert.Equal([Speak], f.ActivePanels);
        ui.Press(Engine.Input.Key.Escape);
        Assert.Equal([Menu], f.ActivePanels);
    }

    [Fact]
    public void KeysOverAnAdvert_GoNoFurtherThanTheAdvert()
    {
        using var f = new MenuFixture(seed: p => p.SetInt("pubCount", 2));
        var ui = new TestSupport.UiDriver(f.Engine);
        f.Menu.Options_button_click();
        f.Menu.backButton_Click();
        f.Menu.Options_button_click();
        Assert.Equal(FullScreenAd.Video, f.Ads.Showing);

        ui.Press(Engine.Input.Key.Enter, Engine.Input.Key.Space, Engine.Input.Key.Digit1);
        Assert.Equal(FullScreenAd.Video, f.Ads.Showing);
        // The advert withholds the keys from the polled keyboard state as well, so code that asks
        // it sees no press.
        Assert.False(Engine.Input.Keyboard.WasPressed(Engine.Input.Key.Enter));

        ui.Press(Engine.Input.Key.Back);
        Assert.Equal(FullScreenAd.None, f.Ads.Showing);
        Assert.Equal([Options], f.ActivePanels);
    }
}
