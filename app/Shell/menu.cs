using Engine;
using Engine.Audio;
using Engine.Ui;
using PrankSounds.Ads;

/// <summary>
/// The main menu: starts the advertising services, switches between the menu panel and the content panels, plays
/// the button sound when the stored setting says so, toggles that setting and paces the full-screen adverts.
/// </summary>
public sealed class menu : Component
{
    public SceneObject MenuPanel = null!;
    public SceneObject PlayAnimalSoundPanel = null!;
    public SceneObject PlayCartoonSoundPanel = null!;
    public SceneObject PlayTauntsSoundPanel = null!;
    public SceneObject PlayWarningsSoundPanel = null!;
    public SceneObject PlayWeaponSoundPanel = null!;
    public SceneObject PlayCustomSoundPanel = null!;
    public SceneObject RecordSoundPanel = null!;
    public SceneObject SpeakToMePanel = null!;
    public SceneObject OptionsPanel = null!;
    public SceneObject CreditsPanel = null!;
    public Button? BtnSoundeffect;
    public TextLabel btnText = null!;
    public AudioSource source = null!;
    public BannerAd? bannerView;
    public InterstitialAd? interstitial;
    public string VideoAdGameId = AdSettings.Current.VideoGameId;
    public bool VideoAdTestMode;
    public int pubCount;

    protected override void OnCreate()
    {
        InitializeAds();
        LoadBannerAds();
        pubCount = Prefs.GetInt("pubCount", 0);
        source = GetComponent<AudioSource>()!;
        RequestInterstitial();
    }

    protected override void OnFirstEnable()
    {
        LoadSoundEffect();
        ShowBanner();
    }

    // ---- advertising -----------------------------------------------------------------------------------------

    private void InitializeAds() => VideoAdService.Initialize(VideoAdGameId, VideoAdTestMode);

    private void LoadBannerAds()
    {
        AdService.Initialize(AdSettings.Current.AppId);
        RequestBanner();
    }

    private void RequestBanner()
    {
        bannerView = new BannerAd(AdSettings.Current.BannerUnitId, BannerSize.Standard, AdPosition.Bottom);
        bannerView.Load(AdRequest.Empty());
    }

    private void RequestInterstitial()
    {
        interstitial = new InterstitialAd(AdSettings.Current.InterstitialUnitId);
        interstitial.Load(AdRequest.Empty());
    }

    private void ShowVideoAd() => VideoAdService.Show();

    public void ShowBanner() => bannerView?.Show();

    /// <summary>Shows the waiting interstitial and at once starts loading a fresh one for next time.</summary>
    public void ShowInterstitial()
    {
        interstitial?.Show();
        RequestInterstitial();
    }

    /// <summary>Counts a return to the menu: the video advert on the third, the interstitial from the sixth on.</summary>
    private void ShowPub()
    {
        // NOTE: a stored count at the top of the range stays there instead of wrapping to a negative one.
        if (pubCount < int.MaxValue) pubCount++;
        Prefs.SetInt("pubCount", pubCount);
        Log.Info("pubcount = " + pubCount);
        if (pubCount == 3)
        {
            ShowVideoAd();
            Log.Info("play Add shown");
        }
        else if (pubCount >= 6)
        {
            ShowInterstitial();
            Log.Info("video shown");
            pubCount = 0;
            Prefs.SetInt("pubCount", 0);
        }
    }

    // ---- button sound ----------------------------------------------------------------------------------------

    /// <summary>Sets the toggle caption from the stored setting.</summary>
    public void LoadSoundEffect() =>
        btnText.Text = Prefs.GetString("Soundeffect") == "true" ? "Soundeffects ON" : "Soundeffects OFF";

    private void ButtonSound()
    {
        if (string.Equals(Prefs.GetString("Soundeffect"), "true", StringComparison.Ordinal)) source.Play();
    }

