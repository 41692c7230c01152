using System.Text.Json;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Settings of the build: store addresses, package identifier, developer name, privacy page.</summary>
public sealed record BuildSettings
{
    public string PackageName { get; init; } = "com.ironhaul.armytransport";

    public string DeveloperName { get; init; } = "Ironhaul+Games";

    /// <summary>Fixed part of the store's app-details address; the package identifier follows it directly.</summary>
    public string StoreAppDetailsPage { get; init; } = "market://details?id=";

    /// <summary>Fixed part of the store's developer page; the developer name follows it directly.</summary>
    public string StoreDeveloperPage { get; init; } = "market://dev?id=";

    /// <summary>The web page the app-details address opens as on a desktop, which has no store app; the package identifier follows it.</summary>
    public string StoreWebAppDetailsPage { get; init; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>The web page the developer address opens as on a desktop; the developer name follows it.</summary>
    public string StoreWebDeveloperPage { get; init; } = "https://play.google.com/store/apps/developer?id=";

    public string PrivacyPolicyUrl { get; init; } = "https://ironhaul.example/privacy";

    /// <summary>
    /// The web server the cross-promotion entries are fetched from (each entry's path on it); empty
    /// turns the cross promotion off, with no requests and no error lines.
    /// </summary>
    public string PromotionServer { get; init; } = "";

    public static BuildSettings Default { get; } = new();

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads assets/config/build.json. A missing file gives the defaults with a warning; a malformed file
    /// gives the defaults with one error line; a field left out or empty keeps its default.
    /// </summary>
    public static BuildSettings Load(string path, EngineLog log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"build settings: {path} not found; using the built-in defaults");
            return Default;
        }

        try
        {
            var read = JsonSerializer.Deserialize<FileShape>(SmallFile.ReadText(path), ReadOptions)
                ?? throw new InvalidDataException("the file holds null");
            return new BuildSettings
            {
                PackageName = Pick(read.PackageName, Default.PackageName),
                DeveloperName = Pick(read.DeveloperName, Default.DeveloperName),
                StoreAppDetailsPage = Pick(read.StoreAppDetailsPage, Default.StoreAppDetailsPage),
                StoreDeveloperPage = Pick(read.StoreDeveloperPage, Default.StoreDeveloperPage),
                StoreWebAppDetailsPage = Pick(read.StoreWebAppDetailsPage, Default.StoreWebAppDetailsPage),
                StoreWebDeveloperPage = Pick(read.StoreWebDeveloperPage, Default.StoreWebDeveloperPage),
                PrivacyPolicyUrl = Pick(read.PrivacyPolicyUrl, Default.PrivacyPolicyUrl),
                PromotionServer = (read.PromotionServer ?? "").Trim(),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
        {
            log.Error($"build settings: {path} could not be read ({FileProblem.Describe(e)}); using the built-in defaults");
            return Default;
        }
    }

    private static string Pick(string? value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;

    private sealed class FileShape
    {
        public string? PackageName { get; set; }

        public string? DeveloperName { get; set; }

        public string? StoreAppDetailsPage { get; set; }

        public string? StoreDeveloperPage { get; set; }

        public string? StoreWebAppDetailsPage { get; set; }

        public string? StoreWebDeveloperPage { get; set; }

        public string? PrivacyPolicyUrl { get; set; }

        public string? PromotionServer { get; set; }
    }
}
