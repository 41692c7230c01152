using System.Text.Json;
using System.Text.Json.Serialization;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Ads;

/// <summary>Per-kind chance that a load request is answered with an ad (0..1).</summary>
public sealed class AdFillRates
{
    /// <summary>Chance a full-screen ad load fills, 0..1.</summary>
    public double Interstitial { get; set; } = 1.0;

    /// <summary>Chance a banner load fills, 0..1.</summary>
    public double Banner { get; set; } = 1.0;

    /// <summary>Chance a rewarded ad load fills, 0..1.</summary>
    public double Rewarded { get; set; } = 1.0;
}

/// <summary>
/// How the two stand-in ad networks behave on this machine: how long a load takes, how often it fills,
/// and whether the device counts as offline (every load then fails with a network error).
/// </summary>
public sealed class AdKitSettings
{
    /// <summary>Shortest time a load or initialisation takes, in real seconds.</summary>
    public float MinLatencySeconds { get; set; } = 0.3f;

    /// <summary>Longest time a load or initialisation takes, in real seconds.</summary>
    public float MaxLatencySeconds { get; set; } = 1.2f;

    /// <summary>Fill rates of the first network.</summary>
    public AdFillRates FirstNetworkFill { get; set; } = new();

    /// <summary>Fill rates of the second network.</summary>
    public AdFillRates SecondNetworkFill { get; set; } = new();

    /// <summary>Every load and initialisation fails with a network error.</summary>
    public bool Offline { get; set; }

    /// <summary>Seconds a rewarded ad runs before its reward is given and it can be closed.</summary>
    public float RewardCountdownSeconds { get; set; } = 5f;

    /// <summary>Placements of the second network that are rewarded (the others are interstitials).</summary>
    public List<string> RewardedPlacements { get; set; } = new() { "Rewarded_Android" };

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// Reads the settings file. A missing or malformed file gives an error line and the defaults,
    /// so the game still runs (with ads that always fill).
    /// </summary>
    public static AdKitSettings Load(string path, EngineLog log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"ad settings '{path}' not found; using defaults");
            return new AdKitSettings();
        }

        try
        {
            var s = JsonSerializer.Deserialize<AdKitSettings>(SmallFile.ReadText(path), Json) ?? new AdKitSettings();
            return s.Validated(path, log);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"ad settings '{path}' could not be read: {FileProblem.Describe(e)}; using defaults");
            return new AdKitSettings();
        }
    }

    /// <summary>Parses settings text (used by tools and tests).</summary>
    public static AdKitSettings Parse(string json, EngineLog log) =>
        (JsonSerializer.Deserialize<AdKitSettings>(json, Json) ?? new AdKitSettings()).Validated("(text)", log);

    private AdKitSettings Validated(string source, EngineLog log)
    {
        bool bad = false;
        float Clamp(float v, float lo, float hi)
        {
            if (float.IsNaN(v) || v < lo || v > hi)
            {
                bad = true;
                return float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
            }

            return v;
        }

        double Rate(double v)
        {
            if (double.IsNaN(v) || v < 0 || v > 1)
            {
                bad = true;
                return double.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
            }

            return v;
        }

        MinLatencySeconds = Clamp(MinLatencySeconds, 0f, 60f);
        MaxLatencySeconds = Clamp(MaxLatencySeconds, 0f, 60f);
        if (MaxLatencySeconds < MinLatencySeconds)
        {
            bad = true;
            MaxLatencySeconds = MinLatencySeconds;
        }

        RewardCountdownSeconds = Clamp(RewardCountdownSeconds, 0f, 120f);
        FirstNetworkFill ??= new AdFillRates();
        SecondNetworkFill ??= new AdFillRates();
        foreach (var f in new[] { FirstNetworkFill, SecondNetworkFill })
        {
            f.Interstitial = Rate(f.Interstitial);
            f.Banner = Rate(f.Banner);
            f.Rewarded = Rate(f.Rewarded);
        }

        RewardedPlacements ??= new List<string>();
        if (bad)
        {
            log.Error($"ad settings '{source}': values out of range were clamped");
        }

        return this;
    }
}
