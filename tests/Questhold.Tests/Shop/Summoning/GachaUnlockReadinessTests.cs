/*
 * Checks how unlock and rank-up readiness is worked out from shard counts, stars, seated heroes,
 * unlocks and the save's reserve characters. The constructor loads starter content, sets a small
 * two-class configuration and registers fakes in the service locator, where GachaUnlockReadiness
 * finds them without being passed anything. Each test then changes those same fakes step by step
 * and asks again, so the order of the steps matters. xUnit builds a new instance for each test, so
 * the fakes start empty.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaUnlockReadinessTests : IDisposable
{
    private static readonly HeroClassID Mage = new(Guid.Parse("3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec"));
    private static readonly HeroClassID Warrior = new(Guid.Parse("a44a238b-eca4-4beb-8097-03c3cfe6de18"));

    /// <summary>
    /// Field initialisers run before the constructor body, so this world already exists when the
    /// fakes are registered.
    /// </summary>
    private readonly SceneInitWorld _world = new();
    private readonly FakeGachaStateMirror _mirror = new();
    private readonly FakeCharacterUnlocks _unlocks = new();
    private readonly BattleFixtures.FakeCharacterManager _characters = new();
    private readonly FakeSaveDataManager _saves = new();

    public GachaUnlockReadinessTests()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // An unlock needs 10 shards. For a class at 2 stars the second cost, 40, applies, and the
        // third is 60.
        GachaConfigAsset.Instance = new GachaConfig
        {
            ClassPool = [new GachaClassPoolEntry { ClassId = Mage.ToString() }, new GachaClassPoolEntry { ClassId = Warrior.ToString() }],
            Progression = new GachaProgression
            {
                ByRarity = [new GachaRarityProgression { Rarity = GachaRarity.Rare, UnlockThreshold = 10, MaxStar = 5, ShardCostsByStar = [20, 40, 60, 80] }],
            },
        };
        ServiceLocator.RegisterLifetime<IGachaStateMirror>(_mirror);
        ServiceLocator.RegisterLifetime<ICharacterUnlocksManager>(_unlocks);
        ServiceLocator.RegisterLifetime<ICharacterManager>(_characters);
        ServiceLocator.RegisterLifetime<ISaveDataManager>(_saves);
    }

    public void Dispose()
    {
        _world.Dispose();
        GameLibrary.ResetStaticState();
    }

    /// <summary>
    /// Puts a hero of the class in a seat, followed by a null entry, so that code reading the seats
    /// also has to cope with an empty one.
    /// </summary>
    private void Seat(HeroClassID classId)
    {
        var hero = new GameObject("hero", _world.Scene).AddComponent<CharacterVisuals>();
        hero.characterData = new HeroAdapter(new CharacterID(), classId, new HeroRaceID(), new HeroProfessionID());
        _characters.Heroes.Add(hero);
        _characters.Heroes.Add(null);
    }

    [Fact]
    public void A_rank_up_ready_class_counts_only_once_its_hero_has_left_the_seats()
    {
        // At 2 stars, 45 shards cover a cost of 40 but not 60, so the count also shows which entry
        // of the cost list is used. Warrior's 10 shards meet the unlock threshold exactly.
        _mirror.Stars[Mage] = 2;
        _mirror.Shards[Mage] = 45;
        _mirror.Shards[Warrior] = 10;
        Seat(Mage);

        // Only Warrior's unlock counts here, because Mage's rank-up is held back while its hero is
        // seated.
        Assert.Equal(1, GachaUnlockReadiness.ReadyActionCount());
        Assert.True(GachaUnlockReadiness.AnyClassReadyToUnlock());
        Assert.Equal([Mage], GachaUnlockReadiness.SeatedClassIds(_characters));

        _characters.Heroes.Clear();
        // The reserve record keeps Mage owned after the seats are emptied, so its rank-up now
        // joins Warrior's unlock.
        _saves.SaveData.GetReserveCharacters().Add(new SavedTableCharacter { ClassId = Mage });
        Assert.Equal(2, GachaUnlockReadiness.ReadyActionCount());
        Assert.Equal(1, GachaUnlockReadiness.CountReadyActions(includeRankUp: false));
    }

    [Fact]
    public void A_locked_class_that_is_owned_or_unlocked_or_short_of_shards_is_not_ready()
    {
        // Warrior has enough shards throughout the first two checks, so only the unlock or the
        // reserve record can hold it back.
        _mirror.Shards[Warrior] = 10;
        _unlocks.Unlocked.Add(Warrior.guid);
        Assert.False(GachaUnlockReadiness.AnyClassReadyToUnlock());

        _unlocks.Unlocked.Clear();
        _saves.SaveData.GetReserveCharacters().Add(new SavedTableCharacter { ClassId = Warrior });
        Assert.False(GachaUnlockReadiness.AnyClassReadyToUnlock());

        // With both other obstacles cleared, 9 shards against a threshold of 10 are the only
        // reason left.
        _saves.SaveData.GetReserveCharacters().Clear();
        _mirror.Shards[Warrior] = 9;
        Assert.Equal(0, GachaUnlockReadiness.ReadyActionCount());
    }
}
