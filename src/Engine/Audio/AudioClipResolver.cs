namespace Ironhaul.Engine.Audio;

/// <summary>
/// Loads clips named in scene files: <c>{"asset": "audio/stock/click"}</c> is the stock clip of that
/// name made in code (<see cref="ClipSynth"/>); any other path is a WAV file under the assets folder.
/// </summary>
internal sealed class AudioClipResolver : IAssetResolver
{
    public const string StockFolder = "audio/stock/";

    public bool TryResolve(AssetRegistry assets, string path, Type type, out object? asset)
    {
        if (!type.IsAssignableFrom(typeof(AudioClip)))
        {
            asset = null;
            return false;
        }

        if (path.StartsWith(StockFolder, StringComparison.Ordinal))
        {
            string name = path[StockFolder.Length..];
            asset = ClipSynth.Named(name)
                ?? throw new InvalidDataException($"there is no stock sound '{name}' (stock sounds: {string.Join(", ", ClipSynth.Names)})");
            return true;
        }

        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException($"sound '{path}': only WAV files and stock sounds ({StockFolder}NAME) can be read");
        }

        string full = assets.FullPath(path);
        try
        {
            asset = WavReader.Load(full);
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"sound '{path}' cannot be read: {e.Message}", e);
        }

        return true;
    }
}
