using System.Text.Json.Serialization;

namespace Ironhaul.Kits.Ads;

/// <summary>Where the player is in a level, as a progression event reports it.</summary>
public enum ProgressionStatus
{
    /// <summary>The level was started.</summary>
    Start,
    /// <summary>The level was finished.</summary>
    Complete,
    /// <summary>The level was failed.</summary>
    Fail,
}

/// <summary>What happened to an ad, as an ad event reports it.</summary>
public enum AdAction
{
    /// <summary>An ad was asked to show but could not.</summary>
    FailedShow,
    /// <summary>A rewarded ad ran to its end and its reward was given.</summary>
    RewardReceived,
}

/// <summary>The kind of ad an ad event is about.</summary>
public enum AdType
{
    /// <summary>An ad that gives a reward for watching to the end.</summary>
    RewardedVideo,
}

/// <summary>One analytics event as it is stored: one JSON object per line.</summary>
public sealed record AnalyticsEvent
{
    /// <summary>Wall-clock time of the event, UTC.</summary>
    [JsonPropertyName("time")]
    public DateTimeOffset Time { get; init; }

    /// <summary>The reporting period the event belongs to (see <see cref="AnalyticsSdk.SessionId"/>).</summary>
    [JsonPropertyName("session")]
    public string SessionId { get; init; } = "";

    /// <summary>"session_start", "progression", "design", "ad" or "session_end".</summary>
    [JsonPropertyName("kind")]
    public string Kind { get; init; } = "";

    /// <summary>A progression event's <see cref="ProgressionStatus"/> ("Start", "Complete", "Fail").</summary>
    [JsonPropertyName("status")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Status { get; init; }

    /// <summary>A progression event's first level of naming (the game sends "GamePlay").</summary>
    [JsonPropertyName("part1")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Part1 { get; init; }

    /// <summary>A progression event's second level of naming (the game sends "Level").</summary>
    [JsonPropertyName("part2")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Part2 { get; init; }

    /// <summary>A progression event's score (the game sends the level number).</summary>
    [JsonPropertyName("score")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Score { get; init; }

    /// <summary>A design event's identifier, its parts joined by ':' ("screenName:MainMenu").</summary>
    [JsonPropertyName("eventId")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? EventId { get; init; }

    /// <summary>An ad event's <see cref="Ads.AdAction"/> ("FailedShow", "RewardReceived").</summary>
    [JsonPropertyName("adAction")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? AdAction { get; init; }

    /// <summary>An ad event's <see cref="Ads.AdType"/> ("RewardedVideo").</summary>
    [JsonPropertyName("adType")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? AdType { get; init; }

    /// <summary>An ad event's network name.</summary>
    [JsonPropertyName("network")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Network { get; init; }

    /// <summary>An ad event's placement or ad unit.</summary>
    [JsonPropertyName("placement")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Placement { get; init; }
}
