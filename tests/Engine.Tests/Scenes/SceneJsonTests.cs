/*
 * Runs the same UTF-8 bytes through JsonDocument and SceneJson and takes the first as the measure
 * of the second. Well-formed texts go to AssertSame, which recurses through both trees and
 * compares them node by node. Malformed texts must make both parsers throw, and the two exceptions
 * are then compared. The wrong-kind test has no such partner and names the expected exception
 * types itself.
 */
using System.Text;
using System.Text.Json;

namespace Ironhaul.Engine.Tests.Scenes;

/// <summary>
/// The scene files' own JSON tree must read every value as JsonDocument reads it and reject every
/// malformed text with JsonDocument's words, line and position: scene error messages quote them.
/// </summary>
public sealed class SceneJsonTests
{
    /// <summary>
    /// These options must allow the same things as DocumentOptions. If only one side accepted
    /// trailing commas, [1, 2, ] would parse there and throw on the other, and a difference in
    /// options would look like one in parsing. MaxDepth is unset in both, so the library's default
    /// of 64 levels applies.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Several numbers sit just past the range of a type that AssertSame asks for: 2147483648 is
    /// one above int, -9223372036854775809 is one below long, and 1e39 is too large for both float
    /// and decimal. The text that repeats "a" checks how duplicates are looked up and listed.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"position\": [1, -2.5, 3e2], \"active\": false, \"tag\": null } ] }")]
    [InlineData("{ \"a\": 1, \"a\": 2, \"b\": { \"a\": \"inner\" } }")]
    [InlineData("{ \"esc\": \"tab\\t quote\\\" slash\\\\ \\u00e9 \\ud83d\\ude97\", \"\\u0061\": 5 }")]
    [InlineData("[ 0, -0, 1e39, -1e39, 3.4028236e38, 1e400, 12345678901234567890, 0.1, 8.5, 2147483648, -2147483648, -9223372036854775809, 7E-3 ]")]
    [InlineData("[ 1.17549435E-38, 1e-50, -1e-50, 0.30000001192092896, 3.4028234663852886e38, 16777217, 1.5e+2, 0.000001, 123456.789, -0.0, 1E0 ]")]
    [InlineData("/* designers' note */ { \"trailing\": [1, 2, ], \"x\": true, } // end")]
    [InlineData("\"just a string\"")]
    [InlineData("[[], {}, [[[]]], { \"\": \"\" }]")]
    public void EveryValueReadsAsJsonDocumentReadsIt(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        using var doc = JsonDocument.Parse(bytes, DocumentOptions);
        AssertSame(doc.RootElement, SceneJson.Parse(bytes, ReaderOptions), "$");
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{} x")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", } ")]
    [InlineData("{\n \"a\": 1\n \"b\": 2\n}")]
    [InlineData("{ \"a\": tru }")]
    [InlineData("{ \"a\": \"open }")]
    [InlineData("{ \"a\": 01 }")]
    [InlineData("{ \"a\": \"bad \\x escape\" }")]
    [InlineData("[1, 2")]
    [InlineData("{ a: 1 }")]
    [InlineData("{ \"a\": 1 } }")]
    public void MalformedTextFailsWithJsonDocumentsMessageLineAndPosition(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // JsonDocument throws a type derived from JsonException, so ThrowsAny is needed: Throws
        // accepts the exact type only.
        var expected = Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(bytes, DocumentOptions));
        var actual = Assert.ThrowsAny<JsonException>(() => SceneJson.Parse(bytes, ReaderOptions));
        Assert.Equal(expected.Message, actual.Message);
        // LineNumber counts from zero and BytePositionInLine counts bytes, not characters. The
        // text with the missing comma fails at "b" on its third line, so its LineNumber is 2.
        Assert.Equal(expected.LineNumber, actual.LineNumber);
        Assert.Equal(expected.BytePositionInLine, actual.BytePositionInLine);
    }

    [Fact]
    public void NestingDeeperThanTheParsersLimitFailsAsInJsonDocument()
    {
        // 70 open brackets exceed the limit of 64. The brackets balance, so depth is the only
        // thing wrong with this text.
        var bytes = Encoding.UTF8.GetBytes(new string('[', 70) + new string(']', 70));
        var expected = Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(bytes, DocumentOptions));
        Assert.Equal(expected.Message, Assert.ThrowsAny<JsonException>(() => SceneJson.Parse(bytes, ReaderOptions)).Message);
    }

    [Fact]
    public void AskingAValueForTheWrongKindFailsLoudly()
    {
        var root = SceneJson.Parse(Encoding.UTF8.GetBytes("{ \"n\": 1, \"s\": \"x\" }"), ReaderOptions);
        Assert.Throws<InvalidOperationException>(() => root.GetProperty("n").GetString());
        Assert.Throws<InvalidOperationException>(() => root.GetProperty("s").GetSingle());
        // The result is not enumerated here, so EnumerateArray must check the kind when it is
        // called, not when the first item is read.
        Assert.Throws<InvalidOperationException>(() => root.GetProperty("s").EnumerateArray());
        Assert.Throws<InvalidOperationException>(() => root.GetProperty("n").TryGetProperty("x", out _));
        Assert.Throws<KeyNotFoundException>(() => root.GetProperty("missing"));
    }

    /// <summary>Walks both trees and compares every value through the members the scene reader uses.</summary>
    private static void AssertSame(JsonElement expected, SceneJson actual, string where)
    {
        Assert.True(expected.ValueKind == actual.ValueKind, $"{where}: {expected.ValueKind} read as {actual.ValueKind}");
        // Null has no case: once the kinds agree there is nothing more to compare.
        switch (expected.ValueKind)
        {
            case JsonValueKind.Object:
                var names = expected.EnumerateObject().Select(p => p.Name).ToList();
                Assert.Equal(names, actual.EnumerateObject().Select(p => p.Name).ToList());
                // A lookup by name has to settle on one value when a name repeats. JsonDocument
                // takes the last, so { "a": 1, "a": 2 } must give 2 from both trees.
                foreach (var name in names.Distinct())
                {
                    Assert.True(actual.TryGetProperty(name, out var value), $"{where}.{name} missing");
                    AssertSame(expected.GetProperty(name), value, where + "." + name);
                }

                Assert.False(actual.TryGetProperty("no such key", out _));
                int i = 0;
                // Lookup cannot reach the earlier duplicates, so the properties are walked again
                // by position. i rises before the label is built, so these labels count from 1:
                // the first "a" is $.a#1.
                foreach (var p in expected.EnumerateObject())
                {
                    AssertSame(p.Value, actual.EnumerateObject()[i++].Value, $"{where}.{p.Name}#{i}");
                }

                break;
            case JsonValueKind.Array:
                Assert.Equal(expected.GetArrayLength(), actual.GetArrayLength());
                int j = 0;
                foreach (var item in expected.EnumerateArray())
                {
                    AssertSame(item, actual.EnumerateArray()[j], $"{where}[{j}]");
                    j++;
                }

                break;
            case JsonValueKind.String:
                Assert.Equal(expected.GetString(), actual.GetString());
                break;
            case JsonValueKind.Number:
                Assert.Equal(expected.GetRawText(), actual.GetRawText());
                Assert.Equal(expected.GetSingle(), actual.GetSingle());
                Assert.Equal(expected.GetDouble(), actual.GetDouble());
                // The out values are compared after a failure too, so both sides must leave the
                // same one. For 2147483648 this pair gives false and 0, and the long pair below
                // gives true and the number.
                Assert.Equal(expected.TryGetInt32(out int e32), actual.TryGetInt32(out int a32));
                Assert.Equal(e32, a32);
                Assert.Equal(expected.TryGetInt64(out long e64), actual.TryGetInt64(out long a64));
                Assert.Equal(e64, a64);
                Assert.Equal(expected.TryGetDecimal(out decimal ed), SafeDecimal(actual, out decimal ad));
                Assert.Equal(ed, ad);
                break;
            case JsonValueKind.True:
            case JsonValueKind.False:
                Assert.Equal(expected.GetBoolean(), actual.GetBoolean());
                Assert.Equal(expected.GetRawText(), actual.GetRawText());
                break;
        }
    }

    /// <summary>
    /// Puts GetDecimal, which throws, into the form of JsonElement's TryGetDecimal, which returns
    /// false and 0 when a number such as 1e39 does not fit. An exception other than FormatException
    /// passes through and fails the test.
    /// </summary>
    private static bool SafeDecimal(SceneJson value, out decimal d)
    {
        try
        {
            d = value.GetDecimal();
            return true;
        }
        catch (FormatException)
        {
            d = 0;
            return false;
        }
    }
}
