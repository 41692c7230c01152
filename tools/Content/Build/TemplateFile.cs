/*
 * Loads one template from assets/templates and turns its JSON into the same J, list and N values
 * the builder's own code produces. Root finds and parses the file, while Value and ObjectOf call
 * each other down the tree.
 */
using System.Text.Json;

namespace Ironhaul.Content.Build;

/// <summary>Reads a hand-written template (its comments and trailing commas allowed) as content values.</summary>
public static class TemplateFile
{
    public static J Root(string root, string name)
    {
        string path = Path.Combine(root, "assets", "templates", name + ".template.json");
        if (!File.Exists(path))
        {
            throw new ContentError($"assets/templates/{name}.template.json: no such template");
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var objects = (List<object?>)Value(doc.RootElement.GetProperty("objects"))!;
            // Only the first entry of "objects" is returned; an empty list throws and is reported
            // as a ContentError naming the file.
            return (J)objects[0]!;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidCastException or ArgumentOutOfRangeException)
        {
            throw new ContentError($"assets/templates/{name}.template.json: {e.Message}");
        }
    }

    /// <summary>
    /// Lists are filled at once because the document is disposed when Root returns. Numbers keep
    /// their written kind: 2 goes through int, 2.0 and 2e3 through double.
    /// </summary>
    private static object? Value(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ObjectOf(e),
        JsonValueKind.Array => e.EnumerateArray().Select(Value).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => e.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0 ? (N)e.GetDouble() : (N)e.GetInt32(),
    };

    private static J ObjectOf(JsonElement e)
    {
        var j = new J();
        foreach (var p in e.EnumerateObject())
        {
            j[p.Name] = Value(p.Value);
        }

        return j;
    }
}
