/*
 * Shares one set of mutable values between scenes through static properties that forward to a
 * private Record. Each thread holds its own Record, created on first access or replaced by
 * Initialise, so a value written on one thread is not seen on another. Nothing here resets values
 * between scenes or missions: they last until a caller overwrites them or Initialise runs again.
 * The key names are plain static strings, the same for every thread, and are used with the
 * preferences store rather than with the Record.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The game state: plain class-wide values that every scene reads and writes. Never saved itself;
/// what must outlive the process goes to the preferences store under the key names held here.
/// </summary>
public static class GameConstants
{
    /// <summary>
    /// The text of these keys is what saved data is filed under, so changing one makes values
    /// already stored under the old text unreachable.
    /// </summary>
    public static readonly string unlockedLevels = "unlockedLevels";
    public static readonly string rateUs = "rateUs";
    /// <summary>
    /// VehicleTutorial.Key returns this for cars and for any kind it does not list; the other kinds
    /// have keys of their own.
    /// </summary>
    public static readonly string tutorial = "tutorial";
    public static readonly string privacy = "privacy";
    public static readonly string entryCheck = "entryCheck";
    public static readonly string startCheck = "startCheck";
    public static readonly string isSoundActive = "isSoundActive";
    public static readonly string isShadowActive = "isShadowActive";

    /// <summary>The air combat mode's best score.</summary>
    public static readonly string airCombatBest = "airCombatBest";

    // One record for the game's main loop; each thread keeps its own, so runtimes run side by side (the
    // tests) never share one. A thread's first look finds the initial values.
    [ThreadStatic]
    private static Record? record;

    /// <summary>
    /// Creates the record on demand because an initialiser on a thread-static field runs for one
    /// thread only, leaving null on the others. A thread that never called Initialise gets links
    /// built from the default settings, not from the loaded ones.
    /// </summary>
    private static Record R => record ??= new Record(BuildSettings.Default);

    /// <summary>
    /// Counts from 1; LevelManager subtracts one to index its arrays. No range is checked here, so
    /// readers must cope with a number that has no level.
    /// </summary>
    public static int activeLevel { get => R.activeLevel; set => R.activeLevel = value; }

    public static int activeScene { get => R.activeScene; set => R.activeScene = value; }

    public static int currentLap { get => R.currentLap; set => R.currentLap = value; }

    public static int rateUsCount { get => R.rateUsCount; set => R.rateUsCount = value; }

    public static int toggleAdCheck { get => R.toggleAdCheck; set => R.toggleAdCheck = value; }

    public static int hitCount { get => R.hitCount; set => R.hitCount = value; }

    public static int privacyCount { get => R.privacyCount; set => R.privacyCount = value; }

    public static int activeCharacter { get => R.activeCharacter; set => R.activeCharacter = value; }

    /// <summary>
    /// The getter hands out the stored array itself, so writing an element changes the state for
    /// all later readers on this thread. The same holds for the other array properties.
    /// </summary>
    public static string[] lapComplete { get => R.lapComplete; set => R.lapComplete = value; }

    public static int[] riderCount { get => R.riderCount; set => R.riderCount = value; }

    public static int[] lapCount { get => R.lapCount; set => R.lapCount = value; }

    public static SceneObject[] bikers { get => R.bikers; set => R.bikers = value; }

    /// <summary>
    /// Setting this later does not rebuild rateUsLink, which is put together once, when the record
    /// is created.
    /// </summary>
    public static string packageName { get => R.packageName; set => R.packageName = value; }

    public static string moreAppsLink { get => R.moreAppsLink; set => R.moreAppsLink = value; }

    public static string rateUsLink { get => R.rateUsLink; set => R.rateUsLink = value; }

    public static bool isLevelComplete { get => R.isLevelComplete; set => R.isLevelComplete = value; }

    /// <summary>
    /// BikeCrashFailure raises this flag to report a lost mission. It stays true until something
    /// writes false or a new record replaces this one.
    /// </summary>
    public static bool isLevelFail { get => R.isLevelFail; set => R.isLevelFail = value; }

    public static int enemyDeadCount { get => R.enemyDeadCount; set => R.enemyDeadCount = value; }

    public static bool isAlert { get => R.isAlert; set => R.isAlert = value; }

    public static bool grenadeCheck { get => R.grenadeCheck; set => R.grenadeCheck = value; }

    public static bool firstObjectiveCleared { get => R.firstObjectiveCleared; set => R.firstObjectiveCleared = value; }

    public static bool secondObjectiveCleared { get => R.secondObjectiveCleared; set => R.secondObjectiveCleared = value; }

    public static bool thirdObjectiveCleared { get => R.thirdObjectiveCleared; set => R.thirdObjectiveCleared = value; }

    public static bool pauseCheck { get => R.pauseCheck; set => R.pauseCheck = value; }

    public static bool policyPanelOn { get => R.policyPanelOn; set => R.policyPanelOn = value; }

    public static bool isGun { get => R.isGun; set => R.isGun = value; }

    public static bool isShowBanner { get => R.isShowBanner; set => R.isShowBanner = value; }

    public static bool firstTimeAdCheck { get => R.firstTimeAdCheck; set => R.firstTimeAdCheck = value; }

    public static bool tapCheck { get => R.tapCheck; set => R.tapCheck = value; }

    public static bool firstTimeCheck { get => R.firstTimeCheck; set => R.firstTimeCheck = value; }

    public static bool showBanner { get => R.showBanner; set => R.showBanner = value; }

    /// <summary>
    /// Gives every field its initial value and builds the store links from the build settings. The game's
    /// boot calls it for each runtime, so a new runtime starts from a fresh record.
    /// </summary>
    public static void Initialise(BuildSettings settings) => record = new Record(settings);

    /// <summary>The values of one run.</summary>
    private sealed class Record
    {
        /// <summary>
        /// Starts at 1, the first level, so a scene opened without a level having been chosen still
        /// has a number to look up.
        /// </summary>
        public int activeLevel = 1;
        public int activeScene = 1;
        public int currentLap = 0;
        public int rateUsCount = 0;
        public int toggleAdCheck = 1;
        public int hitCount = 0;
        public int privacyCount = 0;
        public int activeCharacter = 1;
        /// <summary>
        /// Built anew for each record, so element changes made in one run do not carry over into
        /// the next. This array has 8 entries, indices 0 to 7, while the two below have 13 each,
        /// indices 0 to 12.
        /// </summary>
        public string[] lapComplete = new[] { "3rd", "3rd", "2nd", "2nd", "2nd", "1st", "1st", "1st" };
        public int[] riderCount = new[] { 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3 };
        public int[] lapCount = new[] { 2, 2, 2, 2, 2, 3, 3, 2, 2, 2, 1, 1, 1 };
        /// <summary>
        /// Empty rather than null, so code can loop over it before any scene has filled it.
        /// </summary>
        public SceneObject[] bikers = Array.Empty<SceneObject>();
        /// <summary>
        /// The three strings have no initial value here; the constructor must assign each one, or a
        /// non-nullable property would return null.
        /// </summary>
        public string packageName;
        public string moreAppsLink;
        public string rateUsLink;
        public bool isLevelComplete = false;
        public bool isLevelFail = false;
        public int enemyDeadCount = 0;
        public bool isAlert = false;
        public bool grenadeCheck = false;
        public bool firstObjectiveCleared = false;
        public bool secondObjectiveCleared = false;
        public bool thirdObjectiveCleared = false;
        public bool pauseCheck = false;
        public bool policyPanelOn = false;
        public bool isGun = false;
        /// <summary>
        /// The one flag that starts true. It is stored separately from showBanner, and setting
        /// either leaves the other unchanged.
        /// </summary>
        public bool isShowBanner = true;
        public bool firstTimeAdCheck = false;
        public bool tapCheck = false;
        public bool firstTimeCheck = false;
        public bool showBanner = false;

        public Record(BuildSettings settings)
        {
            packageName = settings.PackageName;
            // The parts are joined as they stand, with no separator and no escaping, so the page
            // setting must already end where the name belongs and the name must already be in link
            // form.
            moreAppsLink = settings.StoreDeveloperPage + settings.DeveloperName;
            // Reads the packageName field, so the assignment above has to come first; before it
            // the field is null and the link would end after its fixed part.
            rateUsLink = settings.StoreAppDetailsPage + packageName;
        }
    }
}
