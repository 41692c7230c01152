using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// One promoted game: the three addresses its tile is fetched from, set in the scene, and what came
/// back from them. Copies of a template get their own entries, so fetched results never leak into the
/// template or into another copy.
/// </summary>
public sealed class Links : ICloneable
{
    /// <summary>Label of the entry; only for designers and log lines.</summary>
    public string name = "";

    /// <summary>Address whose answer is the entry's link.</summary>
    public string TextUrl = "";

    /// <summary>Address whose answer is the entry's status text.</summary>
    public string statusUrl = "";

    /// <summary>Address of the entry's picture.</summary>
    public string ImageUrl = "";

    /// <summary>The address the tile opens, as fetched from <see cref="TextUrl"/>.</summary>
    [SceneIgnore]
    public string? Link;

    /// <summary>The status text as fetched from <see cref="statusUrl"/>; nothing reads it.</summary>
    [SceneIgnore]
    public string? shouldShow;

    /// <summary>The picture fetched from <see cref="ImageUrl"/>.</summary>
    [SceneIgnore]
    public Texture? CpTexture;

    // Each address is asked once a run, by whoever needs it first (the manager or a tile).
    internal CpAddressFetch statusFetch = new();
    internal CpAddressFetch linkFetch = new();
    internal CpAddressFetch pictureFetch = new();

    public object Clone()
    {
        var copy = (Links)MemberwiseClone();
        copy.statusFetch = new CpAddressFetch();
        copy.linkFetch = new CpAddressFetch();
        copy.pictureFetch = new CpAddressFetch();
        return copy;
    }
}
