/*
 * Defines the record that AnalyticsSdk fills and a sink stores, with the enums its callers pass
 * in. The SDK stamps Time and SessionId on each event, Kind tells which optional fields to expect,
 * and an optional field left null is omitted from the JSON.
 */
using System.Text.Json.Serialization;

namespace Ironhaul.Kits.Ads;

/// <summary>
/// AddProgressionEvent stores the member's name through ToString, so renaming a member changes the
/// text written as the status.
/// </summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

public enum AdAction
{
    FailedShow,
    RewardReceived,
}

public enum AdType
{
    RewardedVideo,
}

/// <summary>One analytics event as it is stored: one JSON object per line.</summary>
public sealed record AnalyticsEvent
{
    /// <summary>Wall-clock time of the event, UTC.</summary>
    [JsonPropertyName("time")]
    public DateTimeOffset Time { get; init; }

    /// <summary>
    /// Stamped when the event is sent; events held back until initialisation are stamped again
    /// then, with the session id current at that moment.
    /// </summary>
    [JsonPropertyName("session")]
    public string SessionId { get; init; } = "";

    /// <summary>"session_start", "progression", "design", "ad" or "session_end".</summary>
    [JsonPropertyName("kind")]
    public string Kind { get; init; } = "";

    [JsonPropertyName("status")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Status { get; init; }

    [JsonPropertyName("part1")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Part1 { get; init; }

    [JsonPropertyName("part2")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Part2 { get; init; }

    /// <summary>
    /// Nullable so that a score of 0 is still written, while an event without a score omits the
    /// property.
    /// </summary>
    [JsonPropertyName("score")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Score { get; init; }

    [JsonPropertyName("eventId")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? EventId { get; init; }

    [JsonPropertyName("adAction")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? AdAction { get; init; }

    [JsonPropertyName("adType")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? AdType { get; init; }

    [JsonPropertyName("network")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Network { get; init; }

    [JsonPropertyName("placement")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Placement { get; init; }
}
