using System.Collections;

namespace Ironhaul.Content.Json;

/// <summary>
/// A JSON object whose keys keep the order they were first set in (setting a key again keeps its place), as
/// the content files list them: name first, then tag, position ..., components and children.
/// </summary>
public sealed class J : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> items = [];

    public int Count => items.Count;

    public object? this[string key]
    {
        get
        {
            int i = IndexOf(key);
            return i >= 0 ? items[i].Value : throw new KeyNotFoundException(key);
        }

        set
        {
            int i = IndexOf(key);
            if (i >= 0)
            {
                items[i] = new(key, value);
            }
            else
            {
                items.Add(new(key, value));
            }
        }
    }

    public void Add(string key, object? value) => this[key] = value;

    public bool Has(string key) => IndexOf(key) >= 0;

    public T Get<T>(string key) => (T)this[key]!;

    public T? Find<T>(string key)
        where T : class => IndexOf(key) is var i and >= 0 ? items[i].Value as T : null;

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A deep copy: nested objects and lists are copied, numbers and strings shared.</summary>
    public J Clone()
    {
        var c = new J();
        foreach (var (k, v) in items)
        {
            c.items.Add(new(k, CloneValue(v)));
        }

        return c;
    }

    private static object? CloneValue(object? v) => v switch
    {
        J j => j.Clone(),
        List<object?> l => l.Select(CloneValue).ToList(),
        _ => v,
    };

    private int IndexOf(string key)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Key == key)
            {
                return i;
            }
        }

        return -1;
    }
}
