namespace Ironhaul.Kits.Ads;

/// <summary>Named settings handed to the second network, by category ("gdpr" with "consent").</summary>
public sealed class MetaData
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public MetaData(string category) => Category = category;

    public string Category { get; }

    public IReadOnlyDictionary<string, object> Values => values;

    public void Set(string key, object value) => values[key] = value;

    public object? Get(string key) => values.TryGetValue(key, out var v) ? v : null;
}
