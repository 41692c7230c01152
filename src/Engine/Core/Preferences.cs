using System.Text.Json;

namespace Ironhaul.Engine;

/// <summary>
/// The integer key-value store that keeps progress between runs. Saving writes a temporary file,
/// flushes it to disk and renames it over the old one, so a crash leaves the old or the new file whole.
/// A file that cannot be read is moved aside with one warning and the game starts from defaults; one
/// that cannot even be moved aside stays untouched and is never saved over in that run.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    public Preferences(string? path, EngineLog log)
    {
        Path = path;
        this.log = log;
        Load();
    }

    /// <summary>The file behind the store; null keeps everything in memory.</summary>
    public string? Path { get; }

    /// <summary>Where the store lives when nothing overrides it: $XDG_CONFIG_HOME/ironhaul or ~/.config/ironhaul.</summary>
    public static string DefaultPath()
    {
        string? env = Environment.GetEnvironmentVariable("IRONHAUL_PREFS");
        if (!string.IsNullOrEmpty(env))
        {
            return env;
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(root, "ironhaul", "preferences.json");
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public IReadOnlyDictionary<string, int> All => values;

    /// <summary>Writes the store to disk atomically. A failure is logged; the old file stays whole. A file that could not be read is left alone.</summary>
    public void Save()
    {
        if (Path is null || keepOffFile)
        {
            return;
        }

        string tmp = Path + ".tmp";
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, values);
                fs.Flush(flushToDisk: true);
            }

            File.Move(tmp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"preferences: could not save {Path}: {e.Message}");
        }
    }

    /// <summary>
    /// A crash between writing the temporary file and renaming it leaves the temporary file behind.
    /// With the old file present the old file is whole and wins; without it (the first save ever was
    /// cut short) a complete temporary file becomes the store.
    /// </summary>
    private void RecoverInterruptedSave(string tmp)
    {
        try
        {
            if (!File.Exists(tmp))
            {
                return;
            }

            if (!File.Exists(Path!) && TryRead(tmp) is not null)
            {
                File.Move(tmp, Path!);
                return;
            }

            File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences: could not clear the unfinished save {tmp}: {e.Message}");
        }
    }

    private static Dictionary<string, int>? TryRead(string file)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            return null;
        }
    }

    private void Load()
    {
        if (Path is null)
        {
            return;
        }

        RecoverInterruptedSave(Path + ".tmp");
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path));
            if (read is null)
            {
                throw new JsonException("the file holds null");
            }

            foreach (var kv in read)
            {
                values[kv.Key] = kv.Value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            // A file that failed to read (rather than holding bad text) may still hold the player's progress.
            string? aside = e is JsonException or NotSupportedException ? MoveAside() : null;
            if (aside is null)
            {
                keepOffFile = true;
                log.Warning($"preferences: {Path} could not be read ({e.Message}); it is left as it is, starting from defaults, and this run's progress is not saved");
                return;
            }

            log.Warning($"preferences: {Path} could not be read ({e.Message}); moved to {aside}, starting from defaults");
        }
    }

    /// <summary>Set when the file could not be read and stays in place: saving must not write over it.</summary>
    private bool keepOffFile;

    /// <summary>Moves an unreadable file out of the way; null when it cannot be moved.</summary>
    private string? MoveAside()
    {
        string aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path!, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
