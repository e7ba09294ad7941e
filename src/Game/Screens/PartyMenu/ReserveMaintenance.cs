using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Screens.PartyMenu;

/// <summary>
/// Repairs a reserve holding more than one hero of a class: each such group becomes one record of the group's best
/// values, appended at the end of the reserve.
/// </summary>
public static class ReserveMaintenance
{
    /// <summary>Merges every class that has several reserve records; a reserve of one record per class is left alone.</summary>
    public static void MergeDuplicateReserveClasses(SaveData? saveData)
    {
        if (saveData == null) return;
        var reserve = saveData.GetReserveCharacters();
        var merged = new List<HeroClassID?>();
        // The record that slides into a merged group's place waits for the next call, as the merged ones are appended.
        for (var position = 0; position < reserve.Count; position++)
        {
            var record = reserve[position];
            if (merged.Contains(record.ClassId)) continue;
            var group = reserve.Where(r => r.ClassId == record.ClassId).ToList();
            if (group.Count < 2) continue;

            var className = ClassName(record.ClassId);
            Log.Error(string.Format("Found dupe of {0}.", className));
            var primary = Primary(group);
            var abilities = MergedAbilities(group);
            var xp = primary.XP;
            foreach (var other in group)
            {
                if ((other.XP?.Value ?? 0) > (xp?.Value ?? 0)) xp = other.XP;
            }

            var result = new SavedTableCharacter
            {
                HP = group.Max(r => r.HP),
                MP = group.Max(r => r.MP),
                Position = primary.Position,
                CharacterId = primary.CharacterId,
                IsDreamCharacter = primary.IsDreamCharacter,
                ClassId = primary.ClassId,
                RaceId = primary.RaceId,
                ProfessionId = primary.ProfessionId,
                Equipment = primary.Equipment,
                Buffs = primary.Buffs,
                CharacterName = FirstName(primary, group),
                XP = xp,
                Abilities = abilities,
                TimeAddedToReserve = group.Min(r => r.TimeAddedToReserve),
            };

            foreach (var removed in group)
            {
                saveData.RemoveCharacterFromReserve(removed.CharacterId);
                Log.Warning(string.Format("Removed dupe of {0} by ID {1}", className, removed.CharacterId));
            }

            merged.Add(record.ClassId);
            saveData.RefreshReserveCharacter(result);
        }
    }

    /// <summary>The record whose identity survives: the most experience, then the earliest into the reserve, then the first.</summary>
    public static SavedTableCharacter Primary(IReadOnlyList<SavedTableCharacter> group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var best = group[0];
        for (var i = 1; i < group.Count; i++)
        {
            var candidate = group[i];
            var xp = candidate.XP?.Value ?? 0;
            var bestXp = best.XP?.Value ?? 0;
            if (xp > bestXp || (xp == bestXp && candidate.TimeAddedToReserve < best.TimeAddedToReserve)) best = candidate;
        }

        return best;
    }

    /// <summary>The preferred record's name, else the first name of the group, else none.</summary>
    public static string? FirstName(SavedTableCharacter preferred, IReadOnlyList<SavedTableCharacter> group)
    {
        ArgumentNullException.ThrowIfNull(preferred);
        if (!string.IsNullOrEmpty(preferred.CharacterName)) return preferred.CharacterName;
        return group?.FirstOrDefault(r => !string.IsNullOrEmpty(r.CharacterName))?.CharacterName;
    }

    // The longest ability list, each entry raised to the highest level any record of the group has it at.
    private static List<SavedAbility>? MergedAbilities(IReadOnlyList<SavedTableCharacter> group)
    {
        var baseRecord = group[0];
        foreach (var r in group)
        {
            if ((r.Abilities?.Count ?? 0) > (baseRecord.Abilities?.Count ?? 0)) baseRecord = r;
        }

        var abilities = baseRecord.Abilities;
        if (abilities == null) return null;
        foreach (var r in group)
        {
            if (r.Abilities == null) continue;
            for (var i = 0; i < abilities.Count; i++)
            {
                var same = r.Abilities.FirstOrDefault(a => a.AbilityId == abilities[i].AbilityId);
                if (same != null && same.Level > abilities[i].Level) abilities[i] = same;
            }
        }

        return abilities;
    }

    private static string ClassName(HeroClassID? classId) =>
        classId is { } id && GameLibrary.Instance?.GetHeroClass(id) is { } data ? data.className.ToString() : classId?.ToString() ?? "";
}
