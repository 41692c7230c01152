using System.Text.Json;

namespace Ironhaul.Engine;

/// <summary>
/// The integer key-value store that keeps progress between runs. Saving writes a temporary file,
/// flushes it to disk and renames it over the old one, so a crash leaves the old or the new file whole.
/// A file that is not an object of whole numbers is moved aside with one warning and the game starts from
/// defaults; single values that are not whole numbers are skipped (the file as it was is copied aside
/// first). A file that cannot be read, moved or copied stays untouched and is never saved over in that run.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    /// <summary>Reads the store from <paramref name="path"/> (null: in memory, empty); a bad file gives one warning and the defaults, never an exception.</summary>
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

    /// <summary>Whether the store holds a value under <paramref name="key"/> (keys are case-sensitive).</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>Sets a value in memory; <see cref="Save"/> writes it to disk.</summary>
    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>Every key and value.</summary>
    internal IReadOnlyDictionary<string, int> All => values;

    /// <summary>Writes the store to disk atomically. A failure is logged; the old file stays whole. A file that could not be read is left alone.</summary>
    public void Save()
    {
        if (Path is null || keepOffFile)
        {
            return;
        }

        try
        {
            AtomicFile.Write(Path, fs => JsonSerializer.Serialize(fs, values));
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
            var read = Parse(SmallFile.ReadText(file), out var skipped);
            return skipped.Count == 0 ? read : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the store's text: one JSON object of whole numbers. Keys whose value is anything else are
    /// left out and named in <paramref name="skipped"/>; text that is not such an object throws.
    /// </summary>
    private static Dictionary<string, int> Parse(string text, out List<string> skipped)
    {
        skipped = new List<string>();
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"it holds {Describe(doc.RootElement.ValueKind)}, not an object of whole numbers");
        }

        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int v))
            {
                read[property.Name] = v;
            }
            else
            {
                skipped.Add(property.Name);
            }
        }

        return read;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "true or false",
    };

    /// <summary>One line for the log: the JSON reader's own message spans lines and names .NET types.</summary>
    private static string Reason(Exception e) => e switch
    {
        JsonException { LineNumber: { } line } j => $"it is not valid JSON (line {line + 1}, byte {(j.BytePositionInLine ?? 0) + 1})",
        JsonException => "it is not valid JSON",
        _ => e.Message,
    };

    private void Load()
    {
        if (Path is null)
        {
            return;
        }

        RecoverInterruptedSave(Path + ".tmp");
        if (!File.Exists(Path) && !Directory.Exists(Path))
        {
            return;
        }

        string text;
        try
        {
            text = SmallFile.ReadText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that failed to read (rather than holding bad text) may still hold the player's progress.
            keepOffFile = true;
            log.Warning($"preferences: {Path} could not be read ({e.Message.TrimEnd('.')}); starting from defaults, the file is {Untouched}");
            return;
        }

        Dictionary<string, int> read;
        List<string> skipped;
        try
        {
            read = Parse(text, out skipped);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            string? aside = MoveAside();
            if (aside is null)
            {
                keepOffFile = true;
                log.Warning($"preferences: {Path} could not be read ({Reason(e)}) or moved aside ({asideFailure}); starting from defaults, the file is {Untouched}");
                return;
            }

            log.Warning($"preferences: {Path} could not be read ({Reason(e)}); moved to {aside}, starting from defaults");
            return;
        }

        foreach (var kv in read)
        {
            values[kv.Key] = kv.Value;
        }

        if (skipped.Count > 0)
        {
            // The next save drops those keys: a copy keeps the file as the player had it.
            string names = string.Join(", ", skipped.Take(10).Select(k => "'" + PrintableText.OneLine(k, KeyLength) + "'")) + (skipped.Count > 10 ? $" and {skipped.Count - 10} more" : "");
            bool one = skipped.Count == 1;
            string what = $"preferences: {Path}: {names} {(one ? "is" : "are")} not a whole number and {(one ? "was" : "were")} skipped";
            string? copy = CopyAside();
            if (copy is null)
            {
                keepOffFile = true;
                log.Warning($"{what}; the other values are kept, but the file could not be copied aside ({asideFailure}): it is {Untouched}");
                return;
            }

            log.Warning($"{what}; the other values are kept and the original file is copied to {copy}");
        }
    }

    /// <summary>A key named in a warning: at most this many characters of it (the file is outside input).</summary>
    private const int KeyLength = 60;

    /// <summary>How a warning ends when the file has to stay where it is: this run never saves over it.</summary>
    private const string Untouched = "left untouched and this run's progress is not saved";

    /// <summary>Set when the file could not be read and stays in place: saving must not write over it.</summary>
    private bool keepOffFile;

    /// <summary>Moves an unreadable file out of the way; null when it cannot be moved.</summary>
    private string? MoveAside() => SetAside(copy: false);

    /// <summary>Copies the file beside itself, leaving it in place; null when it cannot be copied.</summary>
    private string? CopyAside() => SetAside(copy: true);

    /// <summary>The ".corrupt-TIME" name beside the file; a name already taken is never written over, so an older copy stays.</summary>
    private string? SetAside(bool copy)
    {
#pragma warning disable RS0030 // the real date names the set-aside copy of a broken file
        string aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        if (File.Exists(aside) || Directory.Exists(aside))
        {
            // Two bad files within one second: the first copy is never written over.
            asideFailure = $"{aside} is already taken";
            return null;
        }

        try
        {
            if (copy)
            {
                File.Copy(Path!, aside, overwrite: false);
            }
            else
            {
                File.Move(Path!, aside, overwrite: false);
            }

            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            asideFailure = e.Message.TrimEnd('.');
            return null;
        }
    }

    /// <summary>Why the last <see cref="SetAside"/> failed, for the warning.</summary>
    private string asideFailure = "";
}
