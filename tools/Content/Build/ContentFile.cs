namespace Ironhaul.Content.Build;

/// <summary>One file the builder writes, by its path under the repository root.</summary>
public sealed record ContentFile(string Path, byte[] Bytes)
{
    public static ContentFile Text(string path, string text) => new(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>A scene or template file: its objects under <c>"objects"</c>, <paramref name="indent"/> spaces a level.</summary>
    public static ContentFile Objects(string path, IEnumerable<J> objects, int indent, string header = "") =>
        Text(path, header + JsonText.Write(new J { ["objects"] = L(objects) }, indent) + "\n");

    public bool IsPicture => Path.EndsWith(".png", StringComparison.Ordinal);
}
