using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>
/// The analytics facade: turns level start, completion, failure, the rewarded skip and the exit into
/// the analytics service's progression and design events, with the same names for every caller.
/// </summary>
public static class Analytics
{
    // The facade takes no runtime: it reports to the analytics service of the runtime whose main loop calls it.
    private static AnalyticsSdk Sdk => EngineRuntime.Current is { } runtime ? AnalyticsSdk.For(runtime) : new AnalyticsSdk();

    public static void initialize(bool val) => Sdk.Initialize();

    public static void LogScreen(string screenName) => Sdk.AddDesignEvent("screenName:" + screenName);

    public static void LogEvent(string eventCategory, string eventName, float value) =>
        Sdk.AddDesignEvent(eventCategory + ":" + eventName + ":" + Decimal(value));

    public static void LogLevelStart(int levelNo)
    {
        Sdk.AddProgressionEvent(ProgressionStatus.Start, "GamePlay", "Level", levelNo);
        LogEvent("LevelStart", "levelNumber", levelNo);
    }

    public static void LogLevelComplete(int levelNo)
    {
        Sdk.AddProgressionEvent(ProgressionStatus.Complete, "GamePlay", "Level", levelNo);
        LogEvent("LevelComplete", "levelNumber", levelNo);
    }

    public static void LogLevelFail(int levelNo)
    {
        Sdk.AddProgressionEvent(ProgressionStatus.Fail, "GamePlay", "Level", levelNo);
        LogEvent("LevelFail", "levelNumber", levelNo);
    }

    public static void LogAirCombatStart()
    {
        Sdk.AddProgressionEvent(ProgressionStatus.Start, "AirCombat", "Wave", 1);
        Sdk.AddDesignEvent("AirCombatStart");
    }

    /// <summary>The end of an air combat run at wave <paramref name="wave"/> (the one being fought, or the last one cleared).</summary>
    public static void LogAirCombatEnd(int wave)
    {
        Sdk.AddProgressionEvent(ProgressionStatus.Complete, "AirCombat", "Wave", wave);
        LogEvent("AirCombatEnd", "wave", wave);
    }

    public static void rewardedVideoFailed(string scene, int value) =>
        Sdk.AddAdEvent(AdAction.FailedShow, AdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    public static void rewardGivenToUser(string scene, int value) =>
        Sdk.AddAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    public static void GameOver() => Sdk.EndSession();

    /// <summary>Decimal notation without exponent; whole numbers carry no decimal point (1 is "1").</summary>
    internal static string Decimal(float value)
    {
        if (float.IsFinite(value) && value == MathF.Round(value) && MathF.Abs(value) < 1e15f)
        {
            return ((long)value).ToString(CultureInfo.InvariantCulture);
        }

        return value.ToString("0.#########", CultureInfo.InvariantCulture);
    }
}
