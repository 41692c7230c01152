using System.Globalization;

namespace Ironhaul.TestSupport;

/// <summary>
/// How long each test (or named collection) of an assembly took in its last run, kept beside the assembly
/// in case-times.txt ("seconds key" a line) so that the next run can start the longest first. A missing or
/// unreadable file only loses the order, never a test.
/// </summary>
internal sealed class CaseTimes
{
    private readonly string path;
    private readonly Dictionary<string, double> seconds = new(StringComparer.Ordinal);

    private CaseTimes(string path) => this.path = path;

    public static CaseTimes For(string assemblyPath)
    {
        var times = new CaseTimes(Path.Combine(Path.GetDirectoryName(assemblyPath) ?? ".", "case-times.txt"));
        try
        {
            foreach (string line in File.ReadLines(times.path))
            {
                int space = line.IndexOf(' ');
                if (space > 0 && double.TryParse(line.AsSpan(0, space), NumberStyles.Float, CultureInfo.InvariantCulture, out double s))
                {
                    times.seconds[line[(space + 1)..]] = s;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return times;
    }

    public double? Seconds(string key) => seconds.TryGetValue(key, out double s) ? s : null;

    public void Note(string key, double s) => seconds[key] = s;

    /// <summary>Writes the file whole through a temporary one, so a run that stops midway leaves the last good one.</summary>
    public void Save()
    {
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllLines(temp, seconds.OrderByDescending(e => e.Value).Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Value:0.###} {e.Key}")));
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
