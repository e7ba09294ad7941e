using Questhold.Characters;
using Questhold.Engine.Assets;
using Questhold.Items;
using Questhold.Saves.Format.Definitions;

namespace Questhold.Saves.Format;

/// <summary>The table of <see cref="QorFormatterResolver"/>; its three formatters are made once and shared.</summary>
internal static class QorFormatterResolverGetFormatterHelper
{
    private static readonly Dictionary<Type, object> Formatters = new()
    {
        [typeof(CharacterData)] = new CharacterDataFormatter(),
        [typeof(ItemBaseData)] = new InventoryItemBaseFormatter(),
        [typeof(AssetReference)] = new AssetReferenceSpriteFormatter(),
    };

    /// <summary>The formatter for exactly <paramref name="type"/>, or null.</summary>
    public static object? GetFormatter(Type type) => Formatters.GetValueOrDefault(type);
}
