using Questhold.Foundations.Ids;

namespace Questhold.Saves.Format.Values;

/// <summary>A member declared with the base id type: a union of the fourteen id types that have a key.</summary>
public sealed class SerializableGuidFormatter : UnionFormatter<SerializableGuid>
{
    public SerializableGuidFormatter() : base(nameof(SerializableGuid))
    {
        Add<CharacterID>(1);
        Add<QuestID>(2);
        Add<BattleID>(3);
        Add<FlagID>(4);
        Add<HeroClassID>(5);
        Add<HeroProfessionID>(6);
        Add<HeroRaceID>(7);
        Add<LocationID>(8);
        Add<NpcID>(9);
        Add<AbilityID>(10);
        Add<ShopProductId>(11);
        Add<QuestPartID>(12);
        Add<StructureID>(13);
        Add<GenericID>(14);
    }
}
