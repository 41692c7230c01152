using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The number of laps counted before the finish in the level being played.</summary>
internal static class LapLimit
{
    /// <summary>
    /// The limit of <see cref="GameConstants.activeLevel"/> from the lap table. The table covers levels 1 to
    /// 13 only; a lap line in any other level counts nothing, with a warning, instead of failing the frame.
    /// </summary>
    public static bool TryGet(EngineLog log, out int limit)
    {
        int index = GameConstants.activeLevel - 1;
        var table = GameConstants.riderCount;
        if (index < 0 || index >= table.Length)
        {
            log.Warning($"lap line ignored: level {GameConstants.activeLevel} has no lap limit");
            limit = 0;
            return false;
        }

        limit = table[index];
        return true;
    }
}
