using System.Globalization;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;

namespace Questhold.Saves.Repair;

/// <summary>Removes reserve copies of a hero whose id a loaded save holds more than once; the party copies always stay.</summary>
public static class DuplicateCharacterHandler
{
    /// <summary>Repairs every hero id that occurs more than once across both lists, in the order first found.</summary>
    public static void FixDuplicateCharacters(List<SavedTableCharacter> reserveCharacters, List<SavedTableCharacter> tableCharacters)
    {
        ArgumentNullException.ThrowIfNull(reserveCharacters);
        ArgumentNullException.ThrowIfNull(tableCharacters);
        var duplicated = new List<CharacterID>();
        foreach (var record in reserveCharacters.Concat(tableCharacters))
        {
            if (record?.CharacterId is not { } id || duplicated.Contains(id)) continue;
            var count = reserveCharacters.Count(r => r?.CharacterId == id) + tableCharacters.Count(t => t?.CharacterId == id);
            if (count > 1) duplicated.Add(id);
        }

        foreach (var id in duplicated) RemoveDuplicates(reserveCharacters, tableCharacters, id);
    }

    /// <summary>
    /// Keeps the most experienced copy of the hero (on a tie the later one, a party copy before reserve copies) and
    /// drops the other reserve copies; logged and reported with the number dropped, also when none could be.
    /// </summary>
    public static void RemoveDuplicates(List<SavedTableCharacter> reserve, List<SavedTableCharacter> table, CharacterID duplicatedCharacterId)
    {
        var candidates = reserve.Where(r => r?.CharacterId == duplicatedCharacterId)
            .Concat(table.Where(t => t?.CharacterId == duplicatedCharacterId))
            .OrderBy(c => c.XP?.Value ?? 0)
            .ToList();
        if (candidates.Count > 0) candidates.RemoveAt(candidates.Count - 1);
        var removed = reserve.RemoveAll(r => candidates.Any(c => ReferenceEquals(c, r)));
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Removed {0} duplicates of character {1}", removed, duplicatedCharacterId));
        _ = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("ERR__cleanup_duplicate_character")
            .Add("error_message", "Removed character duplicates")
            .Add("count", removed.ToString(CultureInfo.InvariantCulture))
            .Add("character_id", duplicatedCharacterId.ToString()));
    }
}
