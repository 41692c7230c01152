using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The privacy consent panel of the main menu. It shows until the player accepts once; either
/// answer starts the ad networks (with or without consent) and puts the panel out of the way.
/// </summary>
public sealed class PrivacyPolicy : Behaviour
{
    public SceneObject privacyPanel = null!;

    /// <summary>The privacy policy page; left empty, the build's privacy address is used.</summary>
    public string privacyLink = "";

    protected override void Start()
    {
        if (Prefs.GetInt(GameConstants.privacy, 0) == 1)
        {
            GameConstants.policyPanelOn = true;
            acceptPolicy();
            privacyPanel.SetActive(false);
        }
    }

    public void acceptPolicy()
    {
        ZelAdHandler.initializeSDK(true);
        privacyPanel.SetActive(false);
        GameConstants.policyPanelOn = true;
        Prefs.SetInt(GameConstants.privacy, 1);
        Prefs.Save();
    }

    /// <summary>
    /// Declining hides the panel for this run and starts the networks without consent; nothing is
    /// saved, so the question comes back on the next launch. The panel is out of the way, so the back
    /// key works again (otherwise a player who declines could never leave through the exit dialog).
    /// </summary>
    public void declinePolicy()
    {
        privacyPanel.SetActive(false);
        GameConstants.policyPanelOn = true;
        ZelAdHandler.initializeSDK(false);
    }

    public void togglePrivacyPanel(bool val)
    {
        privacyPanel.SetActive(val);
        GameConstants.policyPanelOn = !val;
    }

    public void visitWebsite()
    {
        string address = string.IsNullOrEmpty(privacyLink) ? GameBoot.SettingsOf(Runtime).PrivacyPolicyUrl : privacyLink;
        MenuLinks.Open(Runtime, address);
    }
}
