/*
 * Loads scene files from disk through a Harness and checks the objects or the error they give.
 * Each test writes its file into a folder of its own, which the constructor makes and Dispose
 * removes; xUnit builds a new instance for every case, so cases can't see each other's files.
 * Write sets whether the file starts with a byte order mark.
 */
using System.Text;
using Ironhaul.Engine.Tests.Fixtures;

namespace Ironhaul.Engine.Tests.Scenes;

/// <summary>
/// Scene files are parsed from their UTF-8 bytes, text in memory from a string: both must read the
/// same objects and fail with the same message, whatever the encoding details of the file.
/// </summary>
public sealed class SceneFileBytesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ironhaul-bytes-" + Guid.NewGuid().ToString("N"));

    public SceneFileBytesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileWithOrWithoutByteOrderMarkReadsItsNamesExactly(bool bom)
    {
        // Every name, tag and field value holds characters that take two or three bytes in UTF-8,
        // so a wrong decoding would show in each.
        const string text = "{ \"objects\": [ { \"name\": \"Brücke Ω\", \"tag\": \"Straße\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"label\": \"Gepäck ✓\" } } ] } ] }";
        var h = new Harness(components: TestComponents.All);
        string path = Write("Unicode", text, bom);

        Assert.True(h.LoadSceneFile(path), string.Join("\n", h.Errors));

        var bridge = h.Find("Brücke Ω");
        Assert.Equal("Straße", bridge.Tag);
        Assert.Equal("Gepäck ✓", bridge.GetComponent<Crate>()!.label);
    }

    [Fact]
    public void BytesThatAreNotUtf8ReadAsReplacementCharactersAsBefore()
    {
        var h = new Harness(components: TestComponents.All);
        string path = Path.Combine(folder, "Latin1.scene.json");
        // The text has just one '?', a one-byte placeholder that can be overwritten without moving
        // the bytes after it.
        var bytes = Encoding.UTF8.GetBytes("{ \"objects\": [ { \"name\": \"Caf?\" } ] }");
        bytes[Array.IndexOf(bytes, (byte)'?')] = 0xE9; // 'é' in Latin-1, a broken sequence in UTF-8
        File.WriteAllBytes(path, bytes);

        Assert.True(h.LoadSceneFile(path), string.Join("\n", h.Errors));
        // The byte 0xE9 opens a three-byte sequence, but a quote follows it, so one replacement
        // character is read and the quote still ends the name.
        Assert.Equal("Caf\uFFFD", Assert.Single(h.Runtime.ActiveScene.Roots).Name);
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"Ä\", } ")]
    [InlineData("{\n \"objects\": [\n  { \"name\": \"Überführung\" },\n  { \"name\": \"B\" \"tag\": \"x\" }\n ]\n}")]
    [InlineData("{ \"objects\": [ { \"name\": \"ÄÖÜ\", \"layer\": 40 } ] }")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"count\": \"acht ✗\" } } ] } ] }")]
    [InlineData("{ \"objektе\": [] }")]
    public void AFaultyFileFailsWithTheMessageItsTextGivesInMemory(string text)
    {
        var fromText = new Harness(components: TestComponents.All);
        Assert.False(fromText.LoadSceneText("Bad", text));
        string expected = Assert.Single(fromText.Errors);

        foreach (bool bom in new[] { false, true })
        {
            var fromFile = new Harness(components: TestComponents.All);
            string path = Write("Bad", text, bom);
            Assert.False(fromFile.LoadSceneFile(path));
            // Text in memory is reported as Bad.scene.json and a file by its full path, so the
            // name is swapped before the messages are compared.
            Assert.Equal(expected.Replace("Bad.scene.json", path, StringComparison.Ordinal), Assert.Single(fromFile.Errors));
        }
    }

    private string Write(string name, string text, bool bom)
    {
        string path = Path.Combine(folder, name + ".scene.json");
        File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: bom));
        return path;
    }
}
