using System.Buffers.Text;
using System.Text.Json;

namespace Ironhaul.Engine.Scenes;

/// <summary>One named value of a <see cref="SceneJson"/> object, in file order.</summary>
/// <remarks>A class, not a struct: lists of classes run the framework's precompiled code, lists of our own structs would be compiled at the first load.</remarks>
internal sealed record SceneJsonProperty(string Name, SceneJson Value);

/// <summary>
/// A JSON value of a scene or template file, read once into plain objects. The scene reader asks
/// every object for a dozen keys and walks each value once; a general document (JsonDocument) finds
/// keys by scanning and makes a new string for every name it is asked for, which cost a cold
/// "GamePlay" load more than the parse itself. The members mirror <see cref="JsonElement"/>'s, with
/// its rules: the last of two equal keys wins, numbers are read from their text when asked for, and
/// a malformed file throws the same <see cref="JsonException"/> (same words, line and position).
/// </summary>
internal sealed class SceneJson
{
    private static readonly SceneJson TrueValue = new(JsonValueKind.True);
    private static readonly SceneJson FalseValue = new(JsonValueKind.False);
    private static readonly SceneJson NullValue = new(JsonValueKind.Null);

    private readonly List<SceneJsonProperty>? properties;
    private readonly List<SceneJson>? items;
    private readonly string? text;
    private readonly ReadOnlyMemory<byte> number;

    private SceneJson(JsonValueKind kind) => ValueKind = kind;

    private SceneJson(List<SceneJsonProperty> properties)
        : this(JsonValueKind.Object) => this.properties = properties;

    private SceneJson(List<SceneJson> items)
        : this(JsonValueKind.Array) => this.items = items;

    private SceneJson(string text)
        : this(JsonValueKind.String) => this.text = text;

    private SceneJson(ReadOnlyMemory<byte> number)
        : this(JsonValueKind.Number) => this.number = number;

    public JsonValueKind ValueKind { get; }

    /// <summary>Parses a whole UTF-8 document; <paramref name="utf8"/> must stay unchanged while numbers are read.</summary>
    /// <exception cref="JsonException">The text is not one well-formed JSON value.</exception>
    public static SceneJson Parse(ReadOnlyMemory<byte> utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8.Span, options);
        reader.Read(); // throws for a document without any value, as JsonDocument does
        var root = ReadValue(ref reader, utf8);
        reader.Read(); // throws for anything but comments and space after the value
        return root;
    }

    private static SceneJson ReadValue(ref Utf8JsonReader reader, ReadOnlyMemory<byte> utf8)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var properties = new List<SceneJsonProperty>();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string name = reader.GetString()!;
                    reader.Read();
                    properties.Add(new SceneJsonProperty(name, ReadValue(ref reader, utf8)));
                }

                return new SceneJson(properties);
            case JsonTokenType.StartArray:
                var items = new List<SceneJson>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    items.Add(ReadValue(ref reader, utf8));
                }

                return new SceneJson(items);
            case JsonTokenType.String:
                return new SceneJson(reader.GetString()!);
            case JsonTokenType.Number:
                return new SceneJson(utf8.Slice(checked((int)reader.TokenStartIndex), reader.ValueSpan.Length));
            case JsonTokenType.True:
                return TrueValue;
            case JsonTokenType.False:
                return FalseValue;
            case JsonTokenType.Null:
                return NullValue;
            default:
                throw new InvalidOperationException($"unexpected JSON token {reader.TokenType}");
        }
    }

    /// <summary>The value of the last property named <paramref name="name"/> of an object.</summary>
    public bool TryGetProperty(string name, out SceneJson value)
    {
        var list = Expect(JsonValueKind.Object).properties!;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal))
            {
                value = list[i].Value;
                return true;
            }
        }

        value = NullValue;
        return false;
    }

    /// <exception cref="KeyNotFoundException">The object has no such property.</exception>
    public SceneJson GetProperty(string name) => TryGetProperty(name, out var value) ? value : throw new KeyNotFoundException($"no property '{name}'");

    /// <summary>An object's properties in file order.</summary>
    public List<SceneJsonProperty> EnumerateObject() => Expect(JsonValueKind.Object).properties!;

    /// <summary>An array's items in file order.</summary>
    public List<SceneJson> EnumerateArray() => Expect(JsonValueKind.Array).items!;

    public int GetArrayLength() => EnumerateArray().Count;

    public string GetString() => Expect(JsonValueKind.String).text!;

    public bool GetBoolean() => ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongKind("a boolean"),
    };

    public bool TryGetInt32(out int value)
    {
        // The reader's own rule: the whole text must be a whole number in range.
        if (ValueKind == JsonValueKind.Number && Utf8Parser.TryParse(number.Span, out value, out int used) && used == number.Length)
        {
            return true;
        }

        var r = NumberReader();
        return r.TryGetInt32(out value);
    }

    public bool TryGetInt64(out long value)
    {
        var r = NumberReader();
        return r.TryGetInt64(out value);
    }

    public float GetSingle()
    {
        // Most numbers of a scene are plain floats; anything the direct parse does not take goes the reader's way.
        if (ValueKind == JsonValueKind.Number && Utf8Parser.TryParse(number.Span, out float value, out int used) && used == number.Length && float.IsFinite(value))
        {
            return value;
        }

        return NumberReader().GetSingle();
    }

    public double GetDouble() => NumberReader().GetDouble();

    public decimal GetDecimal() => NumberReader().GetDecimal();

    /// <summary>The value as written: a number's own digits, or true/false/null.</summary>
    public string GetRawText() => ValueKind switch
    {
        JsonValueKind.Number => System.Text.Encoding.UTF8.GetString(number.Span),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => throw WrongKind("a number or a literal"),
    };

    /// <summary>A reader standing on this number, so its conversions follow the parser's own rules.</summary>
    private Utf8JsonReader NumberReader()
    {
        Expect(JsonValueKind.Number);
        var r = new Utf8JsonReader(number.Span);
        r.Read();
        return r;
    }

    private SceneJson Expect(JsonValueKind kind) => ValueKind == kind ? this : throw WrongKind(kind.ToString());

    private InvalidOperationException WrongKind(string wanted) => new($"the JSON value is {ValueKind}, not {wanted}");
}
