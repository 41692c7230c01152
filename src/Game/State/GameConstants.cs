using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The game state: plain class-wide values that every scene reads and writes. Never saved itself;
/// what must outlive the process goes to the preferences store under the key names held here.
/// </summary>
public static class GameConstants
{
    public static int activeLevel;
    public static int activeScene;
    public static int currentLap;
    public static int rateUsCount;
    public static int toggleAdCheck;
    public static int hitCount;
    public static int privacyCount;
    public static int activeCharacter;
    public static string[] lapComplete = Array.Empty<string>();
    public static int[] riderCount = Array.Empty<int>();
    public static int[] lapCount = Array.Empty<int>();
    public static SceneObject[] bikers = Array.Empty<SceneObject>();

    public static readonly string unlockedLevels = "unlockedLevels";
    public static readonly string rateUs = "rateUs";
    public static readonly string tutorial = "tutorial";
    public static readonly string privacy = "privacy";
    public static readonly string entryCheck = "entryCheck";
    public static readonly string startCheck = "startCheck";
    public static readonly string isSoundActive = "isSoundActive";
    public static readonly string isShadowActive = "isShadowActive";

    /// <summary>The air combat mode's best score.</summary>
    public static readonly string airCombatBest = "airCombatBest";

    public static string packageName = "";
    public static string moreAppsLink = "";
    public static string rateUsLink = "";

    public static bool isLevelComplete;
    public static bool isLevelFail;
    public static int enemyDeadCount;
    public static bool isAlert;
    public static bool grenadeCheck;
    public static bool firstObjectiveCleared;
    public static bool secondObjectiveCleared;
    public static bool thirdObjectiveCleared;
    public static bool pauseCheck;
    public static bool policyPanelOn;
    public static bool isGun;
    public static bool isShowBanner;
    public static bool firstTimeAdCheck;
    public static bool tapCheck;
    public static bool firstTimeCheck;
    public static bool showBanner;

    static GameConstants() => Initialise(BuildSettings.Default);

    /// <summary>
    /// Gives every field its initial value and builds the store links from the build settings.
    /// Runs once per process before the first access; tests call it again to start from a fresh run.
    /// </summary>
    public static void Initialise(BuildSettings settings)
    {
        activeLevel = 1;
        activeScene = 1;
        currentLap = 0;
        rateUsCount = 0;
        toggleAdCheck = 1;
        hitCount = 0;
        privacyCount = 0;
        activeCharacter = 1;
        lapComplete = new[] { "3rd", "3rd", "2nd", "2nd", "2nd", "1st", "1st", "1st" };
        riderCount = new[] { 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3 };
        lapCount = new[] { 2, 2, 2, 2, 2, 3, 3, 2, 2, 2, 1, 1, 1 };
        bikers = Array.Empty<SceneObject>();
        packageName = settings.PackageName;
        moreAppsLink = settings.StoreDeveloperPage + settings.DeveloperName;
        rateUsLink = settings.StoreAppDetailsPage + packageName;
        isLevelComplete = false;
        isLevelFail = false;
        enemyDeadCount = 0;
        isAlert = false;
        grenadeCheck = false;
        firstObjectiveCleared = false;
        secondObjectiveCleared = false;
        thirdObjectiveCleared = false;
        pauseCheck = false;
        policyPanelOn = false;
        isGun = false;
        isShowBanner = true;
        firstTimeAdCheck = false;
        tapCheck = false;
        firstTimeCheck = false;
        showBanner = false;
    }
}
