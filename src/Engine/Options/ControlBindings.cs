namespace Ironhaul.Engine.Options;

/// <summary>One thing the player does with a key or a gamepad button, as the controls list shows it.</summary>
public sealed record ControlAction(string Id, string Label, Key[] DefaultKeys, GamepadButton? DefaultPad, string? PadNote = null);

/// <summary>
/// The player's key and gamepad bindings: up to <see cref="KeySlots"/> keys and one gamepad button per
/// action. A key or button serves one action only: binding one that another action holds is refused and
/// names that action, and keys the game keeps for itself (Esc, Enter, Tab, F3, F11, F12) are never bound.
/// Sticks are fixed: the left one steers and flies, the right one turns and climbs.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Keys an action can have (a main and a second key).</summary>
    public const int KeySlots = 2;

    /// <summary>Keys the game keeps: back, press, focus, frame-rate counter, fullscreen, screenshot.</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.Enter, Key.KeypadEnter, Key.Tab, Key.F3, Key.F11, Key.F12];

    /// <summary>Gamepad buttons the game keeps: press, back, pause and menu navigation.</summary>
    public static readonly GamepadButton[] ReservedPad = [GamepadButton.South, GamepadButton.East, GamepadButton.Start, GamepadButton.Back];

    /// <summary>Every bindable action, in the order the controls list shows them, with the keys and button the game ships with. The ids are the settings file's keys.</summary>
    public static readonly IReadOnlyList<ControlAction> Actions =
    [
        new("Forward", "forward / gas", [Key.W, Key.UpArrow], GamepadButton.RightTrigger, "left stick flies"),
        new("Back", "back / brake", [Key.S, Key.DownArrow], GamepadButton.LeftTrigger, "left stick flies"),
        new("Left", "left", [Key.A, Key.LeftArrow], null, "left stick"),
        new("Right", "right", [Key.D, Key.RightArrow], null, "left stick"),
        new("Handbrake", "handbrake", [Key.Space], GamepadButton.West),
        new("Fire", "fire", [Key.LeftControl, Key.RightControl], GamepadButton.RightShoulder),
        new("SwitchWeapon", "switch weapon", [Key.Digit1, Key.Digit2], GamepadButton.LeftShoulder),
        new("TurnLeft", "turn left", [Key.Q], null, "right stick"),
        new("TurnRight", "turn right", [Key.E], null, "right stick"),
        new("Climb", "climb", [Key.R], null, "right stick"),
        new("Descend", "descend", [Key.F], null, "right stick"),
        new("EngineUp", "engine up", [Key.Z], GamepadButton.DpadUp),
        new("EngineDown", "engine down", [Key.X], GamepadButton.DpadDown),
        new("Slow", "slow mode", [Key.LeftShift, Key.RightShift], GamepadButton.North),
    ];

    private readonly Dictionary<string, Key[]> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GamepadButton?> pad = new(StringComparer.Ordinal);

    /// <summary>The bindings the game ships with.</summary>
    public ControlBindings() => ResetToDefaults();

    /// <summary>The action with this id (see <see cref="Actions"/>); null for an unknown id.</summary>
    public static ControlAction? Find(string id)
    {
        foreach (var a in Actions)
        {
            if (a.Id == id)
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>The keys of an action, in slot order (Key.None for an empty slot).</summary>
    public Key[] KeysOf(string id) => keys.TryGetValue(id, out var k) ? k : new Key[KeySlots];

    /// <summary>The gamepad button of an action; null when it has none or the id is unknown.</summary>
    public GamepadButton? PadOf(string id) => pad.TryGetValue(id, out var b) ? b : null;

    /// <summary>Every action back to the keys and button the game ships with.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            var slots = new Key[KeySlots];
            Array.Copy(a.DefaultKeys, slots, Math.Min(KeySlots, a.DefaultKeys.Length));
            keys[a.Id] = slots;
            pad[a.Id] = a.DefaultPad;
        }
    }

    /// <summary>The action holding <paramref name="key"/> other than <paramref name="exceptId"/>, or null.</summary>
    public ControlAction? HolderOf(Key key, string? exceptId = null)
    {
        foreach (var a in Actions)
        {
            if (a.Id != exceptId && Array.IndexOf(keys[a.Id], key) >= 0)
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>The action holding <paramref name="button"/> other than <paramref name="exceptId"/>, or null.</summary>
    public ControlAction? HolderOf(GamepadButton button, string? exceptId = null)
    {
        foreach (var a in Actions)
        {
            if (a.Id != exceptId && pad[a.Id] == button)
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in a slot of an action. Refused, with the reason for the player, when the
    /// key is one the game keeps or another action holds it; Key.None clears the slot.
    /// </summary>
    public bool TryBindKey(string id, int slot, Key key, out string? refusal)
    {
        refusal = null;
        if (Find(id) is null || (uint)slot >= KeySlots)
        {
            refusal = $"no control '{id}' slot {slot}";
            return false;
        }

        if (Array.IndexOf(ReservedKeys, key) >= 0)
        {
            refusal = $"{KeyNames.Of(key)} is kept by the game";
            return false;
        }

        if (key != Key.None && HolderOf(key, id) is { } holder)
        {
            refusal = $"{KeyNames.Of(key)} is already {holder.Label}";
            return false;
        }

        var slots = keys[id];
        int other = Array.IndexOf(slots, key);
        if (key != Key.None && other >= 0 && other != slot)
        {
            slots[other] = Key.None; // the same key in both slots of one action is one binding
        }

        slots[slot] = key;
        return true;
    }

    /// <summary>Gives an action <paramref name="button"/> (null clears it). Refused, with the reason for the player, when the button is one the game keeps or another action holds it.</summary>
    public bool TryBindPad(string id, GamepadButton? button, out string? refusal)
    {
        refusal = null;
        if (Find(id) is null)
        {
            refusal = $"no control '{id}'";
            return false;
        }

        if (button is { } b && Array.IndexOf(ReservedPad, b) >= 0)
        {
            refusal = $"{KeyNames.Of(b)} is kept by the game";
            return false;
        }

        if (button is { } c && HolderOf(c, id) is { } holder)
        {
            refusal = $"{KeyNames.Of(c)} is already {holder.Label}";
            return false;
        }

        pad[id] = button;
        return true;
    }

    /// <summary>A separate copy: the controls screen edits one and keeps or drops it.</summary>
    public ControlBindings Clone()
    {
        var copy = new ControlBindings();
        foreach (var a in Actions)
        {
            copy.keys[a.Id] = (Key[])keys[a.Id].Clone();
            copy.pad[a.Id] = pad[a.Id];
        }

        return copy;
    }

    /// <summary>Keys of an action that are set (empty slots left out).</summary>
    internal Key[] BoundKeys(string id) => Array.FindAll(KeysOf(id), k => k != Key.None);
}
