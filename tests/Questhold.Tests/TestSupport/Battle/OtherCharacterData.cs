using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Foundations.Ids;
using Questhold.Stats;

namespace Questhold.Tests.TestSupport;

/// <summary>A character definition of no known kind (neither hero nor monster), with no looks, attack or equipment.</summary>
public sealed class OtherCharacterData : CharacterData
{
    public override CharacterID CharacterId { get; } = new();

    /// <summary>The class it answers; none by default.</summary>
    public HeroClassID? Class { get; init; }

    public override HeroClassID? ClassId => Class;
    public override IReadOnlyList<CharacterVisualData> Variants => [];
    public override ActionData? AttackAction => null;
    public override EquipmentSetup StartingEquipment => new();
    public override CharacterAttributesBase? CharacterNaturalAttributesWithLevel(int level) => new MutableCharacterAttributes();
}
