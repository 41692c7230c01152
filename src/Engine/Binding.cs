namespace Ironhaul.Engine;

/// <summary>
/// A call a designer wires in a scene file: an object, a method name on one of its behaviours, and at
/// most one argument (bool, int, float, string or an object reference). Buttons, sliders and triggers
/// hold lists of these.
/// </summary>
public sealed class Binding
{
    public SceneObject? Target { get; set; }

    public string Method { get; set; } = "";

    public object? Argument { get; set; }

    /// <summary>True to pass the caller's value (a slider's value) instead of <see cref="Argument"/>.</summary>
    public bool PassValue { get; set; }

    public Binding Clone() => new() { Target = Target, Method = Method, Argument = Argument, PassValue = PassValue };
}

/// <summary>Designer bindings plus listeners added from code, run in that order.</summary>
public sealed class Bindings
{
    private readonly List<Action<object?>> listeners = new();

    public List<Binding> Items { get; } = new();

    public void AddListener(Action listener) => listeners.Add(_ => listener());

    public void AddListener(Action<object?> listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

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
