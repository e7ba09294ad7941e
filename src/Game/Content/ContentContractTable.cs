using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Content;

/// <summary>
/// The definitions' read contracts written as the game is built (by the content generator, from the types the
/// content's serializer context reaches): the same contracts <see cref="ContentContracts"/> builds by reflection, made
/// from constants and accessors, so a fresh process reads no member or attribute of a definition to make them.
/// </summary>
internal static partial class ContentContractTable
{
    private static readonly Dictionary<Type, Func<JsonSerializerOptions, JsonTypeInfo>> Makers = MakeTable();

    /// <summary>How many types have a written contract.</summary>
    internal static int Count => Makers.Count;

    /// <summary>Whether <paramref name="type"/> has a written contract: <paramref name="info"/> is then it, or null where the framework does not read the type as an object.</summary>
    internal static bool TryMake(Type type, JsonSerializerOptions options, out JsonTypeInfo? info)
    {
        info = null;
        if (!Makers.TryGetValue(type, out var make)) return false;
        info = make(options);
        return true;
    }

    private static Dictionary<Type, Func<JsonSerializerOptions, JsonTypeInfo>> MakeTable()
    {
        var makers = new Dictionary<Type, Func<JsonSerializerOptions, JsonTypeInfo>>();
        Fill(makers);
        return makers;
    }

    static partial void Fill(Dictionary<Type, Func<JsonSerializerOptions, JsonTypeInfo>> makers);
}
