namespace Ironhaul.Engine.Platform;

/// <summary>Where the game saves its pictures (F12, --screenshot): the player's pictures folder, never the working folder.</summary>
public static class PicturesFolder
{
    /// <summary>$XDG_PICTURES_DIR/Ironhaul, else ~/Pictures/Ironhaul.</summary>
    public static string Path()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return System.IO.Path.Combine(root, "Ironhaul");
    }

    /// <summary>A picture's file: a bare or relative name goes into <see cref="Path"/>, a rooted path stays where it points.</summary>
    public static string Resolve(string file) =>
        System.IO.Path.IsPathRooted(file) ? System.IO.Path.GetFullPath(file) : System.IO.Path.GetFullPath(System.IO.Path.Combine(Path(), file));
}
