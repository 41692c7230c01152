namespace Ironhaul.Engine.Scenes;

/// <summary>
/// Makes a non-public field settable from scene files and copied with template copies, like a public
/// field. Use it for values a designer tunes that the game code should not change from outside.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute
{
}

/// <summary>
/// Keeps a public field or property out of scene files and template copies (runtime state, values
/// computed from others, properties that reach into a subsystem).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SceneIgnoreAttribute : Attribute
{
}
