using Ironhaul.Engine.Scenes;

namespace Ironhaul.TestSupport;

/// <summary>
/// The scene and template files parsed once for the whole test process: the fixtures that load the real
/// scenes give it to their harness, so the hundreds of "GamePlay" loads build from one parsed file.
/// </summary>
public static class SharedSceneFiles
{
    public static SceneFileCache Cache { get; } = new();
}
