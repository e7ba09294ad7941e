#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Developer;
using Questhold.Saves.Files;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using static Questhold.Tests.TestSupport.BattleFixtures;

namespace Questhold.Tests.Saves;

/// <summary>The developer scenes' save variants.</summary>
public sealed class DeveloperSaveDataTests : IDisposable
{
    private readonly PartyWorld _world = new();
    private readonly TempFolder _folder = new();

    public DeveloperSaveDataTests()
    {
        SaveData.ResetStaticState();
        SaveExternals.SaveDataRoot = () => _folder.Path;
    }

    public void Dispose()
    {
        _world.Dispose();
        LocalSaveFiles.ResetStaticState();
        PlayerStatistics.Instance = null;
        _folder.Dispose();
    }

    [Fact]
    public void With_a_save_data_present_the_debug_initialisation_returns_it_untouched()
    {
        var existing = SaveData.Initialize();
        existing.ChairsUnlockedProperty.Value = 4;
        var path = SaveData.SaveFilePath;

        var got = DebugSaveData.Initialize();

        Assert.Same(existing, got);
        Assert.Equal(path, SaveData.SaveFilePath);
        Assert.Equal(4, got.ChairsUnlocked);
        Assert.Null(PlayerStatistics.Instance);
    }

    [Fact]
    public void The_debug_save_uses_its_own_file_keeps_the_ordinary_backup_and_opens_the_party()
    {
        SaveData.DisableSavingAndCloud = true;

        var save = DebugSaveData.Initialize();

        Assert.IsType<DebugSaveData>(save);
        Assert.Same(save, SaveData.Instance);
        Assert.EndsWith("DebugDiskData.sav", SaveData.SaveFilePath);
        Assert.EndsWith("DiskData.bak", SaveData.BackupFilePath);
        Assert.Equal(5, save.ChairsUnlocked);
        Assert.True(PlayerStatistics.Instance!.LeftChairPurchased && PlayerStatistics.Instance.RightChairPurchased);
        Assert.Equal((false, false, 50f, 50f, false, true, 2, true),
            (save.settings.SfxMuted, save.settings.MusicMuted, save.settings.SfxVolume, save.settings.MusicVolume, save.settings.FpsLimit, save.settings.UseBloom, save.settings.QualityLevel, save.settings.FasterThrows));
        // Unlike the ordinary initialisation it leaves the switch as it was.
        Assert.True(SaveData.DisableSavingAndCloud);
    }

    [Fact]
    public void A_hero_set_up_without_equipment_is_created_at_its_level_wearing_its_starting_equipment()
    {
        var save = (DebugSaveData)DebugSaveData.Initialize();
        var hero = HeroData();
        var sword = _world.Items.Library.Items.OfType<EquipmentData>().First(e => e.EquipmentType == EquipmentType.MainHand && e is not Questhold.Items.Artifacts.ArtifactEquipmentData);
        typeof(HeroClassData).GetProperty(nameof(HeroClassData.startingEquipment))!.SetValue(hero.ClassData, new EquipmentSetup { MainHand = sword.ItemDataId });
        _world.Party.Scene = _world.Items.Loop.Scene;

        save.InitHeroes([new CharacterSetup(hero, 7, new EquippedItems())]);

        var created = Assert.Single(_world.Party.Created);
        Assert.Equal(7, created.Level);
        Assert.Equal(sword.ItemDataId, _world.Party.Heroes.Single()!.Character!.EquippedItems!.MainHand!.ItemData.itemDataId);
        Assert.Equal(7, save.HeroXp(hero.CharacterId).Level);
    }

    [Fact]
    public async Task The_sandbox_save_carries_only_settings_and_ignores_the_time_of_day()
    {
        var save = await EditorSboxSaveData.Initialize();
        var before = save.timeOfDay;

        save.SetTimeOfDay(before == TimeOfDay.Night ? TimeOfDay.Morning : TimeOfDay.Night);

        Assert.Equal(before, save.timeOfDay);
        Assert.True(save.settings.MusicMuted);
        Assert.Empty(save.miscFlags);
        Assert.Same(save, await EditorSboxSaveData.Initialize());
        Assert.Same(save, DebugSaveData.Initialize());
    }
}
#endif
