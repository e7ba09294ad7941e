/*
 * Checks how a save moves heroes between table seats and the reserve, creates new ones, reports
 * them to the backend, credits rest and turns a hero into portable text and back. PartyWorld
 * supplies the save, the party, the inventory and a counter of save requests, and many tests
 * compare that counter to prove that a change was or was not stored. Tests which need a logged-in
 * backend must await Backend() before touching the roster. Time comes from a manual clock, so
 * timestamps can be compared exactly.
 */
using System.Collections;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Operations.Heroes;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.LevelUp;
using Questhold.Saves.Records.World;
using Questhold.Services.Analytics;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves;

using static BattleFixtures;

/// <summary>
/// xUnit builds a new instance for each test, so the worlds, recorded analytics events and save
/// request counts start afresh, and the exact totals asserted below cover one test's calls.
/// </summary>
public sealed class SaveDataRosterTests : IDisposable
{
    private readonly PartyWorld _world = new();
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly BackendWorld _backend = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly IDisposable _time;

    public SaveDataRosterTests()
    {
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        // The handle is kept so that Dispose can end the clock replacement; TimeHelper is static
        // and would otherwise carry the manual clock into later tests.
        _time = TimeHelper.UseSource(_clock);
    }

    public void Dispose()
    {
        // Released in reverse order of creation: the clock replacement first, then the backend,
        // and last the party world that holds the save.
        _time.Dispose();
        _backend.Dispose();
        _world.Dispose();
    }

    private SaveData Save => _world.Save;

    /// <summary>
    /// Logs in before installing the transport and the hero backend, because the client calls go
    /// out under the session ticket set here. The ticket and transport are static state, so a test
    /// that depends on them should call this itself.
    /// </summary>
    private async Task Backend()
    {
        PlayFabManager.ClientSessionTicket = (await _backend.LoginAsync("roster")).SessionTicket!;
        QorFab.Setup(_backend.Transport);
        ServiceLocator.Register<IHeroBackend>(new HeroBackend());
    }

    /// <summary>
    /// Counts duplicate reports by their new_character value, which tells the two routes apart:
    /// "false" comes from unseating a hero already in the reserve, "true" from creating one that is
    /// already there.
    /// </summary>
    private int DuplicateEvents(string newCharacter) =>
        _analytics.Events.Count(e => e.Name == "ERR__duplicate_reserve_character" && e["new_character"] == newCharacter);

    [Fact]
    public void An_unseated_hero_enters_the_reserve_with_no_seat_no_buffs_the_current_time_and_its_own_experience_record()
    {
        var hero = _world.Seat(Hero(name: "Ayla"), xp: 120);
        // Taken while the hero is still seated, so the later Assert.Same shows that the reserve
        // record carries the very same experience object rather than a copy with equal values.
        var stream = Save.HeroXp(PartyWorld.IdOf(hero));

        Save.AddCharacterToReserve(_world.Party.Heroes[0]!);

        var record = Assert.Single(Save.GetReserveCharacters());
        // Position -1 marks a hero without a seat, and the entry time equals the manual clock's
        // reading, which nothing advances in this test.
        Assert.Equal((-1, "Ayla", _clock.GetUtcNow().UtcDateTime), (record.Position, record.CharacterName, record.TimeAddedToReserve));
        Assert.Null(record.Buffs);
        Assert.Same(stream, record.XP);
        Assert.Equal(((HeroAdapter)hero.CharacterData).ClassId, record.ClassId);
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
    }

    [Fact]
    public void Unseating_a_hero_already_in_the_reserve_changes_nothing_and_reports_it_once()
    {
        _world.Seat(Hero());
        Save.AddCharacterToReserve(_world.Party.Heroes[0]!);
        // The first record is held by reference so the test can tell an untouched entry from one
        // replaced by an equal copy.
        var before = Save.GetReserveCharacters()[0];
        using var log = LogCapture.Start();

        Save.AddCharacterToReserve(_world.Party.Heroes[0]!);

        Assert.Same(before, Assert.Single(Save.GetReserveCharacters()));
        Assert.True(log.Contains(LogLevel.Error, "Trying to add a character to reserve that already exists!!"));
        Assert.Equal(1, DuplicateEvents("false"));
        var sent = _analytics.Events.Single(e => e.Name == "ERR__duplicate_reserve_character");
        Assert.Equal("Trying to add a character to reserve that already exists", sent["error_message"]);
        // The single request belongs to the first, successful call; the refused one must add none.
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
    }

