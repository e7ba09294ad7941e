using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;

namespace Questhold.Characters.Monsters;

/// <summary>The display names of monster types, all in the Monsters sheet.</summary>
public static class LocalizationLookup
{
    private static readonly Dictionary<MonsterType, LocalizedString> MonsterTypes = new()
    {
        [MonsterType.Aquatic] = new("Monster_Type_Aquatic", LocalizationSheets.Monsters),
        [MonsterType.Beast] = new("Monster_Type_Beast", LocalizationSheets.Monsters),
        [MonsterType.Boss] = new("Monster_Type_Boss", LocalizationSheets.Monsters),
        [MonsterType.Extraplanar] = new("Monster_Type_Extraplanar", LocalizationSheets.Monsters),
        [MonsterType.Humanoid] = new("Monster_Type_Humanoid", LocalizationSheets.Monsters),
        [MonsterType.Insect] = new("Monster_Type_Insect", LocalizationSheets.Monsters),
        [MonsterType.Mechanical] = new("Monster_Type_Mechanical", LocalizationSheets.Monsters),
        [MonsterType.Treefolk] = new("Monster_Type_Treefolk", LocalizationSheets.Monsters),
        [MonsterType.Undead] = new("Monster_Type_Undead", LocalizationSheets.Monsters),
    };

    /// <summary>The name of the type; for a type without one, a warning and a reference with empty sheet and key.</summary>
    public static LocalizedString GetMonsterTypeString(MonsterType monsterType)
    {
        if (MonsterTypes.TryGetValue(monsterType, out var text)) return text;
        Log.Warning("LocalizedString not found for: " + monsterType);
        return new LocalizedString(string.Empty, string.Empty);
    }
}
