using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Opens the store and privacy pages from the menus through the engine's link opener. The store's
/// own scheme (the one its app-details and developer pages use, such as "market") is allowed on
/// first use; every other address must be http or https.
/// </summary>
public static class MenuLinks
{
    public static void Open(EngineRuntime runtime, string address)
    {
        var links = runtime.Links;
        foreach (var page in new[] { GameBoot.Settings.StoreAppDetailsPage, GameBoot.Settings.StoreDeveloperPage })
        {
            int colon = page.IndexOf(':');
            if (colon > 0 && !links.AllowedSchemes.Contains(page[..colon].ToLowerInvariant()))
            {
                links.AllowScheme(page[..colon]);
            }
        }

        links.Open(address);
    }
}