    [Fact]
    public async Task A_creation_takes_the_backends_record_of_the_class_and_shows_at_most_its_last_unlock_level()
    {
        await Backend();
        var adapter = HeroData();
        // Picks an ability the class has by the level that 1,000,000 experience gives, so the
        // level 9 recorded for it below has a matching entry in the created hero.
        var ability = adapter.AbilitiesWithLevel(Xp.CalcLevel(1_000_000), false).First();
        // Lies 5000 above the experience of the last level that unlocks a skill, which forces the
        // shown value below the real one. If that threshold were 20000, the record would hold
        // 25000 while the last seen and previous values stop at 20000.
        var recorded = Xp.ExpRequiredForLevel(adapter.LastLevelWithSkillUnlocks) + 5000;
        // The backend is told of an earlier hero with another id and the name "Old". Only class,
        // profession and race match the new adapter, so the creation has to find the record
        // without the character id, and the name given at creation wins.
        var reported = await QorFab.Call<UpdateCreatedHeroesResponse>("UpdateCreatedHeroes", new UpdateCreatedHeroesArguments(
        [
            new SerializedCreatedHero(Guid.NewGuid().ToString(), "Old", adapter.ClassId.ToString(), adapter.ProfessionId.ToString(), adapter.RaceId.ToString(),
                recorded, new() { [ability.abilityId.ToString()!] = 9 }),
        ]));
        Assert.True(reported.IsOk);

        var record = (await Save.AddNewCharacterToReserve(adapter, "Ayla"))!;

        var shown = Math.Min(recorded, Xp.ExpRequiredForLevel(adapter.LastLevelWithSkillUnlocks));
        Assert.Equal((recorded, shown, shown, false), (record.XP!.Value, record.XP.LastSeenValue, record.XP.PreviousValue, record.XP.ShowingLevelNotification));
        // The real value is ahead of the last seen one, so a level change is still waiting to be
        // shown, although the notification flag itself is off.
        Assert.True(record.XP.HasLevelChanged);
        Assert.Equal(9, record.Abilities!.Single(a => a.AbilityId == ability.abilityId).Level);
        Assert.Equal((-1, "Ayla"), (record.Position, record.CharacterName));
        Assert.Same(record, Save.GetSavedCharacterFromReserve(adapter.CharacterId));
    }

    [Fact]
    public async Task Without_a_record_a_creation_starts_at_the_classs_starting_experience_wearing_its_starting_gear()
    {
        await Backend();
        var adapter = HeroData();
        // Artifact data also passes the EquipmentData filter, so it is excluded by hand to get an
        // ordinary main-hand item.
        var sword = _world.Items.Library.Items.OfType<EquipmentData>().First(e => e.EquipmentType == EquipmentType.MainHand && e is not Questhold.Items.Artifacts.ArtifactEquipmentData);
        typeof(HeroClassData).GetProperty(nameof(HeroClassData.startingEquipment))!.SetValue(adapter.ClassData, new EquipmentSetup { MainHand = sword.ItemDataId });

        var record = (await Save.AddNewCharacterToReserve(adapter, null))!;

        Assert.Equal((adapter.StartingXp, adapter.StartingXp), (record.XP!.Value, record.XP.LastSeenValue));
        // A null name falls back to the adapter's short debug name.
        Assert.Equal(adapter.DebugNameShort, record.CharacterName);
        var granted = Assert.Single(_world.Items.Inventory.Additions);
        Assert.Equal(Questhold.Services.Telemetry.Analytics.Details.characterCreation, granted.Analytics!.details);
        // The record wears the instance id of the item just granted to the inventory, not the data
        // id named in the starting equipment. The two have to agree, or the hero would wear
        // something the inventory lacks.
        Assert.Equal(granted.Items[0].ItemId, record.Equipment!.MainHand);
        Assert.True(record.HP > 0);
    }

