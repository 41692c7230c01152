namespace Ironhaul.Engine;

/// <summary>
/// A call a designer wires in a scene file: an object, a method name on one of its behaviours, and at
/// most one argument (bool, int, float, string or an object reference). Buttons, sliders and triggers
/// hold lists of these.
/// </summary>
public sealed class Binding
{
    /// <summary>The object whose behaviours receive the call; null (or destroyed) logs an error when invoked.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The method name sent to the target's behaviours as a message.</summary>
    public string Method { get; set; } = "";

    /// <summary>The one argument passed with the call (bool, int, float, string or an object); null for a call without one.</summary>
    public object? Argument { get; set; }

    /// <summary>True to pass the caller's value (a slider's value) instead of <see cref="Argument"/>.</summary>
    public bool PassValue { get; set; }

    /// <summary>A shallow copy: the same target and argument (object copies remap them themselves).</summary>
    public Binding Clone() => new() { Target = Target, Method = Method, Argument = Argument, PassValue = PassValue };
}

/// <summary>Designer bindings plus listeners added from code, run in that order.</summary>
public sealed class Bindings
{
    private readonly List<Action<object?>> listeners = new();

    /// <summary>The designer's bindings from the scene file, run first and in order.</summary>
    public List<Binding> Items { get; } = new();

    /// <summary>Adds a code listener that ignores the caller's value. Listeners cannot be removed one by one.</summary>
    public void AddListener(Action listener) => listeners.Add(_ => listener());

    /// <summary>Adds a code listener that gets the caller's value (a slider's value; null for a button).</summary>
    public void AddListener(Action<object?> listener) => listeners.Add(listener);

    /// <summary>Removes the code listeners; the designer's bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Designer bindings plus code listeners.</summary>
    public int Count => Items.Count + listeners.Count;

    /// <summary>Runs every binding as a named message on its target, then the code listeners.</summary>
    public void Invoke(EngineLog log, object? value = null)
    {
        foreach (var b in Items)
        {
            if (b.Target == null)
            {
                log.Error($"binding '{b.Method}' has no target object");
                continue;
            }

            // Inactive receivers still get the call, as a designer would expect of a button wired to a panel.
            b.Target!.SendMessage(b.Method, b.PassValue ? value : b.Argument);
        }

        foreach (var l in listeners.ToArray())
        {
            l(value);
        }
    }
}
