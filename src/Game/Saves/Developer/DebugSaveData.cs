#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Files;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Settings;
using Questhold.Services.Analytics;

namespace Questhold.Saves.Developer;

/// <summary>
/// The save of the developer scenes: its own file beside the player's, fixed settings, an open party, and prepared
/// heroes for an empty party.
/// </summary>
public sealed class DebugSaveData : SaveData
{
    /// <summary>The developer save's file name in the save folder.</summary>
    public const string DebugSaveFileName = "DebugDiskData.sav";

    /// <summary>The current save data when there is one, untouched; otherwise a new developer save made current.</summary>
    public static new SaveData Initialize()
    {
        if (Instance is { } existing) return existing;
        var save = new DebugSaveData();
        save.InitToEmpty();
        save.InitSettings();
        MakeCurrent(save);
        if (SaveFilePath is { } path) SaveFilePath = Path.Combine(Path.GetDirectoryName(path)!, DebugSaveFileName);
        return save;
    }

    /// <summary>Fixed settings, all five seats open and both bought seats marked bought.</summary>
    public void InitSettings()
    {
        settings = new SettingsData(false, false, 50, 50, false, true, 2, true);
        settings.InitReactiveProperties();
        ChairsUnlockedProperty.Value = 5;
        var stats = PlayerStatistics.Instance ??= new PlayerStatistics();
        stats.LeftChairPurchased = true;
        stats.RightChairPurchased = true;
    }

    /// <summary>Creates each hero of <paramref name="heroes"/> in the party at its level; one without equipment wears its class's starting equipment.</summary>
    public Task InitHeroes(IEnumerable<CharacterSetup> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        foreach (var setup in heroes)
        {
            if (setup?.CharacterData is not HeroAdapter hero) continue;
            var xp = new Xp();
            xp.SetNpcXpToLevel(setup.level);
            InitHeroXp(hero, xp);
            var equipment = setup.equippedItems is { } given && given.Any() ? given : hero.StartingEquipment.AsEquippedItems();
            party?.CreateHero(hero, null, xp.Level, xp.chosenLevelUpRewards, equipment, -1);
        }

        return Task.CompletedTask;
    }
}
#endif
