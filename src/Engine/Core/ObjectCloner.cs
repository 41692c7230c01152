/*
 * Refuses every template copy: Clone throws NotSupportedException whatever its arguments, before
 * the template or parent is touched.
 */
using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>Copies template objects (see <see cref="EngineRuntime.Instantiate"/>).</summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(EngineRuntime runtime, SceneObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        throw new NotSupportedException("template copies are not built yet");
}
