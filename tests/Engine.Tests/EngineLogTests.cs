/*
 * Checks EngineLog and its file sink: writing, rotation to a single ".1" file, the default path,
 * and what happens when the disk or folder refuses. The tests write through the log, dispose the
 * sink so that the file is complete, and then read the files or the captured lines. The rule
 * behind the failure cases is that a log file in trouble costs at most one warning and never stops
 * the caller.
 */
namespace Ironhaul.Engine.Tests;

public sealed class EngineLogTests : IDisposable
{
    /// <summary>
    /// Only a name is chosen here; the folder is not created, so the sink has to make it. Tests
    /// that write nothing leave none behind, hence the check in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ironhaul-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheFileSinkWritesLinesAndKeepsOneOlderFileWhenFull()
    {
        string path = Path.Combine(dir, "sub", "ironhaul.log");
        var log = new EngineLog();
        using (var sink = log.AddFileSink(path, maximumBytes: 400))
        {
            Assert.NotNull(sink);
            // Forty lines of at least 19 bytes are 760 bytes or more, too much for one file of
            // 400.
            for (int i = 0; i < 40; i++)
            {
                log.Info($"line {i:D2} of the run");
            }

            log.Error("last");
        }

        string current = File.ReadAllText(path);
        string older = File.ReadAllText(path + ".1");
        Assert.EndsWith("error: last\n", current, StringComparison.Ordinal);
        Assert.True(new FileInfo(path).Length <= 400);
        Assert.True(new FileInfo(path + ".1").Length <= 400);
        Assert.Contains("line 3", older + current, StringComparison.Ordinal);
        Assert.DoesNotContain("line 00", older + current, StringComparison.Ordinal); // rotated away
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(path)!).Length);
    }

    [Fact]
    public void AFullLogThatCannotBeRotatedKeepsWritingToTheCurrentFile()
    {
        string path = Path.Combine(dir, "ironhaul.log");
        // The folder has a folder inside it, so it can be neither overwritten by a file nor
        // removed by a plain delete.
        Directory.CreateDirectory(Path.Combine(path + ".1", "taken")); // the older file's place is a folder
        var log = new EngineLog();
        using (log.AddFileSink(path, maximumBytes: 200))
        {
            for (int i = 0; i < 10; i++)
            {
                log.Info($"line {i:D2} of the run");
            }
        }

        string written = File.ReadAllText(path);
        Assert.Contains("line 00", written, StringComparison.Ordinal);
        Assert.Contains("line 09", written, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnopenableLogFileIsOneWarningAndTheGameGoesOn()
    {
        Directory.CreateDirectory(Path.Combine(dir, "taken.log")); // a folder where the file should be
        var log = new EngineLog { Capture = true };
        Assert.Null(log.AddFileSink(Path.Combine(dir, "taken.log")));
        log.Info("still here");
        // The warning goes through the log itself, so it is captured ahead of the line written
        // afterwards.
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Equal("still here", log.Lines[1].Text);
    }

    [Fact]
    public void TheDefaultLogLivesInTheUsersDataFolder()
    {
        // Environment variables belong to the whole process, so the old value is put back even if
        // a check fails. Setting null removes the variable, which tests the fallback.
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal("/data/home/ironhaul/ironhaul.log", FileLogSink.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(".local/share/ironhaul/ironhaul.log", FileLogSink.DefaultPath(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Fact]
    public void AFullDiskClosesTheLogFileWithOneWarningAndNeverThrows()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // only Linux has a disk that is always full
        }

        var log = new EngineLog { Capture = true };
        var terminal = new List<LogLine>();
        log.AddSink(terminal.Add);
        // Opening this device succeeds and only the writes fail, so the sink is not null here and
        // must find the trouble later.
        var sink = log.AddFileSink("/dev/full");
        Assert.NotNull(sink);
        log.Info("first");
        log.Info("second");
        log.Error("third");
        sink!.Dispose(); // the program's quit path: must not throw on what the disk refused

        Assert.True(sink.Failed);
        var warnings = terminal.Where(l => l.Level == LogLevel.Warning).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains("the log file /dev/full could not be written", warning.Text, StringComparison.Ordinal);
        // The other sink still gets each line once and in order, although the file sink failed
        // beside it.
        Assert.Equal(new[] { "first", "second", "third" }, terminal.Where(l => l.Level != LogLevel.Warning).Select(l => l.Text));
    }
}
