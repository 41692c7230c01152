namespace Ironhaul.Engine.Scenes;

/// <summary>
/// Turns an asset path from a scene file ({"asset": "textures/x.png"}) into the object a member
/// wants (a texture, a mesh, a sound clip). The renderer and the audio model register one each.
/// </summary>
public interface IAssetResolver
{
    /// <summary>
    /// Loads the asset at <paramref name="path"/> (relative to the assets folder, '/' separated) as
    /// <paramref name="type"/>. False when this resolver does not handle the type; throw when it does
    /// but the file cannot be read (the scene load then fails with the message).
    /// </summary>
    bool TryResolve(AssetRegistry assets, string path, Type type, out object? asset);
}

/// <summary>The runtime's asset resolvers and the assets folder they read from; loaded assets are cached per path and type.</summary>
public sealed class AssetRegistry
{
    private readonly List<IAssetResolver> resolvers = new();
    private readonly Dictionary<(string, Type), object?> cache = new();

    /// <summary>The folder holding scenes/, templates/, textures/ and the rest.</summary>
    public string RootDirectory { get; set; } = "assets";

    /// <summary>Adds a resolver; resolvers are asked in the order they were added, and the first that handles the type wins.</summary>
    public void Register(IAssetResolver resolver) => resolvers.Add(resolver);

    /// <summary>Registers a loader for one type: <paramref name="load"/> gets the full file path.</summary>
    public void Register<T>(Func<string, T> load)
        where T : class => resolvers.Add(new TypedResolver<T>(load));

    /// <summary>The file behind an asset path, inside <see cref="RootDirectory"/>.</summary>
    public string FullPath(string path) => System.IO.Path.Combine(RootDirectory, path);

    /// <summary>
    /// Resolves an asset for a member of <paramref name="type"/>. A string member gets the path itself.
    /// Throws <see cref="InvalidDataException"/> for a path leaving the assets folder or a type nobody loads.
    /// </summary>
    public object? Resolve(string path, Type type)
    {
        if (!IsSafe(path))
        {
            throw new InvalidDataException($"asset path '{path}' must be relative and stay inside the assets folder");
        }

        if (type == typeof(string))
        {
            return path;
        }

        if (cache.TryGetValue((path, type), out var cached))
        {
            return cached;
        }

        foreach (var r in resolvers)
        {
            if (r.TryResolve(this, path, type, out var asset))
            {
                cache[(path, type)] = asset;
                return asset;
            }
        }

        throw new InvalidDataException($"no asset loader handles {type.Name} (asset '{path}')");
    }

    private static bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path) || path.Contains('\\') || path.Contains(':'))
        {
            return false;
        }

        foreach (var part in path.Split('/'))
        {
            if (part is ".." or "")
            {
                return false;
            }
        }

        return true;
    }

    private sealed class TypedResolver<T> : IAssetResolver
        where T : class
    {
        private readonly Func<string, T> load;

        public TypedResolver(Func<string, T> load) => this.load = load;

        public bool TryResolve(AssetRegistry assets, string path, Type type, out object? asset)
        {
            if (!type.IsAssignableFrom(typeof(T)))
            {
                asset = null;
                return false;
            }

            asset = load(assets.FullPath(path));
            return true;
        }
    }
}
