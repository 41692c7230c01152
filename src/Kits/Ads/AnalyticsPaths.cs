namespace Ironhaul.Kits.Ads;

/// <summary>Where the analytics file lives: the user's data directory, as the desktop conventions say.</summary>
public static class AnalyticsPaths
{
    /// <summary>
    /// $XDG_DATA_HOME/ironhaul/analytics.jsonl when that variable holds an absolute path, else
    /// ~/.local/share/ironhaul/analytics.jsonl.
    /// </summary>
    public static string DefaultFile(Func<string, string?>? environment = null, string? home = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? xdg = environment("XDG_DATA_HOME");
        string root;
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            root = xdg;
        }
        else
        {
            home ??= environment("HOME");
            if (string.IsNullOrWhiteSpace(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }

            root = Path.Combine(home, ".local", "share");
        }

        return Path.Combine(root, "ironhaul", "analytics.jsonl");
    }
}
