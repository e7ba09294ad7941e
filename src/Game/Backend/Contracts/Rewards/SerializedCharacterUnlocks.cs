using Questhold.Items.Grants;

namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The hero classes, professions and races a serialised reward unlocks, each by its backend name and GUID text.</summary>
public sealed class SerializedCharacterUnlocks : IDefaultable
{
    /// <summary>Three empty lists.</summary>
    public SerializedCharacterUnlocks()
    {
    }

    /// <summary>The lists of the authored unlocks: one entry per unlock whose class, profession or race is set, in order.</summary>
    public SerializedCharacterUnlocks(List<CharacterUnlock>? unlocks)
    {
        foreach (var unlock in unlocks ?? [])
            if (unlock?.heroClass is { } heroClass)
                HeroClassUnlocks.Add(new SerializedHeroClassData(heroClass.unlockInfoData?.NameForPlayFab, heroClass.id.ToString()));
        foreach (var unlock in unlocks ?? [])
            if (unlock?.heroProfession is { } profession)
                HeroProfessionUnlocks.Add(new SerializedHeroProfessionData(profession.unlockInfoData?.NameForPlayFab, profession.id.ToString()));
        foreach (var unlock in unlocks ?? [])
            if (unlock?.heroRace is { } race)
                HeroRaceUnlocks.Add(new SerializedHeroRaceData(race.unlockInfoData?.NameForPlayFab, race.id.ToString()));
    }

    public List<SerializedHeroClassData> HeroClassUnlocks { get; set; } = [];
    public List<SerializedHeroProfessionData> HeroProfessionUnlocks { get; set; } = [];
    public List<SerializedHeroRaceData> HeroRaceUnlocks { get; set; } = [];

    /// <inheritdoc/>
    public void ResetToDefaults()
    {
        HeroClassUnlocks = [];
        HeroProfessionUnlocks = [];
        HeroRaceUnlocks = [];
    }

    /// <summary>The first class unlock; false and null when there is none.</summary>
    public bool TryGetClassUnlock(out SerializedHeroClassData? unlock) => First(HeroClassUnlocks, out unlock);

    /// <summary>The first profession unlock; false and null when there is none.</summary>
    public bool TrGetProfessionUnlock(out SerializedHeroProfessionData? unlock) => First(HeroProfessionUnlocks, out unlock);

    /// <summary>The first race unlock; false and null when there is none.</summary>
    public bool TryToGetRaceUnlock(out SerializedHeroRaceData? unlock) => First(HeroRaceUnlocks, out unlock);

    private static bool First<T>(List<T>? list, out T? unlock) where T : class
    {
        unlock = null;
        if (list == null || list.Count == 0) return false;
        unlock = list[0];
        return true;
    }

    /// <summary>A hero class by its backend name and GUID text.</summary>
    public sealed class SerializedHeroClassData
    {
        public SerializedHeroClassData()
        {
        }

        public SerializedHeroClassData(string? name, string? id)
        {
            Name = name;
            Id = id;
        }

        public string? Name { get; set; }
        public string? Id { get; set; }
    }

    /// <summary>A hero profession by its backend name and GUID text.</summary>
    public sealed class SerializedHeroProfessionData
    {
        public SerializedHeroProfessionData()
        {
        }

        public SerializedHeroProfessionData(string? name, string? id)
        {
            Name = name;
            Id = id;
        }

        public string? Name { get; set; }
        public string? Id { get; set; }
    }

    /// <summary>A hero race by its backend name and GUID text.</summary>
    public sealed class SerializedHeroRaceData
    {
        public SerializedHeroRaceData()
        {
        }

        public SerializedHeroRaceData(string? name, string? id)
        {
            Name = name;
            Id = id;
        }

        public string? Name { get; set; }
        public string? Id { get; set; }
    }
}
