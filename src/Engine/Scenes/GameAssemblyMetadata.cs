using System.Reflection;
using System.Reflection.Metadata;

namespace Ironhaul.Engine;

/// <summary>
/// Questions about the game's assemblies answered from their metadata, which loads no type: asking
/// reflection instead (every type, then its methods and attributes) loads every closure and data
/// class of the game, ~15 ms of the first scene's load.
/// </summary>
internal static class GameAssemblyMetadata
{
    /// <summary>
    /// Reflection names ("Ns.Outer+Inner") of the types of <paramref name="assembly"/> that declare a
    /// method marked with the attribute <paramref name="attributeNamespace"/>.<paramref name="attributeName"/>,
    /// in metadata order; null when the assembly's metadata cannot be read (ask reflection then).
    /// </summary>
    public static List<string>? TypesWithMethodAttribute(Assembly assembly, string attributeNamespace, string attributeName)
    {
        if (ReaderOf(assembly) is not { } reader)
        {
            return null;
        }

        var found = new List<string>();
        foreach (var typeHandle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(typeHandle);
            foreach (var methodHandle in type.GetMethods())
            {
                if (HasAttribute(reader, reader.GetMethodDefinition(methodHandle).GetCustomAttributes(), attributeNamespace, attributeName))
                {
                    found.Add(ReflectionName(reader, type));
                    break;
                }
            }
        }

        return found;
    }

    /// <summary>A reader over the assembly's loaded metadata; null when it has none to read.</summary>
    public static unsafe MetadataReader? ReaderOf(Assembly assembly) =>
        !assembly.IsDynamic && assembly.TryGetRawMetadata(out byte* blob, out int length) ? new MetadataReader(blob, length) : null;

    private static bool HasAttribute(MetadataReader reader, CustomAttributeHandleCollection attributes, string ns, string name)
    {
        foreach (var handle in attributes)
        {
            var ctor = reader.GetCustomAttribute(handle).Constructor;
            StringHandle typeName, typeNamespace;
            if (ctor.Kind == HandleKind.MethodDefinition)
            {
                var declaring = reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)ctor).GetDeclaringType());
                (typeName, typeNamespace) = (declaring.Name, declaring.Namespace);
            }
            else if (ctor.Kind == HandleKind.MemberReference && reader.GetMemberReference((MemberReferenceHandle)ctor).Parent is { Kind: HandleKind.TypeReference } parent)
            {
                var reference = reader.GetTypeReference((TypeReferenceHandle)parent);
                (typeName, typeNamespace) = (reference.Name, reference.Namespace);
            }
            else
            {
                continue;
            }

            if (reader.StringComparer.Equals(typeName, name) && reader.StringComparer.Equals(typeNamespace, ns))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The name <see cref="Assembly.GetType(string)"/> takes: namespace, then outer types joined by '+'.</summary>
    public static string ReflectionName(MetadataReader reader, TypeDefinition type)
    {
        string name = reader.GetString(type.Name);
        while (type.GetDeclaringType() is { IsNil: false } outer)
        {
            type = reader.GetTypeDefinition(outer);
            name = reader.GetString(type.Name) + "+" + name;
        }

        string ns = reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }
}