    [Fact]
    public async Task A_second_hero_of_a_class_is_logged_and_added_and_a_hero_twice_is_refused()
    {
        // The two adapters share a class but have different character ids. A repeated class is
        // therefore only logged, at Exception level, and the hero still enters; a repeated
        // character id makes the call return null and sends the duplicate event.
        var first = HeroData();
        var second = HeroData();
        using var log = LogCapture.Start();

        await Save.AddNewCharacterToReserve(first, "One");
        await Save.AddNewCharacterToReserve(second, "Two");
        var again = await Save.AddNewCharacterToReserve(first, "One again");

        Assert.Equal(["One", "Two"], Save.GetReserveCharacters().Select(r => r.CharacterName));
        Assert.True(log.Contains(LogLevel.Exception, $"Adding a second reserve hero of class {first.ClassId} (incoming {second.CharacterId}, existing {first.CharacterId}). "));
        Assert.Null(again);
        Assert.Equal(1, DuplicateEvents("true"));
    }

    /// <summary>
    /// Both calls start before either is awaited, so the second can arrive while the first is
    /// unfinished. One record, one inventory grant and exactly one null result show that the losing
    /// call stops before handing out gear.
    /// </summary>
    [Fact]
    public async Task A_creation_submitted_twice_at_once_adds_the_hero_and_its_gear_once()
    {
        var adapter = HeroData();
        var sword = _world.Items.Library.Items.OfType<EquipmentData>().First(e => e.EquipmentType == EquipmentType.MainHand && e is not Questhold.Items.Artifacts.ArtifactEquipmentData);
        typeof(HeroClassData).GetProperty(nameof(HeroClassData.startingEquipment))!.SetValue(adapter.ClassData, new EquipmentSetup { MainHand = sword.ItemDataId });

        var both = await Task.WhenAll(Save.AddNewCharacterToReserve(adapter, "A"), Save.AddNewCharacterToReserve(adapter, "A"));

        Assert.Single(Save.GetReserveCharacters());
        Assert.Single(_world.Items.Inventory.Additions);
        Assert.Single(both, r => r == null);
    }

    [Fact]
    public async Task Reporting_the_party_sends_the_first_hero_of_each_class_leaving_dream_heroes_out()
    {
        await Backend();
        var warrior = new HeroClassID();
        var mage = new HeroClassID();
        SavedTableCharacter Entry(HeroClassID classId, string name, int xp, bool dream = false) => new()
        {
            CharacterId = new CharacterID(), ClassId = classId, RaceId = new HeroRaceID(), ProfessionId = new HeroProfessionID(), CharacterName = name,
            XP = new Xp { Value = xp }, IsDreamCharacter = dream, Abilities = [],
        };
        Assert.Null(await Save.UpdateCharactersOnServer()); // no save written yet
        // The order matters: "First" precedes "Second" in the same class, so 40 is sent even
        // though 900 is higher. The mage is a dream hero and drops out, which leaves one stored
        // entry from three.
        Save.LastTableCharacters = [Entry(warrior, "First", 40), Entry(warrior, "Second", 900), Entry(mage, "Dreamer", 5, dream: true)];

        var reply = await Save.UpdateCharactersOnServer();

        var stored = Assert.Single(reply!.CreatedHeroes!);
        // The stored Level field carries the experience value, 40 here, not a level worked out
        // from it.
        Assert.Equal((warrior.ToString(), "First", 40), (stored.ClassId, stored.Name, stored.Level));
    }

    [Fact]
    public void The_seated_snapshot_is_none_during_a_dream_world_run()
    {
        _world.Seat(Hero(name: "Ayla"), xp: 10);
        Assert.Equal("Ayla", Assert.Single(Save.CreateSavedCharacters()!).CharacterName);

        // The same seated hero gave one entry just before, so the null result comes from the dream
        // world being set and not from an empty table.
        Save.SetDreamworld(new DreamworldSave());

        Assert.Null(Save.CreateSavedCharacters());
    }

