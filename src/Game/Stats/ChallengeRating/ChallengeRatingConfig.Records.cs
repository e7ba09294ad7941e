using System.Text.Json.Serialization;
using Questhold.Items;

namespace Questhold.Stats.ChallengeRating;

// The records of the tuning, as the title data writes them: member names are the field names. A section the title
// data leaves out stays absent; one it gives starts from the defaults below.
public sealed partial class ChallengeRatingConfig
{
    /// <summary>The whole tuning record: the party rating, the ambush line-ups, the expedition scaling and the monsters' measured ratings.</summary>
    public sealed class Tuning
    {
        [JsonInclude] public Party? party;
        [JsonInclude] public AmbushMonsters? ambushMonsters;
        [JsonInclude] public Expedition? expedition;

        /// <summary>The ratings measured for each monster at several levels, which created battles size their line-ups by.</summary>
        [JsonInclude] public MonsterRatings[]? monsterRatings;
    }

    /// <summary>One monster's measured ratings: <see cref="ratings"/>[i] at <see cref="levels"/>[i], levels rising.</summary>
    public sealed class MonsterRatings
    {
        /// <summary>The monster definition's id.</summary>
        [JsonInclude] public string monster = "";

        [JsonInclude] public int[]? levels;
        [JsonInclude] public float[]? ratings;
    }

    /// <summary>The weights of a party's rating.</summary>
    public sealed class Party
    {
        /// <summary>Rating per hero level above 1.</summary>
        [JsonInclude] public float characterLevelMultiplier = 0.2f;

        /// <summary>Weight of a two-handed weapon.</summary>
        [JsonInclude] public float weapon2HMultiplier = 2f;

        /// <summary>Weight of a one-handed weapon.</summary>
        [JsonInclude] public float weapon1HMultiplier = 1f;

        /// <summary>A shield weighs the one-handed weight times this factor.</summary>
        [JsonInclude] public float shieldWeaponMultiplierFactor = 0.5f;

        /// <summary>Weight of body armour.</summary>
        [JsonInclude] public float armorMultiplier = 1f;

        /// <summary>Weight of trinkets.</summary>
        [JsonInclude] public float trinketMultiplier = 0.25f;

        /// <summary>Rating per ability level.</summary>
        [JsonInclude] public float skillsMultiplier = 0.2f;

        /// <summary>The level used for trinkets of tier 16 and above instead of their own.</summary>
        [JsonInclude] public int tier16TrinketLevelOverride = 15;

        /// <summary>The rarity values of trinkets, Common 1 to Heroic 6 unless authored; null rates every rarity as 1.</summary>
        [JsonInclude] public RarityToSheetValue[]? rarityMapping =
        [
            new() { rarity = Rarity.Common, value = 1 },
            new() { rarity = Rarity.Uncommon, value = 2 },
            new() { rarity = Rarity.Rare, value = 3 },
            new() { rarity = Rarity.Epic, value = 4 },
            new() { rarity = Rarity.Legendary, value = 5 },
            new() { rarity = Rarity.Heroic, value = 6 },
        ];
    }

    /// <summary>One rarity's value in the trinket rule.</summary>
    public sealed class RarityToSheetValue
    {
        [JsonInclude] public Rarity rarity;
        [JsonInclude] public int value;
    }

    /// <summary>The rating scaling of ambush line-ups by their size.</summary>
    public sealed class AmbushMonsters
    {
        /// <summary>Line-ups of 1 to 5 rate 2, 1.5, 1.2, 1 and 0.8 times unless authored.</summary>
        [JsonInclude] public SlotMultiplierValue[]? slotMultipliers =
        [
            new() { count = 1, crMultiplier = 2.0f },
            new() { count = 2, crMultiplier = 1.5f },
            new() { count = 3, crMultiplier = 1.2f },
            new() { count = 4, crMultiplier = 1.0f },
            new() { count = 5, crMultiplier = 0.8f },
        ];
    }

    /// <summary>The rating multiplier of a line-up of <see cref="count"/> enemies.</summary>
    public sealed class SlotMultiplierValue
    {
        [JsonInclude] public int count;
        [JsonInclude] public float crMultiplier;
    }

    /// <summary>The rating scaling of event-quest ambushes and created battles.</summary>
    public sealed class Expedition
    {
        [JsonInclude] public float crMultiplier;
        [JsonInclude] public int crAdditiveModifier;
    }
}
