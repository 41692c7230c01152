/*
 * Checks how Preferences loads, saves and recovers its JSON file of whole numbers, using real
 * files in a temporary folder made for each test. Open stands for a start of the game: it builds a
 * new Preferences on the path with a capturing log, so opening again after Save shows what really
 * reached the disk. Two kinds of neighbour file matter: the .tmp file that a save writes before
 * renaming it over the store, and the .corrupt- files, named by time, that keep content which
 * could not be fully read. When that content cannot be set aside, saving must stay off so that it
 * is not lost.
 */
namespace Ironhaul.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases and parallel runs out of each other's folders.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ironhaul-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Only a path: the file does not exist until a test writes it or calls Save.
    /// </summary>
    private string File_ => Path.Combine(dir, "preferences.json");

    /// <summary>
    /// Loading happens in the constructor, so the returned log already holds any warning about the
    /// file.
    /// </summary>
    private static (Preferences Prefs, EngineLog Log) Open(string path)
    {
        var log = new EngineLog { Capture = true };
        return (new Preferences(path, log), log);
    }

    [Fact]
    public void ValuesSurviveARestartAndAbsentKeysReadAsTheDefault()
    {
        var (p, _) = Open(File_);
        Assert.False(p.HasKey("unlockedLevels"));
        // Reading an absent key gives the caller's default, or 0 when none is passed, as with
        // tutorial below.
        Assert.Equal(1, p.GetInt("unlockedLevels", 1));
        p.SetInt("unlockedLevels", 4);
        p.SetInt("privacy", 1);
        p.Save();

        var (again, log) = Open(File_);
        Assert.Equal(4, again.GetInt("unlockedLevels", 1));
        Assert.True(again.HasKey("privacy"));
        Assert.Equal(0, again.GetInt("tutorial"));
        Assert.Empty(log.Lines);
        // The rename has used up the temporary file, so a finished save leaves only the store.
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    [Fact]
    public void ACrashBetweenWriteAndRenameKeepsTheOldFile()
    {
        var (p, _) = Open(File_);
        p.SetInt("unlockedLevels", 3);
        p.Save();
        // The next save wrote its temporary file and the process died before the rename.
        File.WriteAllText(File_ + ".tmp", "{\"unlockedLevels\": 9, \"rateU");

        var (again, log) = Open(File_);
        // While the store exists, it wins over a leftover temporary file. The 9 in the cut-off
        // JSON is ignored and the leftover is deleted without a warning, since no saved progress
        // was lost.
        Assert.Equal(3, again.GetInt("unlockedLevels"));
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.Empty(log.Lines);
        again.SetInt("unlockedLevels", 5);
        again.Save();
        Assert.Equal(5, Open(File_).Prefs.GetInt("unlockedLevels"));
    }

    /// <summary>
    /// With no store present, a complete temporary file is the only copy of the progress, so
    /// loading renames it into place and does not delete it as a leftover.
    /// </summary>
    [Fact]
    public void ACompleteTemporaryFileWithoutTheStoreIsTheFirstSaveAndIsKept()
    {
        File.WriteAllText(File_ + ".tmp", "{\"unlockedLevels\": 2}");
        var (p, log) = Open(File_);
        Assert.Equal(2, p.GetInt("unlockedLevels"));
        Assert.True(File.Exists(File_));
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Line and byte count from 1. In the first case byte 3 is the n after the brace and the space.
    /// In the third, the second line is 11 bytes long and the error lies just past its end, at byte
    /// 12. The last two cases are valid JSON of the wrong shape and are treated as corrupt too.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "it is not valid JSON (line 1, byte 3)")]
    [InlineData("", "it is not valid JSON (line 1, byte 1)")]
    [InlineData("{\"unlockedLevels\": 3,\n\"privacy\": ", "it is not valid JSON (line 2, byte 12)")]
    [InlineData("null", "it holds null, not an object of whole numbers")]
    [InlineData("[1, 2]", "it holds a list, not an object of whole numbers")]
    public void ACorruptFileIsMovedAsideWithOneWarningAndDefaultsApply(string content, string reason)
    {
        File.WriteAllText(File_, content);
        var (p, log) = Open(File_);
        Assert.Equal(1, p.GetInt("unlockedLevels", 1));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"preferences: {File_} could not be read ({reason}); moved to {File_}.corrupt-", line.Text, StringComparison.Ordinal);
        // The log entry must stay on one line even when the bad content spans several.
        Assert.DoesNotContain('\n', line.Text);
        Assert.False(File.Exists(File_));
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        // The file is moved unchanged, so its content can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));

        // The game goes on and its next save is whole.
        p.SetInt("unlockedLevels", 2);
        p.Save();
        Assert.Equal(2, Open(File_).Prefs.GetInt("unlockedLevels"));
    }

    [Fact]
    public void AFailedSaveIsAnErrorAndTheOldFileStays()
    {
        var (p, _) = Open(File_);
        p.SetInt("a", 1);
        p.Save();
        // A folder now sits where the temporary file should go, so the save fails before the
        // rename and never touches the store.
        Directory.CreateDirectory(File_ + ".tmp"); // the temporary file cannot be created
        var (again, log) = Open(File_);
        again.SetInt("a", 2);
        again.Save();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("preferences: could not save", StringComparison.Ordinal));
        // Save reports the failure through the log and does not throw; a new start still reads the
        // old value 1, not 2.
        Assert.Equal(1, new Preferences(File_, new EngineLog()).GetInt("a"));
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedAsideIsNeverWrittenOver()
    {
        File.WriteAllText(File_, "{\"unlockedLevels\": 7,");
        // Every name the file could be moved to in the next seconds is taken by a folder.
        var now = DateTime.UtcNow;
        // The stamp is the UTC time to the second at which the file is moved. Covering 2 s before
        // to 20 s after now blocks each name the load could choose, even on a slow run.
        for (int s = -2; s <= 20; s++)
        {
            string stamp = now.AddSeconds(s).ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            Directory.CreateDirectory(Path.Combine(File_ + ".corrupt-" + stamp, "taken"));
        }

        var (p, log) = Open(File_);
        Assert.Equal(1, p.GetInt("unlockedLevels", 1));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("not saved", line.Text, StringComparison.Ordinal);
        Assert.Contains(".corrupt-", line.Text, StringComparison.Ordinal);
        Assert.Contains("is already taken", line.Text, StringComparison.Ordinal); // the reason, not just a refusal

        p.SetInt("unlockedLevels", 2);
        p.Save();
        // Save has to leave the file alone here, because it is the only copy of the player's
        // progress.
        Assert.Equal("{\"unlockedLevels\": 7,", File.ReadAllText(File_));
        // Still the one warning from loading: the skipped save adds no line of its own.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// One bad value must not cost the good ones. Strings, fractions, null, lists and booleans are
    /// skipped, and so is 99999999999, which is above the int maximum of 2147483647. The last case
    /// has an escape character in a key, which the log shows as a question mark.
    /// </summary>
    [Theory]
    [InlineData("{\"unlockedLevels\": 7, \"rateUs\": \"three\", \"privacy\": 1}", "'rateUs' is not a whole number and was skipped")]
    [InlineData("{\"unlockedLevels\": 7, \"rateUs\": 1.5, \"privacy\": 1, \"tutorial\": 99999999999}", "'rateUs', 'tutorial' are not a whole number and were skipped")]
    [InlineData("{\"unlockedLevels\": 7, \"rateUs\": null, \"privacy\": 1, \"x\": [1]}", "'rateUs', 'x' are not a whole number and were skipped")]
    [InlineData("{\"unlockedLevels\": 7, \"rateUs\": true, \"privacy\": 1, \"\\u001b[2J\": \"\"}", "'rateUs', '?[2J' are not a whole number and were skipped")]
    public void ValuesThatAreNotWholeNumbersAreSkippedAndTheRestOfTheProgressIsKept(string content, string named)
    {
        File.WriteAllText(File_, content);
        var (p, log) = Open(File_);
        Assert.Equal(7, p.GetInt("unlockedLevels", 1));
        Assert.Equal(1, p.GetInt("privacy"));
        Assert.False(p.HasKey("rateUs"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(named, line.Text, StringComparison.Ordinal);

        // The file as the player had it is copied aside before the next save drops the skipped keys.
        var copy = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        Assert.Contains("copied to " + copy, line.Text, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(copy));
        p.SetInt("unlockedLevels", 8);
        p.Save();
        var again = Open(File_).Prefs;
        Assert.Equal(8, again.GetInt("unlockedLevels"));
        Assert.Equal(1, again.GetInt("privacy"));
        // A later save rewrites the store but must not touch the copy.
        Assert.Equal(content, File.ReadAllText(copy));
    }

    [Fact]
    public void AnEarlierCopySetAsideIsNeverWrittenOver()
    {
        // A folder under every name the next seconds could use stands for an older copy: the new bad file stays put and is not saved over.
        File.WriteAllText(File_, "{\"unlockedLevels\": \"x\", \"privacy\": 1}");
        var now = DateTime.UtcNow;
        for (int s = -2; s <= 20; s++)
        {
            string stamp = now.AddSeconds(s).ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            // These are files with known content, so replacing one would show in the last
            // assertion.
            File.WriteAllText(File_ + ".corrupt-" + stamp, "older");
        }

        var (p, log) = Open(File_);
        // The readable value is still served for this session even though saving is off.
        Assert.Equal(1, p.GetInt("privacy"));
        Assert.Contains("not saved", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
        p.SetInt("privacy", 2);
        p.Save();
        // The new 2 is not written: saving would drop the skipped key while no copy of it exists.
        Assert.Equal("{\"unlockedLevels\": \"x\", \"privacy\": 1}", File.ReadAllText(File_));
        Assert.All(Directory.GetFiles(dir, "preferences.json.corrupt-*"), f => Assert.Equal("older", File.ReadAllText(f)));
    }

    /// <summary>
    /// Pairs each kind of unsuitable path with the reason the warning must give.
    /// </summary>
    public static TheoryData<string, string> NotPlainFiles() => new()
    {
        { "fifo", "it is a named pipe, not a regular file" },
        { "zero", "it is a device, not a regular file" },
        { "large", "it is larger than 1 MiB" },
        { "folder", "it is a folder, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public void OnlyASmallRegularFileIsReadAndAnythingElseIsLeftUntouchedWithTheReason(string kind, string reason)
    {
        // The special files are made only on Linux; elsewhere the case returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        if (kind == "large")
        {
            // The padding alone is MaxBytes long, so the file is over the limit although it is
            // valid JSON. It must be refused for its size, not its content.
            File.WriteAllText(File_, "{\"unlockedLevels\": 7, \"pad\": \"" + new string('x', SmallFile.MaxBytes) + "\"}");
        }
        else
        {
            Fixtures.NotPlainFile.Make(File_, kind);
        }

        // Opening a named pipe that has no writer blocks on Linux, so the kind of file has to be
        // found out before reading or this line would hang.
        var (p, log) = Open(File_);
        Assert.Equal(1, p.GetInt("unlockedLevels", 1));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"could not be read ({reason})", line.Text, StringComparison.Ordinal);
        p.SetInt("unlockedLevels", 3);
        p.Save();
        // For the large file, the old 7 must still be there and not the new 3. For the other
        // kinds, the absence of a temporary file shows that Save left nothing behind.
        Assert.True(kind == "large" ? File.ReadAllText(File_).StartsWith("{\"unlockedLevels\": 7", StringComparison.Ordinal) : !File.Exists(File_ + ".tmp"));
    }
}