    /// <summary>Flips the button-sound setting; it plays the sound whatever the setting.</summary>
    public void ToggleSoundEffect()
    {
        bool on = btnText.Text is "Buttonsounds ON" or "Soundeffects ON";
        btnText.Text = on ? "Buttonsounds OFF" : "Buttonsounds ON";
        source.Play();
        Prefs.SetString("Soundeffect", on ? "false" : "true");
    }

    // ---- panels ----------------------------------------------------------------------------------------------

    public void PlaySound_Click()
    {
        ButtonSound();
        PlayCartoonSoundPanel.SetActive(false);
        MenuPanel.SetActive(false);
        PlayAnimalSoundPanel.SetActive(true);
    }

    public void CartoonSound_Click()
    {
        ButtonSound();
        PlayTauntsSoundPanel.SetActive(false);
        PlayAnimalSoundPanel.SetActive(false);
        PlayCartoonSoundPanel.SetActive(true);
    }

    public void TauntsSound_Click()
    {
        ButtonSound();
        PlayWarningsSoundPanel.SetActive(false);
        PlayCartoonSoundPanel.SetActive(false);
        PlayTauntsSoundPanel.SetActive(true);
    }

    public void WarningSound_Click()
    {
        ButtonSound();
        PlayTauntsSoundPanel.SetActive(false);
        PlayWeaponSoundPanel.SetActive(false);
        PlayWarningsSoundPanel.SetActive(true);
    }

    public void WeaponsSound_Click()
    {
        ButtonSound();
        PlayWeaponSoundPanel.SetActive(true);
        PlayWarningsSoundPanel.SetActive(false);
    }

    /// <summary>Opens the custom sounds panel from the menu.</summary>
    public void CustomSound_Click()
    {
        ButtonSound();
        MenuPanel.SetActive(false);
        PlayCustomSoundPanel.SetActive(true);
    }

    /// <summary>
    /// Shows the custom board after files were dropped while it was hidden: from the menu it opens; over another
    /// panel (a take or a speech may be running there) a toast says what was copied instead. False when it said nothing.
    /// </summary>
    public bool ShowCustomBoard(string news)
    {
        if (MenuPanel.ActiveSelf)
        {
            MenuPanel.SetActive(false);
            PlayCustomSoundPanel.SetActive(true);
            return true;
        }
        var utils = UtilsPlugin.GetInstance();
        if (!utils.IsServed) return false;
        utils.ShowToastMessage(news);
        return true;
    }

    public void RecordSound_Click()
    {
        ButtonSound();
        MenuPanel.SetActive(false);
        RecordSoundPanel.SetActive(true);
    }

    public void Options_button_click()
    {
        ButtonSound();
        MenuPanel.SetActive(false);
        OptionsPanel.SetActive(true);
    }

    public void Credis_button_click()
    {
        ButtonSound();
        MenuPanel.SetActive(false);
        CreditsPanel.SetActive(true);
    }

    public void SpeakToMeButton_Click()
    {
        ButtonSound();
        MenuPanel.SetActive(false);
        SpeakToMePanel.SetActive(true);
    }

    /// <summary>Returns to the menu panel from whichever panel is open; every return counts for the adverts.</summary>
    public void backButton_Click()
    {
        ButtonSound();
        OptionsPanel.SetActive(false);
        RecordSoundPanel.SetActive(false);
        PlayAnimalSoundPanel.SetActive(false);
        PlayCartoonSoundPanel.SetActive(false);
        PlayTauntsSoundPanel.SetActive(false);
        PlayWarningsSoundPanel.SetActive(false);
        PlayWeaponSoundPanel.SetActive(false);
        CreditsPanel.SetActive(false);
        PlayCustomSoundPanel.SetActive(false);
        SpeakToMePanel.SetActive(false);
        MenuPanel.SetActive(true);
        ShowPub();
    }

    public void Quit_Click()
    {
        ButtonSound();
        Application.Quit();
    }
}
