using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Opens the store and privacy pages from the menus through the engine's link opener. The store's
/// own scheme (the one its app-details and developer pages use, such as "market") is allowed on
/// first use; every other address must be http or https. A desktop has no store app, so store
/// addresses open the store's web pages (the build settings' web addresses).
/// </summary>
public static class MenuLinks
{
    public static void Open(EngineRuntime runtime, string address)
    {
        var links = runtime.Links;
        foreach (var page in new[] { GameBoot.SettingsOf(runtime).StoreAppDetailsPage, GameBoot.SettingsOf(runtime).StoreDeveloperPage })
        {
            int colon = page.IndexOf(':');
            if (colon > 0 && !links.AllowedSchemes.Contains(page[..colon].ToLowerInvariant()))
            {
                links.AllowScheme(page[..colon]);
            }
        }

        var settings = GameBoot.SettingsOf(runtime);
        foreach (var (store, web) in new[] { (settings.StoreAppDetailsPage, settings.StoreWebAppDetailsPage), (settings.StoreDeveloperPage, settings.StoreWebDeveloperPage) })
        {
            if (!links.WebPages.ContainsKey(store))
            {
                links.MapToWeb(store, web);
            }
        }

        links.Open(address);
    }
}
