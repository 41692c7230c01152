namespace Ironhaul.App;

/// <summary>Finds the assets folder: beside the program (copied there by the build), else the nearest one above the working folder.</summary>
public static class AssetsLocator
{
    public static string? Find(string? explicitPath = null)
    {
        if (explicitPath is not null)
        {
            return Directory.Exists(explicitPath) ? Path.GetFullPath(explicitPath) : null;
        }

        // A folder with scenes wins over an empty one; the program's own copy wins over the working folder's.
        foreach (bool needScenes in new[] { true, false })
        {
            foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            {
                for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                {
                    string candidate = Path.Combine(dir.FullName, "assets");
                    if (Directory.Exists(needScenes ? Path.Combine(candidate, "scenes") : candidate))
                    {
                        return candidate;
                    }
                }
            }
        }

        return null;
    }
}
