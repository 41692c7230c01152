using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>
/// The hub: makes sure progress exists on first run, leads to the selection screens, the level
/// selection and the intro, opens the store pages and asks before quitting when the back key is
/// released (once the privacy panel is out of the way, and not while a full-screen ad holds the key).
/// </summary>
public sealed class MainMenu : Behaviour
{
    public AudioSource btnSound = null!;
    public SceneObject exitPanel = null!;
    public SceneObject loading = null!;
    public SceneObject? iconAd;

    protected override void Awake() => SoundGroups.Interface(btnSound);

    protected override void Start()
    {
        GameConstants.activeScene = 1;
        Time.TimeScale = 1f;
        if (!Prefs.HasKey(GameConstants.unlockedLevels))
        {
            Prefs.SetInt(GameConstants.unlockedLevels, 1); // saved by the next save of the store
        }

        Runtime.ScreenOrientation = "LandscapeLeft";
    }

    protected override void Update()
    {
        if (GameConstants.policyPanelOn && BackReleased(Input) && !AdNetworkHost.HoldsBackKey(Runtime))
        {
            // A second press answers "no": the back key closes the dialog it opened.
            exitPanel.SetActive(!exitPanel.ActiveSelf);
        }
    }

    /// <summary>Esc on the keyboard or the gamepad's back button, released this frame.</summary>
    internal static bool BackReleased(Input input) => input.GetKeyUp(Key.Escape) || input.GetGamepadButtonUp(GamepadButton.East);

    public void toggleExitScreen(bool val) => exitPanel.SetActive(val);

    public void YesExit() => Runtime.Quit();

    public void NoResumePlay() => exitPanel.SetActive(false);

    public void toCharacterSelection()
    {
        btnSound.Play();
        loading.SetActive(true);
        Scenes.LoadScene("CharacterSelection");
    }

    public void toLevelSelection()
    {
        btnSound.Play();
        loading.SetActive(true);
        Invoke(nameof(ad), 1.5f);
        Invoke(nameof(levels), 3f);
        ZelAdHandler.showMREC();
    }

    public void toVehicleSelection()
    {
        btnSound.Play();
        ZelAdHandler.showPlayButtonInterstitial();
        loading.SetActive(true);
        Scenes.LoadScene("VehicleSelection");
    }

    public void toIntro()
    {
        btnSound.Play();
        loading.SetActive(true);
        Prefs.SetInt(GameConstants.entryCheck, 0);
        Prefs.Save();
        Scenes.LoadScene("CutScene");
    }

    public void ad() => ZelAdHandler.showPlayButtonInterstitial();

    public void levels()
    {
        Scenes.LoadScene("LevelSelection");
        ZelAdHandler.hideMREC();
    }

    public void RateUs()
    {
        btnSound.Play();
        MenuLinks.Open(Runtime, GameConstants.rateUsLink);
    }

    public void MoreApps()
    {
        btnSound.Play();
        MenuLinks.Open(Runtime, GameConstants.moreAppsLink);
    }
}
