using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;
using Questhold.Items;
using Questhold.Saves.Format.Definitions;

namespace Questhold.Saves.Format;

/// <summary>
/// The table of <see cref="QorFormatterResolver"/>; its formatters are made once and shared. The hero parts' formatters
/// are named by their types' attributes too, but the chain reads no such attribute, so they are listed here.
/// </summary>
internal static class QorFormatterResolverGetFormatterHelper
{
    private static readonly Dictionary<Type, object> Formatters = new()
    {
        [typeof(CharacterData)] = new CharacterDataFormatter(),
        [typeof(ItemBaseData)] = new InventoryItemBaseFormatter(),
        [typeof(AssetReference)] = new AssetReferenceSpriteFormatter(),
        [typeof(HeroClassData)] = new HeroClassDataFormatter(),
        [typeof(HeroProfessionData)] = new HeroProfessionDataFormatter(),
        [typeof(HeroRaceData)] = new HeroRaceDataFormatter(),
    };

    /// <summary>The formatter for exactly <paramref name="type"/>, or null.</summary>
    public static object? GetFormatter(Type type) => Formatters.GetValueOrDefault(type);
}
