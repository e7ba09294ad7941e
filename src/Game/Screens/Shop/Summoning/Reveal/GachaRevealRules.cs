using Questhold.Characters.Heroes;
using Questhold.Items;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>Which sky the reveal's world shows.</summary>
public enum SkyState
{
    None = 0,
    Default = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}

/// <summary>The reveal's plain rules: state names, guards, the card's choices, the speech pools and the sound timings.</summary>
public static class GachaRevealRules
{
    public const float RevealCompleteTimeoutSeconds = 8f;
    public const float TapGuardSeconds = 0.15f;
    public const int RevealSettleFrames = 2;
    public const int MaxSpeechLinesPerPool = 32;
    public const float SfxStopFadeSeconds = 0.25f;
    public const float AuthoredDropImpactSeconds = 0.55f;
    public const float RarityStarVisibleAlpha = 0.5f;
    public const string PreRevealPrefix = "Gacha Summon Reveal Pre-Reveal Drop ";
    public const string RevealPrefix = "Gacha Summon Reveal ";

    /// <summary>The animation states' suffix of a rarity: its name from Common to Legendary, "Rare" for any other.</summary>
    public static string StateSuffix(Rarity rarity) => rarity switch
    {
        Rarity.Common => "Common",
        Rarity.Uncommon => "Uncommon",
        Rarity.Epic => "Epic",
        Rarity.Legendary => "Legendary",
        _ => "Rare",
    };

    /// <summary>The suffix the animator can play: a rarity without its own pre-reveal state plays the Rare pair.</summary>
    public static string ResolveSuffix(Rarity rarity, Func<string, bool> hasState)
    {
        ArgumentNullException.ThrowIfNull(hasState);
        var suffix = StateSuffix(rarity);
        return suffix != "Rare" && !hasState(PreRevealPrefix + suffix) ? "Rare" : suffix;
    }

    /// <summary>Time into a reveal before a tap may skip it: the guard and a step per rarity.</summary>
    public static float SkipGuard(Rarity rarity, float guardSeconds, float perTierSeconds) => guardSeconds + perTierSeconds * Math.Max(0, (int)rarity);

    public static bool Skippable(Rarity rarity, bool legendaryUnskippable) => !(legendaryUnskippable && rarity == Rarity.Legendary);

    /// <summary>The "Items" sheet's key of a rarity's name; empty for a rarity without one.</summary>
    public static string RarityNameKey(Rarity rarity) => rarity.NameKey();

    /// <summary>The island crystals a rarity lights; none below Rare.</summary>
    public static string? CrystalSuffix(Rarity rarity) => rarity switch
    {
        Rarity.Rare => "rare",
        Rarity.Epic => "epic",
        Rarity.Legendary => "legendary",
        _ => null,
    };

    public static SkyState SkyFor(Rarity rarity) => rarity switch
    {
        Rarity.Rare => SkyState.Rare,
        Rarity.Epic => SkyState.Epic,
        Rarity.Legendary => SkyState.Legendary,
        _ => SkyState.Default,
    };

    /// <summary>The cloud colours of a rarity: Legendary and Epic their own, every other the Rare ones.</summary>
    public static Rarity CloudRarity(Rarity rarity) => rarity is Rarity.Legendary or Rarity.Epic ? rarity : Rarity.Rare;

    /// <summary>A named class not paid in coins shows the class layout (token frame, icon); anything else the item layout.</summary>
    public static bool UsesClassLayout(RevealSlot slot) => slot.HasCharacter && !slot.IsGoldPayout;

    /// <summary>The speech pool a slot draws from: its class's when that has lines, else the generic one; null when the prefix is empty.</summary>
    public static string? SpeechPool(string prefix, RevealSlot slot, Func<string, bool> has)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (string.IsNullOrEmpty(prefix)) return null;
        if (slot.HasCharacter && slot.Character != HeroClass.Null)
        {
            var own = $"{prefix}_{slot.Character}";
            if (PoolSize(own, has) > 0) return own;
        }

        return prefix + "_Generic";
    }

    /// <summary>How many consecutive keys pool_1, pool_2, … exist, at most <see cref="MaxSpeechLinesPerPool"/>.</summary>
    public static int PoolSize(string pool, Func<string, bool> has)
    {
        ArgumentNullException.ThrowIfNull(has);
        var n = 0;
        while (n < MaxSpeechLinesPerPool && has($"{pool}_{n + 1}")) n++;
        return n;
    }

    /// <summary>The pitch of the n-th star sound of a reveal (from 0).</summary>
    public static float StarPitch(int count, float step) => 1f + step * count;

    /// <summary>
    /// When the transition's dice-drop sound fades before the impact: the silent time is the impact's delay less the
    /// gap, the fade at most <see cref="SfxStopFadeSeconds"/>; the fade starts at silent − fade.
    /// </summary>
    public static (float Silent, float Fade) DiceDropStop(float dieImpactDelay, float impactGap)
    {
        var impact = dieImpactDelay < 0 ? AuthoredDropImpactSeconds : dieImpactDelay;
        var silent = Math.Max(0f, impact - Math.Max(0f, impactGap));
        return (silent, Math.Min(SfxStopFadeSeconds, silent));
    }
}
