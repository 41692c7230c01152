/*
 * Loads the player's settings from JSON on construction, holds them as four section objects, and
 * writes them back. The constructor runs Load, which hands the parsed root to Read; Read's helpers
 * add the name of a value that does not fit to one list, and Load then decides whether the file is
 * moved or copied aside. Callers change the section objects and then call Apply, which raises
 * Changed before it saves; until then nothing follows the change. Load and Save share a flag that
 * stops saving when the file on disk could not be read or set aside.
 */
using System.Globalization;
using System.Text.Json;

namespace Ironhaul.Engine.Options;

/// <summary>
/// The player's settings: display, graphics, sound and controls, kept in settings.json beside the
/// preferences. <see cref="Apply"/> puts a change into effect at once (the runtime's audio, renderer and
/// input follow, and <see cref="Changed"/> tells the host and the screens) and saves it. Saving is
/// atomic like the preferences; a file that is not a settings object is moved aside with one warning
/// and the defaults are used; single values that do not fit keep their default (the file is copied aside
/// first). A file that cannot be read stays untouched and is not saved over in that run.
/// </summary>
public sealed class Settings
{
    private readonly EngineLog log;
    /// <summary>
    /// Set only by Load and not cleared again, so Save stays silent for the life of this object,
    /// even after ResetToDefaults.
    /// </summary>
    private bool keepOffFile;

    /// <summary>Reads the settings from <paramref name="path"/> (null: in memory, defaults); a bad file gives one warning and the defaults, never an exception.</summary>
    public Settings(string? path, EngineLog log)
    {
        // Path and log must be in place before Load, which uses both. Loading does not raise
        // Changed, so the owner has to push the first values itself, as the runtime does by
        // calling its handler once after subscribing.
        Path = path;
        this.log = log;
        Load();
    }

    /// <summary>The file; null keeps the settings in memory (tests).</summary>
    public string? Path { get; }

    /// <summary>Window size, fullscreen, vertical sync, frame cap and the frame-rate counter.</summary>
    public DisplaySettings Display { get; set; } = new();

    /// <summary>Picture quality: shadows, draw distance and the like.</summary>
    public GraphicsSettings Graphics { get; set; } = new();

    /// <summary>Volumes of the sound groups.</summary>
    public SoundSettings Sound { get; set; } = new();

    /// <summary>The player's key and gamepad bindings.</summary>
    public ControlBindings Controls { get; private set; } = new();

    /// <summary>After every <see cref="Apply"/>: the host (window) and open screens follow.</summary>
    public event Action<Settings>? Changed;

