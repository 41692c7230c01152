namespace Ironhaul.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ironhaul-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string File_ => Path.Combine(dir, "preferences.json");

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
        Assert.Equal(1, p.GetInt("unlockedLevels", 1));
        p.SetInt("unlockedLevels", 4);
        p.SetInt("privacy", 1);
        p.Save();

        var (again, log) = Open(File_);
        Assert.Equal(4, again.GetInt("unlockedLevels", 1));
        Assert.True(again.HasKey("privacy"));
        Assert.Equal(0, again.GetInt("tutorial"));
        Assert.Empty(log.Lines);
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
        Assert.Equal(3, again.GetInt("unlockedLevels"));
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.Empty(log.Lines);
        again.SetInt("unlockedLevels", 5);
        again.Save();
        Assert.Equal(5, Open(File_).Prefs.GetInt("unlockedLevels"));
    }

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

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"unlockedLevels\": \"three\"}")]
    [InlineData("{\"unlockedLevels\": 1.5}")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void ACorruptFileIsMovedAsideWithOneWarningAndDefaultsApply(string content)
    {
        File.WriteAllText(File_, content);
        var (p, log) = Open(File_);
        Assert.Equal(1, p.GetInt("unlockedLevels", 1));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("moved to", line.Text, StringComparison.Ordinal);
        Assert.False(File.Exists(File_));
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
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
        Directory.CreateDirectory(File_ + ".tmp"); // the temporary file cannot be created
        var (again, log) = Open(File_);
        again.SetInt("a", 2);
        again.Save();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("preferences: could not save", StringComparison.Ordinal));
        Assert.Equal(1, new Preferences(File_, new EngineLog()).GetInt("a"));
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedAsideIsNeverWrittenOver()
    {
        File.WriteAllText(File_, "{\"unlockedLevels\": 7,");
        // Every name the file could be moved to in the next seconds is taken by a folder.
        var now = DateTime.UtcNow;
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

        p.SetInt("unlockedLevels", 2);
        p.Save();
        Assert.Equal("{\"unlockedLevels\": 7,", File.ReadAllText(File_));
        Assert.Single(log.Lines);
    }
}
