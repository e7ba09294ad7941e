using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Records.Heroes;

/// <summary>A hero inside a saved battle: the table record's first twelve members, wearing complete item records.</summary>
public sealed class SavedHeroCharacter
{
    public CharacterID? CharacterId { get; set; }

    public HeroClassID? ClassId { get; set; }

    public HeroRaceID? RaceId { get; set; }

    public HeroProfessionID? ProfessionId { get; set; }

    public string? CharacterName { get; set; }

    public Xp? XP { get; set; }

    public int HP { get; set; }

    public int MP { get; set; }

    /// <summary>The complete records of what the hero wears, slot by slot.</summary>
    public SavedEquipmentItems? Equipment { get; set; }

    public int Position { get; set; }

    public List<BuffSaveData>? Buffs { get; set; }

    public List<SavedAbility>? Abilities { get; set; }
}
