using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Questhold.Foundations.Reflection;

/// <summary>
/// Finds, from an assembly's metadata, the few types a start-up scan for one kind can need, without loading the
/// others: loading all of the game assembly's types took about a third of a second. The answer may hold a few types
/// too many (a parent it cannot tell is kept), never one too few; the caller still tests each type it gets.
/// </summary>
public static class DeclaredTypes
{
    /// <summary>
    /// Every type of <paramref name="assembly"/> that can derive from or implement <paramref name="root"/> (with it);
    /// null when <paramref name="root"/> is not the assembly's own or the file cannot be read, for a whole scan instead.
    /// </summary>
    public static IReadOnlyList<Type>? DerivedFrom(Assembly assembly, Type root) =>
        Read(assembly, root, static (_, derived) => derived);

    /// <summary>
    /// Every type of <paramref name="assembly"/> declaring a static read-only field whose type can derive from
    /// <paramref name="root"/>; null as for <see cref="DerivedFrom"/>.
    /// </summary>
    public static IReadOnlyList<Type>? DeclaringStaticFieldsOf(Assembly assembly, Type root) =>
        Read(assembly, root, static (reader, derived) =>
        {
            var declaring = new HashSet<TypeDefinitionHandle>();
            foreach (var handle in reader.TypeDefinitions)
            {
                foreach (var fieldHandle in reader.GetTypeDefinition(handle).GetFields())
                {
                    var field = reader.GetFieldDefinition(fieldHandle);
                    const FieldAttributes StaticReadOnly = FieldAttributes.Static | FieldAttributes.InitOnly;
                    if ((field.Attributes & StaticReadOnly) != StaticReadOnly) continue;
                    var signature = reader.GetBlobReader(field.Signature);
                    signature.ReadSignatureHeader();
                    if (!MayBeOf(reader, ref signature, derived)) continue;
                    declaring.Add(handle);
                    break;
                }
            }

            return declaring;
        });

    private static IReadOnlyList<Type>? Read(Assembly assembly, Type root, Func<MetadataReader, HashSet<TypeDefinitionHandle>, HashSet<TypeDefinitionHandle>> pick)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(root);
        // Only a type of the assembly itself can stand between one of its types and its own root.
        if (root.Assembly != assembly || string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return null;
        HashSet<TypeDefinitionHandle> picked;
        MetadataReader reader;
        try
        {
            using var stream = File.OpenRead(assembly.Location);
            using var image = new PEReader(stream);
            reader = image.GetMetadataReader();
            var derived = DerivedSet(reader, root);
            if (derived == null) return null;
            picked = pick(reader, derived);
            var names = picked.Select(h => FullNameOf(reader, h)).ToList();
            var types = new List<Type>(names.Count);
            foreach (var name in names)
            {
                // A name the loader cannot find means the file is not the loaded assembly: scan whole.
                if (assembly.GetType(name, throwOnError: false) is not { } type) return null;
                types.Add(type);
            }

            return types;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
    }

    // The root and every type that names it, or a type already found, as its base or one of its interfaces.
    private static HashSet<TypeDefinitionHandle>? DerivedSet(MetadataReader reader, Type root)
    {
        var derived = new HashSet<TypeDefinitionHandle>();
        foreach (var handle in reader.TypeDefinitions)
        {
            if (FullNameOf(reader, handle) == root.FullName) derived.Add(handle);
        }

        if (derived.Count != 1) return null;
        bool changed;
        do
        {
            changed = false;
            foreach (var handle in reader.TypeDefinitions)
            {
                if (derived.Contains(handle)) continue;
                var definition = reader.GetTypeDefinition(handle);
                var parents = definition.GetInterfaceImplementations().Select(i => reader.GetInterfaceImplementation(i).Interface).Append(definition.BaseType);
                if (!parents.Any(parent => MayBe(reader, parent, derived))) continue;
                derived.Add(handle);
                changed = true;
            }
        }
        while (changed);

        return derived;
    }

    // A type of this assembly among those found, or a generic one given type arguments; another assembly's type is not.
    private static bool MayBe(MetadataReader reader, EntityHandle parent, HashSet<TypeDefinitionHandle> derived)
    {
        switch (parent.Kind)
        {
            case HandleKind.TypeDefinition:
                return derived.Contains((TypeDefinitionHandle)parent);
            case HandleKind.TypeReference:
                return false;
            case HandleKind.TypeSpecification:
                var signature = reader.GetBlobReader(reader.GetTypeSpecification((TypeSpecificationHandle)parent).Signature);
                return MayBeOf(reader, ref signature, derived);
            default:
                return !parent.IsNil;
        }
    }

    // A type written in a signature: a class or an instance of a generic class is looked up; arrays, pointers and
    // built-in types are never one of ours; anything else (a type parameter, a modifier) is kept.
    private static bool MayBeOf(MetadataReader reader, ref BlobReader signature, HashSet<TypeDefinitionHandle> derived)
    {
        switch (signature.ReadSignatureTypeCode())
        {
            case SignatureTypeCode.TypeHandle:
                return MayBe(reader, signature.ReadTypeHandle(), derived);
            case SignatureTypeCode.GenericTypeInstance:
                signature.ReadSignatureTypeCode();
                return MayBe(reader, signature.ReadTypeHandle(), derived);
            case SignatureTypeCode.SZArray or SignatureTypeCode.Array or SignatureTypeCode.Pointer or SignatureTypeCode.FunctionPointer
                or SignatureTypeCode.ByReference or SignatureTypeCode.Boolean or SignatureTypeCode.Char or SignatureTypeCode.SByte
                or SignatureTypeCode.Byte or SignatureTypeCode.Int16 or SignatureTypeCode.UInt16 or SignatureTypeCode.Int32
                or SignatureTypeCode.UInt32 or SignatureTypeCode.Int64 or SignatureTypeCode.UInt64 or SignatureTypeCode.Single
                or SignatureTypeCode.Double or SignatureTypeCode.String or SignatureTypeCode.Object or SignatureTypeCode.IntPtr
                or SignatureTypeCode.UIntPtr or SignatureTypeCode.TypedReference:
                return false;
            default:
                return true;
        }
    }

    // The name Assembly.GetType takes: nested types after a '+'.
    private static string FullNameOf(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var definition = reader.GetTypeDefinition(handle);
        var name = reader.GetString(definition.Name);
        var declaring = definition.GetDeclaringType();
        if (!declaring.IsNil) return FullNameOf(reader, declaring) + "+" + name;
        var space = reader.GetString(definition.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }
}
