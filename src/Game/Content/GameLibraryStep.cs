using Questhold.Engine.Assets;

namespace Questhold.Content;

/// <summary>One step of the registry's load: its timing section, how it finds its files and the type it reads.</summary>
public sealed record GameLibraryStep(int Number, string Section, ContentLoadKind Kind, string Address, Type DefinitionType)
{
    /// <summary>
    /// Whether a container step reads the files labelled with its address, one definition each, instead of one file
    /// listing them: the case when no file has the address as its key.
    /// </summary>
    public bool ReadsMembers(AssetCatalog catalog) =>
        Kind == ContentLoadKind.Container && !catalog.Contains(Address) && catalog.GetLocationsWithLabel(Address).Count > 0;

    /// <summary>The keys of the files the step reads in the catalog, in load order.</summary>
    public IReadOnlyList<string> KeysIn(AssetCatalog catalog) =>
        Kind == ContentLoadKind.Label || ReadsMembers(catalog)
            ? catalog.GetLocationsWithLabel(Address).Select(l => l.Key).ToList()
            : [Address];

    /// <summary>The type each of the step's files is read as: a member of the container when it reads members.</summary>
    public Type FileTypeIn(AssetCatalog catalog) => ReadsMembers(catalog) ? MemberType : DefinitionType;

    /// <summary>The type of a container's definitions; the step's own type for other kinds.</summary>
    public Type MemberType
    {
        get
        {
            for (var type = DefinitionType; type != null; type = type.BaseType)
            {
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AssetCollection<>))
                    return type.GetGenericArguments()[0];
            }

            return DefinitionType;
        }
    }
}