    [Fact]
    public void A_seated_snapshot_holds_the_seat_the_live_record_and_no_name()
    {
        // Fills the first seat with nobody, so the hero lands at position 1 and the assertion
        // cannot pass on a default of 0.
        _world.EmptySeat();
        var hero = _world.Seat(Hero(name: "Ayla"), xp: 10);

        var snapshot = Save.GetSavedCharacterFromParty(PartyWorld.IdOf(hero))!;

        // The name is null in this single-hero snapshot, whereas the list from
        // CreateSavedCharacters does carry names.
        Assert.Equal((1, (string?)null, hero.hitpoints), (snapshot.Position, snapshot.CharacterName, snapshot.HP));
        Assert.Same(Save.HeroXp(PartyWorld.IdOf(hero)), snapshot.XP);
        Assert.NotNull(snapshot.Buffs);
        Assert.Same(snapshot.XP, Save.GetSavedCharacter(PartyWorld.IdOf(hero))!.XP);
    }

    /// <summary>
    /// The saved points become the smaller of the saved value and the hero's maximum: 99999 drops
    /// to the maximum, while 1 stays 1, so a refresh never heals a hero.
    /// </summary>
    [Theory]
    [InlineData(99999, true)]
    [InlineData(1, false)]
    public void Refreshing_a_reserve_hero_lowers_hit_points_to_the_maximum_and_never_raises_them(int saved, bool lowered)
    {
        var hero = Hero(name: "Renamed");
        var id = PartyWorld.IdOf(hero);
        // Added straight to the list rather than through a save method, so no request is counted
        // here and the one asserted at the end belongs to the refresh.
        Save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = id, HP = saved, MP = saved, XP = new Xp(), Position = -1 });
        var max = hero.CharacterAttributes.Get(CharacterAttribute.HitPoints);

        Save.RefreshReserveCharacter(hero);

        var record = Save.GetSavedCharacterFromReserve(id)!;
        Assert.Equal(lowered ? max : saved, record.HP);
        Assert.Equal(("Renamed", -1), (record.CharacterName, record.Position));
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
    }

    /// <summary>
    /// A refresh only updates an existing record. With none it leaves the reserve empty, asks for
    /// no save and writes one warning.
    /// </summary>
    [Fact]
    public void Refreshing_a_hero_without_a_reserve_record_warns_and_changes_nothing()
    {
        using var log = LogCapture.Start();

        Save.RefreshReserveCharacter(Hero());

        Assert.Empty(Save.GetReserveCharacters());
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("RefreshReserveCharacter")));
        Assert.Equal(0, _world.Items.Saves.SaveRequests);
    }

    [Fact]
    public void Removing_from_the_reserve_answers_the_record_and_saves_even_when_there_is_none()
    {
        var id = new CharacterID();
        var record = new SavedTableCharacter { CharacterId = id };
        // The overload taking a record inserts it when the reserve has none with that id. It makes
        // the first of the three save requests; the two removals make the others, including the
        // one that finds nothing.
        Save.RefreshReserveCharacter(record);

        Assert.Same(record, Save.RemoveCharacterFromReserve(id));
        Assert.Null(Save.RemoveCharacterFromReserve(id));
        Assert.Equal(3, _world.Items.Saves.SaveRequests);
    }

    [Fact]
    public void Seats_open_and_outer_seats_are_bought_with_a_save_each_time_but_an_unchanged_count()
    {
        // The statistics instance is static and purchases are mirrored into it, so it is set up
        // for this test and cleared in the finally block even when an assertion fails.
        PlayerStatistics.Instance = new PlayerStatistics();
        try
        {
            // Chair 2 is neither outer seat, so both flags stay false, yet the call still asks for
            // a save. Chairs 0 and 4 are the left and right ones and bring the total to 3.
            Save.PurchaseChair(2);
            Assert.Equal((false, false, 1), (Save.LeftChairPurchased, Save.RightChairPurchased, _world.Items.Saves.SaveRequests));
            Save.PurchaseChair(0);
            Save.PurchaseChair(4);
            Assert.Equal((true, true, true, true), (Save.LeftChairPurchased, Save.RightChairPurchased, PlayerStatistics.Instance.LeftChairPurchased,
                PlayerStatistics.Instance.RightChairPurchased));
            // Three is already the count, so the total stays at 3 requests. Setting 4 and then
            // unlocking make it 5, with 5 chairs open.
            Save.SetGachaChairCount(3);
            Assert.Equal(3, _world.Items.Saves.SaveRequests);
            Save.SetGachaChairCount(4);
            Save.UnlockChairs();
            Assert.Equal((5, 5), (Save.ChairsUnlocked, _world.Items.Saves.SaveRequests));
        }
        finally
        {
            PlayerStatistics.Instance = null;
        }
    }

    [Fact]
    public void A_portable_heros_equipment_skips_ids_without_an_entry()
    {
        var sword = _world.Items.Library.Items.OfType<EquipmentData>().First(e => e.EquipmentType == EquipmentType.MainHand && e is not Questhold.Items.Artifacts.ArtifactEquipmentData);
        var instance = new ItemID("sword-1");
        // Worn ids are looked up among the item entries by instance id. "sword-1" has an entry and
        // is returned; "gone" has none and is skipped without an error.
        var hero = new SerializableHero(
            new SavedTableCharacter { Equipment = new SavedEquippedItems { MainHand = instance, Armor = new ItemID("gone") } },
            [new SavedEquipmentItem(sword.ItemDataId, instance, [1], new ItemExp(), [], 1)]);

        var worn = hero.ToEquippedItems().ToList();

        Assert.Equal(instance, Assert.Single(worn).ItemId);
        Assert.Null(hero.GetConsumable());
    }

    /// <summary>
    /// The share is whole minutes over the inn's 480, capped at 1, and scales the maximum rested
    /// fraction of 0.2. So 240 minutes give 0.5 and a rested fraction of 0.1, and 4800 give 10, cut
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(240, 0.5f)]
    [InlineData(4800, 1f)]
    [InlineData(0, 0f)]
    public void Rest_in_the_reserve_is_accounted_by_the_share_of_the_inns_time_and_the_time_restarts(int minutes, float share)
    {
        ServiceLocator.Register<Questhold.Town.Inn.IInnCanvas>(new FakeInnCanvas { MaxRestedFraction = 0.2f, Minutes = 480f });
        var record = new SavedTableCharacter { XP = new Xp(), TimeAddedToReserve = _clock.GetUtcNow().UtcDateTime };
        // The extra 30 seconds must not count: with 0 minutes the expected share is still 0.
        _clock.Advance(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(30));
        var expected = new Xp();
        expected.SetRested(0.2f * share);

        ((ICharacterManager)_world.Party).UpdateRestedXP(record);

        Assert.Equal(expected.RestedRemaining, record.XP.RestedRemaining);
        // Moving the entry time to now keeps the same stretch of rest from being credited again by
        // the next update.
        Assert.Equal(_clock.GetUtcNow().UtcDateTime, record.TimeAddedToReserve);
    }

    [Fact]
    public void Rest_for_no_record_is_logged()
    {
        using var log = LogCapture.Start();

        ((ICharacterManager)_world.Party).UpdateRestedXP(null);

        Assert.True(log.Contains(LogLevel.Error, "saved character null can't apply rested."));
    }

    [Fact]
    public void The_partys_worn_items_are_listed_hero_by_hero_in_seat_order()
    {
        var sword = _world.Items.Library.Items.OfType<EquipmentData>().First(e => e.EquipmentType == EquipmentType.MainHand && e is not Questhold.Items.Artifacts.ArtifactEquipmentData);
        var first = new EquippedItems();
        first.Equip((EquipmentItem)sword.CreateItem(1, 1, 1));
        var second = new EquippedItems();
        second.Equip((EquipmentItem)sword.CreateItem(1, 1, 1));
        _world.Seat(Hero(equipped: first));
        // Leaves a gap between the two heroes, so the listing has to step over an empty seat. Both
        // swords come from the same data, and only their item ids show whose comes first.
        _world.EmptySeat();
        _world.Seat(Hero(equipped: second));

        var worn = ((ICharacterManager)_world.Party).GetAllEquippedItemsInParty();

        Assert.Equal([first.MainHand!.ItemId, second.MainHand!.ItemId], worn.Select(i => i.ItemId));
    }

    [Fact]
    public void A_portable_hero_survives_its_developer_text_form()
    {
        var id = new CharacterID();
        var hero = new SerializableHero(
            new SavedTableCharacter { CharacterId = id, ClassId = new HeroClassID(), CharacterName = "Ayla", XP = new Xp { Value = 42 }, Position = -1,
                Equipment = new SavedEquippedItems { MainHand = new ItemID("sword-1") } },
            [new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [3], new ItemExp(), [], 2)], new SavedItem(new ItemID("potion"), 2, null));

        // The string constructor reads back what ToJson wrote, so a field added to the hero, its
        // equipment entries or its consumable has to survive both directions.
        var back = new SerializableHero(hero.ToJson());

        Assert.Equal((id, "Ayla", 42, -1), (back.character!.CharacterId, back.character.CharacterName, back.character.XP!.Value, back.character.Position));
        Assert.Equal(new ItemID("sword-1"), back.character.Equipment!.MainHand);
        Assert.Equal((new ItemID("sword"), 2), (back.equippedItems![0].DataId, back.equippedItems[0].Tier));
        Assert.Equal(2, back.consumableItem!.ItemCount);
    }

    [Fact]
    public void A_portable_heroes_chosen_and_pending_level_up_rewards_survive_its_text_form_as_their_kinds()
    {
        // The rewards sit in lists of mixed kinds, so the text must keep each one's concrete type
        // for the casts and typed getters below to work. The null second entry of the pending
        // choices must also stay in place, since dropping it would shift later positions.
        var xp = new Xp
        {
            Value = 300,
            chosenLevelUpRewards = [new SkillLevelUpReward { abilityId = "ability-1", value = 2 }, new GoldLevelUpReward { value = 50 }],
            pendingLevelUpChoice = [[new StatLevelUpReward { stat = CharacterStat.Strength, value = 1 }, new GemLevelUpReward { value = 3 }], null],
        };
        var hero = new SerializableHero(new SavedTableCharacter { CharacterId = new CharacterID(), XP = xp }, []);

        var back = new SerializableHero(hero.ToJson()).character!.XP!;

        var chosen = back.chosenLevelUpRewards!;
        Assert.True(chosen[0].HasSkillLevelUp(out var ability, out var levels));
        Assert.Equal(("ability-1", 2), (ability, levels));
        Assert.Equal(50, chosen[1].GetGoldReward());
        var pending = back.pendingLevelUpChoice!;
        Assert.Equal((CharacterStat.Strength, 1), (((StatLevelUpReward)pending[0]![0]).stat, ((StatLevelUpReward)pending[0]![0]).value));
        Assert.Equal(3, pending[0]![1].GetGemsReward());
        Assert.Null(pending[1]);
    }

    [Fact]
    public void A_failing_roster_probe_is_logged_never_thrown()
    {
        using var log = LogCapture.Start();

        // The probe only observes a roster change, so a failure inside it must end as a warning
        // instead of breaking the operation it watches.
        Save.ProbeRosterAdd(HeroData(), "test", new ThrowingList(), null);

        Assert.True(log.Contains(LogLevel.Warning, "ProbeRosterAdd threw: probe broke"));
    }

    /// <summary>
    /// Throws from the indexer, the count and both enumerators, so the probe fails whichever way it
    /// reads the roster first.
    /// </summary>
    private sealed class ThrowingList : IReadOnlyList<SavedTableCharacter>
    {
        public SavedTableCharacter this[int index] => throw new InvalidOperationException("probe broke");
        public int Count => throw new InvalidOperationException("probe broke");
        public IEnumerator<SavedTableCharacter> GetEnumerator() => throw new InvalidOperationException("probe broke");
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
