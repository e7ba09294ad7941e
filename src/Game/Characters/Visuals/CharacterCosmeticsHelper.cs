using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals;

/// <summary>On an equipment sprite (a helmet): how each race cosmetic behaves under it.</summary>
public sealed class CharacterCosmeticsHelper : Component
{
    /// <summary>The authored settings, one per cosmetic kind as a rule.</summary>
    public List<CosmeticSettings> cosmeticSettings = [];

    /// <summary>The first settings for <paramref name="type"/>, or null when there are none.</summary>
    public CosmeticSettings? GetCosmeticSettingsByType(CosmeticType type)
    {
        foreach (var settings in cosmeticSettings)
            if (settings.cosmeticType == type) return settings;
        return null;
    }
}
