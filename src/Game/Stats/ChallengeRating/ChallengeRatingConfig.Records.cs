using System.Text.Json.Serialization;
using Questhold.Items;

namespace Questhold.Stats.ChallengeRating;

// The records of the tuning, as the title data writes them: member names are the field names.
public sealed partial class ChallengeRatingConfig
{
    /// <summary>The whole tuning record: the party rating, the ambush line-ups and the expedition scaling.</summary>
    public sealed class Tuning
    {
        [JsonInclude] public Party? party;
        [JsonInclude] public AmbushMonsters? ambushMonsters;
        [JsonInclude] public Expedition? expedition;
    }

    /// <summary>The weights of a party's rating.</summary>
    public sealed class Party
    {
        /// <summary>Rating per hero level above 1.</summary>
        [JsonInclude] public float characterLevelMultiplier;

        /// <summary>Weight of a two-handed weapon.</summary>
        [JsonInclude] public float weapon2HMultiplier;

        /// <summary>Weight of a one-handed weapon.</summary>
        [JsonInclude] public float weapon1HMultiplier;

        /// <summary>A shield weighs the one-handed weight times this factor.</summary>
        [JsonInclude] public float shieldWeaponMultiplierFactor;

        /// <summary>Weight of body armour.</summary>
        [JsonInclude] public float armorMultiplier;

        /// <summary>Weight of trinkets.</summary>
        [JsonInclude] public float trinketMultiplier;

        /// <summary>Rating per ability level.</summary>
        [JsonInclude] public float skillsMultiplier;

        /// <summary>The level used for trinkets of tier 16 and above instead of their own.</summary>
        [JsonInclude] public int tier16TrinketLevelOverride;

        /// <summary>The rarity values of trinkets; null rates every rarity as 1.</summary>
        [JsonInclude] public RarityToSheetValue[]? rarityMapping;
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
        [JsonInclude] public SlotMultiplierValue[]? slotMultipliers;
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