    /// <summary>settings.json in the folder of the preferences file.</summary>
    public static string BesidePreferences(string preferencesPath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(preferencesPath)) ?? ".", "settings.json");

    /// <summary>Puts the current values into effect and saves them.</summary>
    public void Apply(bool save = true)
    {
        // Listeners run synchronously before the save, so anything they alter in these objects is
        // also what gets written.
        Changed?.Invoke(this);
        if (save)
        {
            Save();
        }
    }

    /// <summary>Everything back to how the game ships (the file is saved by the next <see cref="Apply"/>).</summary>
    public void ResetToDefaults()
    {
        // The window's position is carried over from the old object; the other display values
        // return to their defaults.
        Display = new DisplaySettings { X = Display.X, Y = Display.Y };
        Graphics = new GraphicsSettings();
        Sound = new SoundSettings();
        // This is a new object, so a reference taken from Controls earlier still points at the old
        // bindings. The input gets the new ones when the next Apply raises Changed.
        Controls = new ControlBindings();
    }

    /// <summary>Writes the file atomically (nothing when in memory, or when the file could not be read this run); a failed write is logged as an error, not thrown.</summary>
    public void Save()
    {
        if (Path is null || keepOffFile)
        {
            return;
        }

        try
        {
            AtomicFile.Write(Path, fs =>
            {
                // Declared inside the callback so that it is disposed, and its buffered JSON
                // flushed to the stream, before the callback returns.
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                Write(w);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: could not save {Path}: {e.Message}");
        }
    }

    /// <summary>
    /// The names here must match the ones Read and ReadControls look up: a name changed on one side
    /// only reads back as missing and gives the default without a warning. The file is written
    /// whole from memory, so entries the game does not know are gone after a save.
    /// </summary>
    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartObject("display");
        w.WriteNumber("width", Display.Width);
        w.WriteNumber("height", Display.Height);
        w.WriteBoolean("fullscreen", Display.Fullscreen);
        w.WriteBoolean("vsync", Display.VSync);
        w.WriteNumber("frameCap", Display.FrameCap);
        w.WriteBoolean("showFrameRate", Display.ShowFrameRate);
        // The position is written as a pair or not at all; a missing coordinate reads back as
        // null.
        if (Display.X is { } x && Display.Y is { } y)
        {
            w.WriteNumber("x", x);
            w.WriteNumber("y", y);
        }

        w.WriteEndObject();
        w.WriteStartObject("graphics");
        w.WriteString("shadows", Graphics.Shadows.ToString());
        w.WriteNumber("drawDistance", Graphics.DrawDistance);
        w.WriteBoolean("effects", Graphics.Effects);
        w.WriteBoolean("surfaceDetail", Graphics.SurfaceDetail);
        w.WriteEndObject();
        w.WriteStartObject("sound");
        w.WriteNumber("master", Sound.Master);
        w.WriteNumber("music", Sound.Music);
        w.WriteNumber("effects", Sound.Effects);
        w.WriteNumber("interface", Sound.Interface);
        w.WriteEndObject();
        w.WriteStartObject("controls");
        w.WriteStartObject("keys");
        // Empty slots are written too, so each key keeps its slot: by default Forward gives W and
        // UpArrow, Handbrake gives Space and None.
        foreach (var a in ControlBindings.Actions)
        {
            w.WriteStartArray(a.Id);
            foreach (var k in Controls.KeysOf(a.Id))
            {
                w.WriteStringValue(k.ToString());
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
        w.WriteStartObject("gamepad");
        foreach (var a in ControlBindings.Actions)
        {
            if (Controls.PadOf(a.Id) is { } b)
            {
                w.WriteString(a.Id, b.ToString());
            }
            else
            {
                // The null must be written out: an action missing from the file keeps its default
                // button on loading, so a button the player cleared would come back.
                w.WriteNull(a.Id);
            }
        }

        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load()
    {
        if (Path is null)
        {
            return;
        }

        // Done before the check for the file itself, so a leftover goes even when there are no
        // settings yet. A failure here only warns, and loading goes on.
        string tmp = Path + ".tmp";
        try
        {
            // An interrupted save leaves the old file whole; its unfinished copy goes.
            if (File.Exists(tmp))
            {
                File.Delete(tmp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"settings: could not clear the unfinished save {tmp}: {e.Message}");
        }

        // A missing file is a normal first start and gives the defaults without a warning. A
        // directory of that name goes on to the read instead of passing for a missing file.
        if (!File.Exists(Path) && !Directory.Exists(Path))
        {
            return;
        }

        string text;
        try
        {
            // A pipe would block the start and a link to a device would read without end.
            text = SmallFile.ReadText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A save now would replace contents that were never loaded.
            keepOffFile = true;
            log.Warning($"settings: {Path} could not be read ({e.Message.TrimEnd('.')}); using the defaults, the file is left untouched and this run's changes are not saved");
            return;
        }

        // Collects dotted names such as "display.width". An entry here does not stop the load: the
        // values that fit are still used.
        var skipped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Valid JSON of another kind, such as a list or a bare number, is thrown into the
                // same catch as broken JSON; this message becomes the reason in the log.
                throw new InvalidDataException("it is not an object");
            }

            Read(doc.RootElement, skipped);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            // Read replaces the sections one at a time, so all four are reset and nothing
            // half-read stays, whichever step threw.
            Display = new();
            Graphics = new();
            Sound = new();
            Controls = new();
            string reason = e is JsonException ? "it is not valid JSON" : e.Message;
            // Moved, not copied: the path is then free, so the next start does not meet the same
            // bad file and the next save creates a new one.
            string? aside = SetAside(copy: false);
            if (aside is null)
            {
                keepOffFile = true;
                log.Warning($"settings: {Path} could not be read ({reason}) or moved aside; using the defaults, the file is left untouched and this run's changes are not saved");
            }
            else
            {
                log.Warning($"settings: {Path} could not be read ({reason}); moved to {aside}, using the defaults");
            }

            return;
        }

        if (skipped.Count > 0)
        {
            // The list can hold names taken from the file itself, so both their number and their
            // length are limited. With 13 names the warning shows ten and "and 3 more".
            string names = string.Join(", ", skipped.Take(10).Select(k => "'" + PrintableText.OneLine(k, 60) + "'")) + (skipped.Count > 10 ? $" and {skipped.Count - 10} more" : "");
            // Copied, because the file is still usable. It stays as it is until the next save
            // drops the unfit values; without a save, the next start warns and copies again.
            string? copy = SetAside(copy: true);
            if (copy is null)
            {
                keepOffFile = true;
                log.Warning($"settings: {Path}: {names} did not fit and kept the default; the file could not be copied aside: it is left untouched and this run's changes are not saved");
            }
            else
            {
                log.Warning($"settings: {Path}: {names} did not fit and kept the default; the original file is copied to {copy}");
            }
        }
    }

    /// <summary>
    /// A missing section leaves the defaults set at construction, and a missing value inside a
    /// section takes its default; neither is reported. Only something present that does not fit
    /// goes into the list.
    /// </summary>
    private void Read(JsonElement root, List<string> skipped)
    {
        if (Section(root, "display", skipped) is { } d)
        {
            var def = new DisplaySettings();
            // Out-of-range sizes are not clamped: a width of 100 gives the default width, not 320,
            // and is reported.
            int w = Int(d, "width", def.Width, 320, 16384, skipped, "display.");
            int h = Int(d, "height", def.Height, 200, 16384, skipped, "display.");
            // A missing x or y becomes null, while one that is present but does not fit is
            // reported and becomes 0.
            Display = new DisplaySettings
            {
                Width = w,
                Height = h,
                Fullscreen = Bool(d, "fullscreen", def.Fullscreen, skipped, "display."),
                VSync = Bool(d, "vsync", def.VSync, skipped, "display."),
                FrameCap = Int(d, "frameCap", def.FrameCap, 0, 1000, skipped, "display."),
                ShowFrameRate = Bool(d, "showFrameRate", def.ShowFrameRate, skipped, "display."),
                X = d.TryGetProperty("x", out _) ? Int(d, "x", 0, -100000, 100000, skipped, "display.") : null,
                Y = d.TryGetProperty("y", out _) ? Int(d, "y", 0, -100000, 100000, skipped, "display.") : null,
            };
        }

        if (Section(root, "graphics", skipped) is { } g)
        {
            var def = new GraphicsSettings();
            Graphics = new GraphicsSettings
            {
                Shadows = Enum<ShadowQuality>(g, "shadows", def.Shadows, skipped, "graphics."),
                DrawDistance = Int(g, "drawDistance", (int)def.DrawDistance, 50, 5000, skipped, "graphics."),
                Effects = Bool(g, "effects", def.Effects, skipped, "graphics."),
                SurfaceDetail = Bool(g, "surfaceDetail", def.SurfaceDetail, skipped, "graphics."),
            };
        }

        if (Section(root, "sound", skipped) is { } s)
        {
            Sound = new SoundSettings
            {
                Master = Volume(s, "master", skipped),
                Music = Volume(s, "music", skipped),
                Effects = Volume(s, "effects", skipped),
                Interface = Volume(s, "interface", skipped),
            };
        }

        if (Section(root, "controls", skipped) is { } c)
        {
            ReadControls(c, skipped);
        }
    }

    private void ReadControls(JsonElement c, List<string> skipped)
    {
        // Every listed action lets go of its defaults first, so a saved swap (W and S traded) reads back.
        var controls = new ControlBindings();
        // Holds the accepted entries in file order for the second pass. When two actions want the
        // same key, the earlier entry gets it and the later one clashes.
        var wantedKeys = new List<(string Id, Key[] Keys)>();
        if (Section(c, "keys", skipped, "controls.") is { } keys)
        {
            foreach (var p in keys.EnumerateObject())
            {
                // Rejected before the clearing below, so a known action with an unreadable key
                // list keeps its defaults.
                if (ControlBindings.Find(p.Name) is null || ParseKeys(p.Value) is not { } chosen)
                {
                    skipped.Add("controls.keys." + p.Name);
                    continue;
                }

                wantedKeys.Add((p.Name, chosen));
                for (int i = 0; i < ControlBindings.KeySlots; i++)
                {
                    controls.TryBindKey(p.Name, i, Key.None, out _);
                }
            }
        }

        foreach (var (id, chosen) in wantedKeys)
        {
            bool clash = false;
            for (int i = 0; i < chosen.Length; i++)
            {
                // Every slot is tried even after a refusal. The same key in both slots is no
                // clash: Space twice ends as an empty first slot and Space in the second.
                clash |= !controls.TryBindKey(id, i, chosen[i], out _);
            }

            if (clash)
            {
                // The whole action goes back to its defaults, as far as they are free.
                skipped.Add("controls.keys." + id);
                // Example: the file lists only Back, with W. Forward is not listed and still holds
                // W, so Back is refused and returns to S and DownArrow. A default restored here
                // can in turn block a later entry that wants that key.
                var defaults = ControlBindings.Find(id)!.DefaultKeys;
                for (int i = 0; i < ControlBindings.KeySlots; i++)
                {
                    if (!controls.TryBindKey(id, i, i < defaults.Length ? defaults[i] : Key.None, out _))
                    {
                        // Clearing is accepted for any valid action and slot, so a slot whose
                        // default is taken ends up empty instead of keeping a key from the refused
                        // entry.
                        controls.TryBindKey(id, i, Key.None, out _);
                    }
                }
            }
        }

        // The same two passes as for the keys: first the listed actions let go of their buttons,
        // then the wanted ones are bound.
        var wantedPad = new List<(string Id, GamepadButton? Button)>();
        if (Section(c, "gamepad", skipped, "controls.") is { } pad)
        {
            foreach (var p in pad.EnumerateObject())
            {
                GamepadButton? button = null;
                if (ControlBindings.Find(p.Name) is null)
                {
                    skipped.Add("controls.gamepad." + p.Name);
                    continue;
                }

                // TryParse also accepts digits as text, even for numbers no button has, so
                // IsDefined must confirm the result. Names are case-sensitive here and in
                // ParseKeys.
                if (p.Value.ValueKind == JsonValueKind.String && System.Enum.TryParse(p.Value.GetString(), out GamepadButton b) && System.Enum.IsDefined(b))
                {
                    button = b;
                }
                else if (p.Value.ValueKind != JsonValueKind.Null)
                {
                    skipped.Add("controls.gamepad." + p.Name);
                    continue;
                }

                wantedPad.Add((p.Name, button));
                controls.TryBindPad(p.Name, null, out _);
            }
        }

        foreach (var (id, button) in wantedPad)
        {
            // A refused button falls back to the default, and to none if another action holds
            // that. Fire set to South, which the game keeps, returns to RightShoulder if that is
            // still free.
            if (!controls.TryBindPad(id, button, out _))
            {
                skipped.Add("controls.gamepad." + id);
                if (!controls.TryBindPad(id, ControlBindings.Find(id)!.DefaultPad, out _))
                {
                    controls.TryBindPad(id, null, out _);
                }
            }
        }

        // Assigned only when complete. Since the set started from the defaults, actions the file
        // does not list keep theirs.
        Controls = controls;
    }

    /// <summary>
    /// One bad name rejects the whole entry with null. A short list is filled up with Key.None: one
    /// name leaves the second slot empty, and an empty list clears both. The length check also
    /// keeps the slot index inside the array.
    /// </summary>
    private static Key[]? ParseKeys(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() > ControlBindings.KeySlots)
        {
            return null;
        }

        var chosen = new Key[ControlBindings.KeySlots];
        int slot = 0;
        foreach (var k in e.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.String || !System.Enum.TryParse(k.GetString(), out Key key) || !System.Enum.IsDefined(key))
            {
                return null;
            }

            chosen[slot++] = key;
        }

        return chosen;
    }

    /// <summary>
    /// Gives null both for a missing section and for one that is not an object, but reports only
    /// the second. Names are matched by exact case, so "Display" counts as missing.
    /// </summary>
    private static JsonElement? Section(JsonElement parent, string name, List<string> skipped, string prefix = "")
    {
        if (!parent.TryGetProperty(name, out var e))
        {
            return null;
        }

        if (e.ValueKind == JsonValueKind.Object)
        {
            return e;
        }

        skipped.Add(prefix + name);
        return null;
    }

    /// <summary>
    /// Both limits are inclusive, and a value outside them is replaced by the fallback, not moved
    /// to the nearest limit.
    /// </summary>
    private static int Int(JsonElement o, string name, int fallback, int min, int max, List<string> skipped, string prefix)
    {
        if (!o.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && v >= min && v <= max)
        {
            // Reading as a double lets 60.0 pass for 60. Halves round to the even neighbour: 120.5
            // gives 120 and 121.5 gives 122. With whole-number limits, rounding cannot leave the
            // range checked above.
            return (int)Math.Round(v);
        }

        skipped.Add(prefix + name);
        return fallback;
    }

    private static bool Bool(JsonElement o, string name, bool fallback, List<string> skipped, string prefix)
    {
        if (!o.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        // Only the JSON literals count; the text "true" or the number 1 is reported and gives the
        // fallback.
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }

        skipped.Add(prefix + name);
        return fallback;
    }

    /// <summary>
    /// The fallback is the fixed 1, full volume, and is not read from SoundSettings, so a default
    /// changed there must be changed here too. A value such as 1.5 is reported and gives 1.
    /// </summary>
    private static float Volume(JsonElement o, string name, List<string> skipped)
    {
        if (!o.TryGetProperty(name, out var e))
        {
            return 1f;
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && v >= 0 && v <= 1)
        {
            return (float)v;
        }

        skipped.Add("sound." + name);
        return 1f;
    }

    /// <summary>
    /// Ignores case, unlike the key and button names. Because this method is itself called Enum,
    /// the framework type has to be written as System.Enum throughout the class.
    /// </summary>
    private static T Enum<T>(JsonElement o, string name, T fallback, List<string> skipped, string prefix)
        where T : struct, System.Enum
    {
        if (!o.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse(e.GetString(), ignoreCase: true, out T v) && System.Enum.IsDefined(v))
        {
            return v;
        }

        skipped.Add(prefix + name);
        return fallback;
    }

    /// <summary>The ".corrupt-TIME" name beside the file; a name already taken is never written over.</summary>
    private string? SetAside(bool copy)
    {
#pragma warning disable RS0030 // the real date names the set-aside copy of a broken file
        // The time is UTC to the second, so two set-asides of one file within the same second ask
        // for the same name.
        string aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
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
            // A name already taken also ends here, since the copy or move then throws an
            // IOException. On null, Load turns saving off, because the only copy of the player's
            // file is still at Path.
            return null;
        }
    }
}
