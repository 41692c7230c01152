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

    public string PrivacyPolicyUrl { get; init; } = "https://ironhaul.example/privacy";

    public static BuildSettings Default { get; } = new();
}
