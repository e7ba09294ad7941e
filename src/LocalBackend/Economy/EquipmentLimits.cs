using System.Globalization;
using System.Text.Json;
using Questhold.Items.Tiers;
using Questhold.Saves.Records.Items;

namespace Questhold.LocalBackend.Economy;

/// <summary>
/// The bounds a piece of equipment's data keeps when the game rewrites it: its tier between the base tier and the
/// highest, its level between 1 and the tier's highest, its experience between 0 and what the tier's highest level
/// still needs, no more orbs than sockets, and, when the orb kinds are known, each orb one of them or one the stored
/// piece already holds in that socket (an orb a newer build wrote is kept, not refused).
/// </summary>
public sealed record EquipmentLimits(int BaseTier, int MaxTier, int Sockets, ItemTierExpConfigs? Table, IReadOnlySet<string>? OrbIds = null)
{
    /// <summary>The first bound <paramref name="data"/> breaks against the piece as <paramref name="stored"/> holds it, in words; null when it keeps every one.</summary>
    public string? Check(IReadOnlyDictionary<string, string> data, IReadOnlyDictionary<string, string>? stored = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            var tier = data.TryGetValue(SavedEquipmentItem.TierKey, out var tierText) ? int.Parse(tierText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : BaseTier;
            if (tier < BaseTier || tier > MaxTier) return $"tier {tier} is outside the item's tiers {BaseTier} to {MaxTier}";
            var orbs = data.TryGetValue(SavedEquipmentItem.OrbsKey, out var orbsText) ? EquipmentCustomData.ReadOrbs(orbsText) : null;
            if ((orbs?.Count ?? 0) > Sockets) return $"{orbs!.Count} orb sockets are more than its {Sockets}";
            if (OrbIds != null && orbs != null)
            {
                var kept = stored != null && stored.TryGetValue(SavedEquipmentItem.OrbsKey, out var storedText) ? EquipmentCustomData.ReadOrbs(storedText) : null;
                for (var i = 0; i < orbs.Count; i++)
                {
                    var id = orbs[i]?.DataId?.ToString();
                    if (id == null || OrbIds.Contains(id)) continue;
                    if (kept != null && i < kept.Count && kept[i]?.DataId?.ToString() == id) continue;
                    return $"'{id}' in its sockets is no orb";
                }
            }
            // Without the tier table the levels cannot be judged; the game itself then keeps every piece at level 1.
            if (Table == null) return null;
            var maxLevel = Table.GetMaxLevel(tier);
            var levels = data.TryGetValue(SavedEquipmentItem.LevelsKey, out var levelsText)
                ? JsonSerializer.Deserialize(levelsText, SavedItemJsonContext.Default.ListInt32) ?? []
                : [];
            // One level per ascension step, each step a tier above the one before it.
            for (var i = 0; i < levels.Count; i++)
            {
                var stepTier = Math.Max(BaseTier, tier - (levels.Count - 1 - i));
                var stepMax = Table.GetMaxLevel(stepTier);
                if (levels[i] < 1 || levels[i] > stepMax) return $"level {levels[i]} is outside 1 to {stepMax} of tier {stepTier}";
            }
            if (data.TryGetValue(SavedEquipmentItem.ExpKey, out var expText) && EquipmentCustomData.ReadExp(expText) is { } exp)
            {
                if (exp.Level < 1 || exp.Level > maxLevel) return $"level {exp.Level} is outside 1 to {maxLevel} of tier {tier}";
                var toMax = Table.GetExpRequirementForMaxLevel(tier, exp.Level);
                if (exp.Value < 0 || exp.Value > toMax) return $"experience {exp.Value} is outside 0 to {toMax} at level {exp.Level} of tier {tier}";
            }

            return null;
        }
        catch (Exception e) when (e is FormatException or JsonException or OverflowException or InvalidOperationException)
        {
            return "its data cannot be read (" + e.Message + ")";
        }
    }
}
