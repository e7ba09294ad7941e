/*
 * Drives dreams through a DreamworldWorld and checks what they leave in the save, at the table, in
 * the location, on the overlay and in the recorded interface calls. Enter with a dream starts it,
 * Enter(null) ends it, and WakeUp clears a dream record found in the save. That record holds two
 * parties: TableCharacters for the dreamers and BeforeDreamTableCharacters for the party to bring
 * back, so a real hero must be seated before entry to be part of it. A refused dream makes no
 * interface call, while one that fails part way still ends with a fade-in.
 */
using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Battle.Setup;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.World;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Modes;

public sealed class DreamworldManagerTests : IDisposable
{
    /// <summary>
    /// Must equal the place id authored for the glade, because tests that enter the glade compare
    /// the current location with it.
    /// </summary>
    private static readonly LocationID DreamPlace = new(Guid.Parse("6c1bc90d-f857-4e21-a32a-7fe90d10e5cd"));

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no save, table or call list
    /// carries over from one to the next.
    /// </summary>
    private readonly DreamworldWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Entering_the_authored_dream_seats_its_heroes_at_its_place_behind_a_fade_and_keeps_the_real_party_in_the_save()
    {
        // Chair 2 is also one of the glade's seats (1, 2, 3), so the real hero has to give way to
        // a dreamer.
        var real = _world.Table.Seat(HeroClass.Warrior, seat: 2);
        var realId = real.Character!.CharacterData.CharacterId;

        _world.Enter(_world.Glade);

        Assert.True(_world.Manager.IsDreamActive);
        var record = Assert.IsType<DreamworldSave>(_world.Save.GetDreamworld());
        Assert.Equal(["Old Maelis", "Brannoc the Young", "Wren Thistlefoot"], record.TableCharacters!.Select(c => c.CharacterName));
        Assert.Equal([1, 2, 3], record.TableCharacters!.Select(c => c.Position));
        Assert.All(record.TableCharacters!, c => Assert.True(c.IsDreamCharacter));
        Assert.Equal(realId, Assert.Single(record.BeforeDreamTableCharacters!).CharacterId);
        Assert.DoesNotContain(realId, _world.SeatedIds());
        Assert.Equal(3, _world.Seated().Count);

        Assert.Equal(DreamPlace, _world.Location.CurrentLocation!.id);
        Assert.Equal(DreamPlace, record.LocationData!.locationId);
        // The dream's place lives only in the dream record; the save's own location stays at home,
        // which is what leaving later returns to.
        Assert.Equal(DreamworldWorld.Home, _world.Save.LocationData.locationId);
        Assert.Equal(DreamworldWorld.Home, _world.Save.LocationData.locationIdBeforePvp);
        Assert.Contains("traveled:" + DreamPlace, _world.Location.Switches);

        // A save taken in the dream writes the party and the place the player will wake to.
        _world.Save.CaptureBytes();
        // The table seats three dreamers at this point, yet the written party is the single real
        // hero, so the capture takes the snapshot and not the live seats.
        Assert.Equal(realId, Assert.Single(_world.Save.LastOnDisk!.TableCharacters!).CharacterId);
        Assert.Equal(DreamworldWorld.Home, _world.Save.LastOnDisk.LocationData!.locationId);

        // Only the two ends of the call list are pinned: the screen is hidden and faded out before
        // anything else, and the fade-in comes last, after the return to base. Calls in between
        // may change freely.
        Assert.Equal("ChangeState(HideEverything, Null, False, False, 0)", _world.Ui.Calls[0]);
        Assert.Equal("RequestForegroundFadeOut(False, False, -1)", _world.Ui.Calls[1]);
        Assert.Equal("ChangeToBaseUnlessSuperseded(False, False)", _world.Ui.Calls[^2]);
        Assert.Equal("RequestForegroundFadeIn(False, False, -1)", _world.Ui.Calls[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_dream_an_empty_chair_opens_neither_the_inn_nor_hero_creation_so_the_reserve_keeps_its_heroes(bool buildingsOpen)
    {
        _world.Table.Seat(HeroClass.Warrior, seat: 2);
        if (buildingsOpen) _world.Save.SetFlag("UNLOCK_BUILDINGS");
        _world.Enter(_world.Glade);
        // SeatedIds holds null for an empty chair. The glade fills chairs 1 to 3, so the first
        // empty one is 0; IndexOf would give -1 if none were free, which the next assertion rules
        // out.
        var empty = _world.SeatedIds().IndexOf(null);
        Assert.True(empty >= 0);

        _world.Table.Items.Loop.RunToEnd(() => _world.Table.Manager.OpenInn(empty));
        Assert.Empty(_world.Table.Flows.Opened);
        Assert.Equal(3, _world.Seated().Count);

        // Awake, the same chair opens again.
        _world.Enter(null);
        // Chair 1 held a dreamer and is free again, since the real warrior is back in chair 2.
        // Nothing was opened during the dream, so the list holds exactly this one entry, and the
        // buildings flag decides which it is.
        _world.Table.Items.Loop.RunToEnd(() => _world.Table.Manager.OpenInn(1));
        Assert.Equal([buildingsOpen ? "inn" : "creation"], _world.Table.Flows.Opened);
    }

    [Fact]
    public void Leaving_brings_back_the_real_party_as_it_stood_when_the_dream_began_and_its_place()
    {
        var real = _world.Table.Seat(HeroClass.Warrior, seat: 2);
        var realId = real.Character!.CharacterData.CharacterId;
        // Changed after the last save and only asked to be saved: the dream must not lose it.
        real.Character.hitpoints = 7;

        _world.Enter(_world.Glade);
        _world.Enter(null);

        Assert.False(_world.Manager.IsDreamActive);
        Assert.Null(_world.Save.GetDreamworld());
        Assert.Equal(realId, _world.SeatedIds()[2]);
        // The 7 set just before entry shows that the snapshot reads the live character and not the
        // last written save.
        Assert.Equal(7, Assert.Single(_world.Seated()).hitpoints);
        Assert.Equal(DreamworldWorld.Home, _world.Location.CurrentLocation!.id);
        Assert.Equal(DreamworldWorld.Home, _world.Save.LocationData.locationId);
        Assert.Equal("traveled:" + DreamworldWorld.Home, _world.Location.Switches[^1]);
    }

    [Fact]
    public void Leaving_twice_finds_no_dream_the_second_time_clears_the_flag_fades_in_and_returns_to_base()
    {
        _world.Enter(_world.Glade);
        _world.Enter(null);
        var switches = _world.Location.Switches.Count;
        // Cleared so that the full comparison below covers the second leave alone.
        _world.Ui.Calls.Clear();

        _world.Enter(null);

        Assert.False(_world.Manager.IsDreamActive);
        Assert.Equal(switches, _world.Location.Switches.Count);
        // With no dream to end, the fade-in comes before the plain ChangeToBase, the reverse of
        // the order at entry, and no location switch is made.
        Assert.Equal(
            ["ChangeState(HideEverything, Null, False, False, 0)", "RequestForegroundFadeOut(False, False, -1)", "RequestForegroundFadeIn(False, False, -1)", "ChangeToBase(False, False)"],
            _world.Ui.Calls);
    }

    [Fact]
    public void A_fixed_seed_gives_the_same_run_seed_at_every_entry_and_seed_0_a_new_one()
    {
        // No heroes and no place, so entering and leaving three times exercises little besides the
        // seed.
        var fixedDream = _world.Dream(4127, [], null);
        var seeds = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            _world.Enter(fixedDream);
            seeds.Add(_world.Manager.Seed);
            _world.Enter(null);
        }

        Assert.Single(seeds.Distinct());
        // The run seed is the first draw of a generator seeded with the dream's own seed, not 4127
        // itself; a generator with the same seed repeats its draws, hence one distinct value over
        // three entries.
        Assert.Equal(new System.Random(4127).Next(0, int.MaxValue), seeds[0]);

        var drawn = Enumerable.Range(0, 4).Select(_ => DreamworldSave.DrawDreamSeed(0)).ToList();
        Assert.Equal(4, drawn.Distinct().Count());
        // The upper bound of Next is exclusive, so the largest possible seed is int.MaxValue - 1.
        Assert.All(drawn, s => Assert.InRange(s, 0, int.MaxValue - 1));
    }

    [Fact]
    public void Heroes_beyond_the_seats_sit_at_minus_1()
    {
        // One seat for three heroes: the first takes chair 2 and the other two have no entry to
        // read. The dream is built in code, so the load has not padded its seat list.
        var dream = _world.Dream(1, [2], null, HeroClass.Warrior, HeroClass.Mage, HeroClass.Rogue);

        var record = new DreamworldSave(dream);
        record.CreateNewCharacters(dream);

        Assert.Equal([2, -1, -1], record.TableCharacters!.Select(c => c.Position));
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 4)]
    [InlineData(1, 0)]
    [InlineData(2, -1)]
    public void A_seat_is_read_by_hero_index_and_minus_1_outside_the_list(int index, int seat)
    {
        // Index 0 reads 4 and index 1 reads 0, a real chair that must not be taken for "none";
        // indexes -1 and 2 fall outside the list and give -1 instead of throwing.
        var dream = new DreamworldData(new DreamworldID(Guid.NewGuid())) { heroSeats = [4, 0] };

        Assert.Equal(seat, dream.SeatFor(index));
    }

    [Fact]
    public void A_dream_hero_whose_set_up_yields_no_equipment_wears_its_starting_equipment_with_its_hit_points_and_mana()
    {
        var dream = _world.Dream(1, [2], null, HeroClass.Warrior);
        var setup = dream.heroes[0];
        // Both sources are switched off so that the set-up yields nothing and the class's starting
        // equipment is the only gear left to fall back on.
        setup.useStartingEquipment = false;
        setup.equipmentSetup = null;
        var hero = (HeroAdapter)setup.CharacterData!;
        // An armour that adds hit points, so the bonus shows in the record.
        var armour = _world.Library.Items.OfType<EquipmentData>()
            .Where(e => e.EquipmentType == EquipmentType.Armor && e is not Questhold.Items.Artifacts.ArtifactEquipmentData)
            .First(e => new EquipmentSetup { Armor = e.ItemDataId }.AsEquippedItems().CombinedEquipmentModifiers().attributes.HitPoints > 0);
        // Reflection writes the property on the class data this hero holds. It has to happen
        // before CreateNewCharacters, which reads the starting equipment while it builds the
        // record.
        typeof(HeroClassData).GetProperty(nameof(HeroClassData.startingEquipment))!.SetValue(hero.ClassData, new EquipmentSetup { Armor = armour.ItemDataId });

        var record = new DreamworldSave(dream);
        record.CreateNewCharacters(dream);

        var saved = Assert.Single(record.TableCharacters!);
        Assert.NotNull(saved.Equipment!.Armor);
        Assert.Single(saved.Equipment.GetEquippedItems());
        var bonus = new EquipmentSetup { Armor = armour.ItemDataId }.AsEquippedItems().CombinedEquipmentModifiers().attributes;
        // Recomputes the hero at level 3, the level the record is checked for below, so that
        // natural values and saved values are compared at the same level.
        hero.UpdateStats(3);
        var natural = hero.NaturalHeroAttributes!;
        Assert.Equal(natural.Get(CharacterAttribute.HitPoints) + bonus.HitPoints, saved.HP);
        Assert.Equal(natural.Get(CharacterAttribute.Mana) + bonus.Mana, saved.MP);
        // Guards the sums above: with a bonus of zero they would hold even if the armour were
        // ignored.
        Assert.True(saved.HP > natural.Get(CharacterAttribute.HitPoints));
        Assert.Equal(3, saved.XP!.Level);
        Assert.Equal(3, _world.Save.HeroXp(hero.CharacterId).Level);
    }

    [Fact]
    public void A_dream_without_heroes_keeps_the_party_but_takes_its_snapshot_moves_and_sets_the_flag()
    {
        var real = _world.Table.Seat(HeroClass.Warrior, seat: 2);
        var before = _world.SeatedIds();

        _world.Enter(_world.Dream(9, [], DreamPlace));

        Assert.True(_world.Manager.IsDreamActive);
        Assert.Equal(before, _world.SeatedIds());
        var record = _world.Save.GetDreamworld()!;
        // The dreamers' list is empty rather than null, and the snapshot is still taken, so
        // leaving has a party to restore even though nobody was replaced.
        Assert.Empty(record.TableCharacters!);
        Assert.Equal(real.Character!.CharacterData.CharacterId, Assert.Single(record.BeforeDreamTableCharacters!).CharacterId);
        Assert.Equal(DreamPlace, _world.Location.CurrentLocation!.id);
    }

    [Fact]
    public void The_overlay_fades_in_with_the_dream_and_out_when_it_ends()
    {
        _world.Enter(_world.Glade);
        // 600 ms is enough for the fade-in to finish. On the way out, 250 ms lands inside the fade
        // and a further 400 ms, 650 in total, is past its end.
        _world.Table.Items.Loop.StepMs(600);
        Assert.Equal(1f, _world.Overlay.Alpha);

        _world.Enter(null);
        _world.Table.Items.Loop.StepMs(250);
        Assert.InRange(_world.Overlay.Alpha, 0.01f, 0.99f);
        _world.Table.Items.Loop.StepMs(400);
        Assert.Equal(0f, _world.Overlay.Alpha);
    }

    [Fact]
    public void A_restart_mid_dream_wakes_the_player_and_schedules_the_dream_heroes_equipment_found_for_removal()
    {
        var sword = _world.Library.Items.OfType<EquipmentData>().First(e => e.EquipmentType == EquipmentType.MainHand && e is not Questhold.Items.Artifacts.ArtifactEquipmentData);
        // Builds a new set of worn gear from the same sword data and puts it in the inventory too,
        // because only gear found there can be scheduled for removal.
        EquippedItems Worn()
        {
            var worn = new EquipmentSetup { MainHand = sword.ItemDataId }.AsEquippedItems();
            _world.Inventory.Items.AddRange(worn);
            return worn;
        }

        var dreamerGear = Worn();
        var realGear = Worn();
        var gone = new EquippedItems();
        // This sword is worn by a dreamer but never added to the inventory, so it must not turn up
        // in the removal list.
        gone.Equip(new EquipmentSetup { MainHand = sword.ItemDataId }.AsEquippedItems().MainHand);
        // The record is put straight into the save without Enter, the state a restart finds: a
        // dream on record, but no entry made in this session.
        _world.Save.SetDreamworld(new DreamworldSave
        {
            TableCharacters =
            [
                new() { IsDreamCharacter = true, Equipment = new(dreamerGear) },
                new() { IsDreamCharacter = false, Equipment = new(realGear) },
                new() { IsDreamCharacter = true, Equipment = new(gone) },
            ],
        });
        _world.Manager.SetDreamActive(true);
        // Brings the overlay to full strength first. After WakeUp a single step is enough for
        // alpha 0, so waking drops the overlay at once where leaving fades it.
        _world.Table.Items.Loop.StepMs(600);

        _world.Manager.WakeUp();
        _world.Table.Items.Loop.Step();

        Assert.False(_world.Manager.IsDreamActive);
        Assert.Equal(0f, _world.Overlay.Alpha);
        Assert.Null(_world.Save.GetDreamworld());
        // Of the three swords, the second belongs to a real hero and the third is not in the
        // inventory, which leaves the first alone.
        Assert.Equal([dreamerGear.MainHand!.ItemId], _world.Save.EquipmentsToRemove);
        Assert.Equal(1, _world.Inventory.CleanUps);
    }

    [Fact]
    public void Waking_with_no_dream_in_the_save_removes_nothing()
    {
        _world.Manager.WakeUp();

        Assert.False(_world.Manager.IsDreamActive);
        Assert.Empty(_world.Save.EquipmentsToRemove);
        Assert.Equal(0, _world.Inventory.CleanUps);
    }

    [Fact]
    public void A_dream_whose_place_the_content_lacks_is_refused_and_the_game_stays_as_it_was()
    {
        var real = _world.Table.Seat(HeroClass.Warrior, seat: 2);
        // A fresh Guid names a place that no content has. The hero is valid, so the place is the
        // only reason for the refusal.
        var dream = _world.Dream(1, [1], new LocationID(Guid.NewGuid()), HeroClass.Mage);

        _world.Enter(dream);

        Assert.False(_world.Manager.IsDreamActive);
        Assert.Null(_world.Save.GetDreamworld());
        // The same object, not an equal one: the refusal comes before the party is touched, so
        // nothing had to be rebuilt.
        Assert.Same(real, _world.Table.Table.HeroCharacters[2]);
        Assert.Empty(_world.Ui.Calls);
        Assert.Contains(_world.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("which the content lacks"));
    }

    [Fact]
    public void A_dream_hero_the_content_lacks_is_refused_and_the_game_stays_as_it_was()
    {
        var dream = _world.Dream(1, [1], null, HeroClass.Mage);
        // A fresh Guid as class id matches no hero in the content; the dream has no place of its
        // own, so the hero alone causes the refusal.
        dream.heroes[0].heroSetup = new Questhold.Battle.Setup.HeroSetup { heroClassId = new HeroClassID(Guid.NewGuid()) };

        _world.Enter(dream);

        Assert.False(_world.Manager.IsDreamActive);
        Assert.Null(_world.Save.GetDreamworld());
        Assert.Empty(_world.Ui.Calls);
        Assert.Contains(_world.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("names a hero the content lacks"));
    }

    [Fact]
    public void An_entry_that_fails_part_way_is_undone_and_the_screen_still_fades_in()
    {
        var real = _world.Table.Seat(HeroClass.Warrior, seat: 2);
        var realId = real.Character!.CharacterData.CharacterId;
        // Only the switch to the dream's place fails. The switch home still works, which the undo
        // relies on to put the player back.
        _world.Location.FailSwitchTo = DreamPlace;

        _world.Enter(_world.Glade);
        // Gives an overlay fade time to finish, so that an overlay left on by the failed entry
        // would show as a non-zero alpha.
        _world.Table.Items.Loop.StepMs(600);

        Assert.False(_world.Manager.IsDreamActive);
        Assert.Equal(0f, _world.Overlay.Alpha);
        Assert.Null(_world.Save.GetDreamworld());
        // The failure comes after the entry has begun, unlike the refusals above, so the party is
        // checked by id and chair rather than as the same object.
        Assert.Equal(realId, _world.SeatedIds()[2]);
        Assert.Single(_world.Seated());
        Assert.Equal(DreamworldWorld.Home, _world.Location.CurrentLocation!.id);
        Assert.Equal("RequestForegroundFadeIn(False, False, -1)", _world.Ui.Calls[^1]);
        Assert.Contains(_world.Capture.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("Entering the dream failed"));
    }

    [Fact]
    public void A_leave_that_fails_part_way_keeps_the_dream_going_and_the_screen_still_fades_in()
    {
        _world.Table.Seat(HeroClass.Warrior, seat: 2);
        _world.Enter(_world.Glade);
        // Taken before the failing leave, to compare with the seats afterwards; it holds null for
        // empty chairs, which the count below filters out.
        var dreamers = _world.SeatedIds();
        var record = _world.Save.GetDreamworld();
        // Set only after the entry has succeeded, so the failure falls on the way home and not on
        // the way in.
        _world.Location.FailSwitchTo = DreamworldWorld.Home;

        _world.Enter(null);

        Assert.True(_world.Manager.IsDreamActive);
        // The very same record must remain, since it holds the snapshot of the real party that a
        // later leave needs.
        Assert.Same(record, _world.Save.GetDreamworld());
        Assert.Equal(dreamers.Where(static i => i != null).Count(), _world.Seated().Count);
        Assert.All(_world.Seated(), c => Assert.True(((HeroAdapter)c.CharacterData).IsDreamCharacter));
        Assert.Equal(DreamPlace, _world.Location.CurrentLocation!.id);
        Assert.Equal("RequestForegroundFadeIn(False, False, -1)", _world.Ui.Calls[^1]);
        Assert.Contains(_world.Capture.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("Leaving the dream failed"));
    }
}
