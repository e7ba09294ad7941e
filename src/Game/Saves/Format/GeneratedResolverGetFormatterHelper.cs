using MessagePack.Formatters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Saves.Format.Values;
using Questhold.Stats;

namespace Questhold.Saves.Format;

/// <summary>
/// The table of <see cref="GeneratedResolver"/>: each exact type it answers, and how its formatter is made. Each
/// record family adds its own types here as it lands.
/// </summary>
internal static class GeneratedResolverGetFormatterHelper
{
    private static readonly Dictionary<Type, Func<object>> Makers = new()
    {
        // Typed ids.
        [typeof(AbilityID)] = Id(g => new AbilityID(g)),
        [typeof(AchievementId)] = Id(g => new AchievementId(g)),
        [typeof(BattleID)] = Id(g => new BattleID(g)),
        [typeof(CharacterID)] = Id(g => new CharacterID(g)),
        [typeof(DailyQuestId)] = Id(g => new DailyQuestId(g)),
        [typeof(DreamworldID)] = Id(g => new DreamworldID(g)),
        [typeof(FlagID)] = Id(g => new FlagID(g)),
        [typeof(GameEventId)] = Id(g => new GameEventId(g)),
        [typeof(GenericID)] = Id(g => new GenericID(g)),
        [typeof(HeroClassID)] = Id(g => new HeroClassID(g)),
        [typeof(HeroProfessionID)] = Id(g => new HeroProfessionID(g)),
        [typeof(HeroRaceID)] = Id(g => new HeroRaceID(g)),
        [typeof(LocationID)] = Id(g => new LocationID(g)),
        [typeof(LocationVariantId)] = Id(g => new LocationVariantId(g)),
        [typeof(NpcID)] = Id(g => new NpcID(g)),
        [typeof(OrbID)] = Id(g => new OrbID(g)),
        [typeof(PremiumShopProductId)] = Id(g => new PremiumShopProductId(g)),
        [typeof(QuestID)] = Id(g => new QuestID(g)),
        [typeof(QuestPartID)] = Id(g => new QuestPartID(g)),
        [typeof(RaidId)] = Id(g => new RaidId(g)),
        [typeof(ShopProductId)] = Id(g => new ShopProductId(g)),
        [typeof(StructureID)] = Id(g => new StructureID(g)),
        [typeof(TempleBlessingID)] = Id(g => new TempleBlessingID(g)),
        [typeof(ItemID)] = () => new ItemIDFormatter(),

        // Unions.
        [typeof(SerializableGuid)] = () => new SerializableGuidFormatter(),
        [typeof(LocalizedStringBase)] = () => new LocalizedStringBaseFormatter(),

        // Localized strings.
        [typeof(LocalizedString)] = () => new LocalizedStringFormatter(),
        [typeof(StaticLocalizedString)] = () => new StaticLocalizedStringFormatter(),
        [typeof(RandomLocalizedString)] = () => new RandomLocalizedStringFormatter(),

        // Enums.
        [typeof(CharacterAttribute)] = () => new EnumFormatter<CharacterAttribute>(),
        [typeof(CharacterStat)] = () => new EnumFormatter<CharacterStat>(),

        // Collections.
        [typeof(List<int>)] = () => new ListFormatter<int>(),
        [typeof(List<string>)] = () => new ListFormatter<string>(),
        [typeof(List<ItemID>)] = () => new ListFormatter<ItemID>(),
        [typeof(List<LocalizedString>)] = () => new ListFormatter<LocalizedString>(),
        [typeof(Dictionary<ItemID, int>)] = () => new DictionaryFormatter<ItemID, int>(),
        [typeof(Dictionary<string, int>)] = () => new DictionaryFormatter<string, int>(),
        [typeof(Dictionary<string, string>)] = () => new DictionaryFormatter<string, string>(),
    };

    /// <summary>A new formatter for exactly <paramref name="type"/>, or null when the table has none.</summary>
    public static object? GetFormatter(Type type) => Makers.TryGetValue(type, out var make) ? make() : null;

    private static Func<object> Id<T>(Func<Guid, T> create) where T : SerializableGuid => () => new TypedIdFormatter<T>(create);
}
