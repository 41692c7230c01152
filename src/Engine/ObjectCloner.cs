/*
 * Copying runs in two passes over one shared map. Clone calls Copy, where CopyObject first builds
 * the whole hierarchy with fresh components and records each template object and component next to
 * its copy. Only then does CopyMembers fill in the values, because a member may refer to an object
 * or component that is built later in the walk. Clone finally sets the pose, announces the
 * components and wakes the objects, so no copy is announced half filled.
 */
using System.Collections;
using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>
/// Copies template objects. Each component is built fresh (its field initialisers run, private state
/// starts clean) and then receives the template's designer values through the member catalogue:
/// arrays, lists and bindings are copied, references into the template point at the matching copies,
/// references outside it are kept, delegates and events are left empty. Other objects (textures,
/// meshes, clips) are shared unless they implement <see cref="ICloneable"/>.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>The copied objects and components, not yet announced to the runtime.</summary>
    internal sealed class CopyResult
    {
        public CopyResult(SceneObject root) => Root = root;

        public SceneObject Root { get; }

        /// <summary>
        /// Filled depth first, so the root comes first and a parent stands before its children.
        /// </summary>
        public List<SceneObject> Objects { get; } = new();

        public List<Component> Components { get; } = new();

        /// <summary>Template object or component → its copy (reference identity).</summary>
        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);
    }

    public static SceneObject Clone(EngineRuntime runtime, SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.ThrowIfDestroyed();
        parent?.SceneObject.ThrowIfDestroyed();
        // A parent decides the scene; the active scene is used only when there is none.
        var scene = parent?.SceneObject.Scene ?? runtime.ActiveScene;
        var copy = Copy(template, scene, parent, template.Name + "(Clone)");
        // Replaces the local position and rotation that Copy took from the template; the local
        // scale stays as copied.
        copy.Root.Transform.Position = position;
        copy.Root.Transform.Rotation = rotation;
        // All components are announced before any object is woken, so waking code finds the whole
        // copy known to the runtime.
        foreach (var c in copy.Components)
        {
            runtime.Announce(c);
        }

        // In a scene that is not loaded yet, the copies are announced but not woken here.
        if (scene.IsLoaded)
        {
            runtime.WakeAll(copy.Objects);
        }

        return copy.Root;
    }

    /// <summary>
    /// Copies the hierarchy under <paramref name="parent"/> (or as a root of <paramref name="scene"/>)
    /// keeping the template's local pose. Nothing is announced; on failure nothing is left behind.
    /// </summary>
    internal static CopyResult Copy(SceneObject template, Scene scene, Transform? parent, string rootName)
    {
        var root = scene.CreateObject(rootName, parent, template.ActiveSelf);
        var result = new CopyResult(root);
        try
        {
            CopyObject(template, root, result);
            // The map holds objects and components, but only components have members to copy.
            // CopyMembers must only read the map: adding an entry would break this enumeration.
            foreach (var pair in result.Map)
            {
                if (pair.Key is Component from)
                {
                    CopyMembers(from, (Component)pair.Value, result.Map);
                }
            }
        }
        catch
        {
            Discard(result);
            throw;
        }

        return result;
    }

    private static void CopyObject(SceneObject from, SceneObject to, CopyResult result)
    {
        // Entered before the components and children, so the root is in the result for Discard
        // even when a later step throws.
        result.Map[from] = to;
        result.Objects.Add(to);
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        foreach (var c in from.Components)
        {
            // A destroyed component gets no map entry, so a reference to it is kept as it is
            // instead of being redirected.
            if (c.IsDestroyed)
            {
                continue;
            }

            var made = Construct(c.GetType());
            to.AttachQuietly(made);
            if (c is Behaviour fb)
            {
                ((Behaviour)made).SetEnabledQuietly(fb.Enabled);
            }

            result.Map[c] = made;
            result.Components.Add(made);
        }

        foreach (var child in from.Transform.Children)
        {
            var src = child.SceneObject;
            if (src.IsDestroyed)
            {
                continue;
            }

            var made = to.Scene.CreateObject(src.Name, to.Transform, src.ActiveSelf);
            CopyObject(src, made, result);
        }
    }

    /// <summary>
    /// Accepts a non-public constructor too. Both failures surface as InvalidOperationException
    /// naming the type; an exception thrown inside the constructor arrives wrapped by reflection
    /// and is unwrapped for the message.
    /// </summary>
    internal static Component Construct(Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new InvalidOperationException($"{type.Name} cannot be copied: it has no constructor without parameters");
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new InvalidOperationException($"{type.Name} could not be created: {e.InnerException.Message}", e.InnerException);
        }
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var m in SceneMembers.For(from.GetType()).Members)
        {
            try
            {
                object? value = m.Get(from);
                if (m.CanSet)
                {
                    m.Set(to, CopyValue(value, map));
                }
                else
                {
                    // A member without a setter keeps the collection its own constructor made, and
                    // only the contents are replaced.
                    FillInPlace(value, m.Get(to), map);
                }
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                throw new InvalidOperationException($"{from.GetType().Name}.{m.Name} on '{from.Name}' could not be copied: {e.InnerException.Message}", e.InnerException);
            }
        }
    }

    /// <summary>
    /// Chooses by what the copy already holds: a null or any other kind of target is left
    /// untouched.
    /// </summary>
    private static void FillInPlace(object? from, object? to, Dictionary<object, object> map)
    {
        switch (to)
        {
            case Bindings tb when from is Bindings fb:
                tb.Items.Clear();
                foreach (var b in fb.Items)
                {
                    tb.Items.Add(CopyBinding(b, map));
                }

                break;
            // If both getters hand out the same list, clearing it would empty the template's list
            // as well, so it is skipped.
            case IList tl when from is IList fl && !ReferenceEquals(tl, fl):
                tl.Clear();
                foreach (var item in fl)
                {
                    tl.Add(CopyValue(item, map));
                }

                break;
        }
    }

    /// <summary>One value of the template, as the copy should hold it.</summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case EngineObject o:
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            // Transforms are not keys of the map, so the copy is found through the object that
            // owns it.
            case Transform t:
                return map.TryGetValue(t.SceneObject, out var mo) ? ((SceneObject)mo).Transform : t;
            case Bindings b:
                var nb = new Bindings();
                FillInPlace(b, nb, map);
                return nb;
            case Binding one:
                return CopyBinding(one, map);
            // A copied delegate would still call the template's target.
            case Delegate:
                return null;
            // Must stay ahead of the IList and ICloneable cases, since arrays are both and a plain
            // Clone would keep references into the template.
            case Array a:
                var elementType = a.GetType().GetElementType()!;
                // Such elements hold no references, so a shallow clone is enough.
                if (elementType.IsPrimitive || elementType.IsEnum)
                {
                    return a.Clone();
                }

                var na = Array.CreateInstance(elementType, a.Length);
                for (int i = 0; i < a.Length; i++)
                {
                    // For example, [child of the template, outside object] becomes [copy of that
                    // child, same outside object].
                    na.SetValue(CopyValue(a.GetValue(i), map), i);
                }

                return na;
            case IList list when value.GetType() is { IsGenericType: true } lt && lt.GetGenericTypeDefinition() == typeof(List<>):
                // The count is passed as capacity: for three items the list starts empty with room
                // for three. Only List<T> itself gets here, not classes derived from it.
                var nl = (IList)Activator.CreateInstance(lt, list.Count)!;
                foreach (var item in list)
                {
                    nl.Add(CopyValue(item, map));
                }

                return nl;
            case ICloneable c when !value.GetType().IsValueType:
                return c.Clone();
            default:
                return value;
        }
    }

    private static Binding CopyBinding(Binding b, Dictionary<object, object> map)
    {
        var copy = b.Clone();
        // Clone alone would leave the binding aimed at the template, so target and argument go
        // through the map.
        copy.Target = (SceneObject?)CopyValue(b.Target, map);
        copy.Argument = CopyValue(b.Argument, map);
        return copy;
    }

    /// <summary>
    /// Marks the copies destroyed directly, as none was announced or woken, then unhooks the root
    /// from its parent and scene; its descendants go with it.
    /// </summary>
    private static void Discard(CopyResult result)
    {
        foreach (var o in result.Objects)
        {
            foreach (var c in o.Components)
            {
                c.IsDestroyed = true;
            }

            o.IsDestroyed = true;
        }

        result.Root.RawTransform.DetachFromParentForDestroy();
        result.Root.Scene.RemoveRoot(result.Root);
        result.Root.Scene.Runtime.HierarchyChanged(tagged: true);
    }
}
