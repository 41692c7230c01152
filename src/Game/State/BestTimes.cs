using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Each level's fastest finish, in whole seconds, under a saved key of its own ("bestTime" and the level
/// number). A missing or non-positive value means the level has no best yet.
/// </summary>
public static class BestTimes
{
    public static string Key(int level) => "bestTime" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The saved best of a level; 0 when there is none.</summary>
    public static int Best(Preferences prefs, int level) => Math.Max(prefs.GetInt(Key(level), 0), 0);

    /// <summary>Whole seconds shown and saved for a finish, rounded as the clock rounds; never 0, which means "no best".</summary>
    public static int WholeSeconds(float seconds) => Math.Max((int)MathF.Round(seconds, MidpointRounding.AwayFromZero), 1);

    /// <summary>
    /// Notes a finish of <paramref name="level"/> in <paramref name="seconds"/>; a new best is saved at once.
    /// Returns the best after this finish and whether this finish set it.
    /// </summary>
    public static (int Best, bool IsNew) Record(Preferences prefs, int level, float seconds)
    {
        int taken = WholeSeconds(seconds);
        int old = Best(prefs, level);
        if (old > 0 && old <= taken)
        {
            return (old, false);
        }

        prefs.SetInt(Key(level), taken);
        prefs.Save();
        return (taken, true);
    }

    /// <summary>A time as the clock shows it: minutes, then seconds with two digits.</summary>
    public static string Clock(int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
}
