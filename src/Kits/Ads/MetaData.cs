namespace Ironhaul.Kits.Ads;

/// <summary>Named settings handed to the second network, by category ("gdpr" with "consent").</summary>
public sealed class MetaData
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Empty settings of <paramref name="category"/>.</summary>
    public MetaData(string category) => Category = category;

    /// <summary>The category the settings belong to ("gdpr").</summary>
    public string Category { get; }

    /// <summary>Every setting by key.</summary>
    public IReadOnlyDictionary<string, object> Values => values;

    /// <summary>Sets a value (a later one for the same key replaces it).</summary>
    public void Set(string key, object value) => values[key] = value;

    /// <summary>The value under <paramref name="key"/>, or null.</summary>
    public object? Get(string key) => values.TryGetValue(key, out var v) ? v : null;
}
