using System.Text.Json;

namespace Ironhaul.Engine;

/// <summary>
/// Why one of the game's own data files could not be read, in one line of the game's words: the
/// JSON reader's messages span lines and name .NET types ("could not be converted to System.Int32").
/// </summary>
public static class FileProblem
{
    /// <summary>One line for the player's log saying what is wrong with the file: the field and place for a JSON error, otherwise the exception's message cut to one line.</summary>
    public static string Describe(Exception e) => e switch
    {
        JsonException { Path: { Length: > 1 } path } j when path != "$" =>
            $"the field '{PrintableText.OneLine(path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path, 80)}' holds the wrong kind of value{Where(j)}",
        JsonException j => $"it is not valid JSON{Where(j)}",
        NotSupportedException => "it holds a value of a kind the game cannot read",
        _ => PrintableText.OneLine(e.Message.TrimEnd('.'), 200),
    };

    private static string Where(JsonException j) =>
        j.LineNumber is { } line ? $" (line {line + 1}, byte {(j.BytePositionInLine ?? 0) + 1})" : "";
}
