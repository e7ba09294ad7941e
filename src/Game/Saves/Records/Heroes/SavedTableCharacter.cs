using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Records.Heroes;

/// <summary>The saved record of one hero at the table, in the reserve or in a dream-world run.</summary>
public sealed class SavedTableCharacter
{
    /// <summary>The hero's unique id; null until set.</summary>
    public CharacterID? CharacterId { get; set; }

    public HeroClassID? ClassId { get; set; }

    public HeroRaceID? RaceId { get; set; }

    public HeroProfessionID? ProfessionId { get; set; }

    /// <summary>The hero's name; a new hero without a chosen name gets its class's short name.</summary>
    public string? CharacterName { get; set; }

    /// <summary>The hero's experience, the very record its experience stream holds while it has one.</summary>
    public Xp? XP { get; set; }

    public int HP { get; set; }

    public int MP { get; set; }

    /// <summary>The ids of the items in the hero's eight equipment slots; null until set.</summary>
    public SavedEquippedItems? Equipment { get; set; }

    /// <summary>The seat 0 to 4 at the table; -1 in the reserve.</summary>
    public int Position { get; set; }

    /// <summary>Lasting buffs of a seated hero; null for a reserve hero.</summary>
    public List<BuffSaveData>? Buffs { get; set; }

    /// <summary>Every ability the hero has at its shown level, with its level.</summary>
    public List<SavedAbility>? Abilities { get; set; }

    /// <summary>When the hero entered the reserve or its rest was last accounted for (UTC); the minimum date until then.</summary>
    public DateTime TimeAddedToReserve { get; set; } = DateTime.MinValue;

    /// <summary>A hero of a dream-world run, never reported to the backend.</summary>
    public bool IsDreamCharacter { get; set; }
}
