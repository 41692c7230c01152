namespace Ironhaul.Engine.Tests.Fixtures;

/// <summary>Puts something other than a small regular file where the game expects one of its own files.</summary>
public static class NotPlainFile
{
    /// <summary>"fifo": a named pipe with no writer (would block the start for ever); "zero": a link to /dev/zero (would read until memory runs out); "folder": a folder.</summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mk = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mk.WaitForExit();
                }

                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException($"no such kind '{kind}'", nameof(kind));
        }
    }
}
