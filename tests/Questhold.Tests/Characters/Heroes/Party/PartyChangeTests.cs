/*
 * Checks how the manager rearranges the party at the table: heroes moved between seats, sent to
 * the reserve, fetched from it, or replaced for the dream world. A test seats heroes through the
 * shared TableWorld, passes a five-entry array whose index is the seat number, then reads the
 * table and the save back. Where a hero leaves the table, the loop is stepped before the results
 * are read, so that work left for the next frame has run.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters.Heroes.Party;

public sealed class PartyChangeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so heroes, save data and recorded calls
    /// don't carry over from one test to the next.
    /// </summary>
    private readonly TableWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cast and the null override make a figure without a hero definition fail here, rather
    /// than in a later assertion.
    /// </summary>
    private static HeroAdapter Definition(CharacterVisuals hero) => (HeroAdapter)hero.characterData!;

    /// <summary>
    /// Writes the experience into the save after seating, under the hero's character id. The three
    /// Xp fields are equal, so there is no pending gain between the last seen and the current
    /// value.
    /// </summary>
    private CharacterVisuals SeatWithXp(HeroClass heroClass, int seat, int xp)
    {
        var hero = _world.Seat(heroClass, seat);
        _world.Save.RestoreHeroXp(Definition(hero).CharacterId, new Xp { Value = xp, LastSeenValue = xp, PreviousValue = xp });
        return hero;
    }

    [Fact]
    public void The_same_heroes_in_other_seats_are_moved_not_recreated()
    {
        var a = SeatWithXp(HeroClass.Warrior, 1, 10);
        var b = SeatWithXp(HeroClass.Mage, 2, 20);
        // Subscribing after both heroes are seated keeps the seating itself out of the recorded
        // list.
        var changes = new List<HeroAdapter?>();
        _world.Manager.PartyCompositionChangedAsObservable.Subscribe(changes.Add);

        // The mage goes from seat 2 to 0 and the warrior from seat 1 to 3, so neither target seat
        // was occupied beforehand.
        _world.Manager.ChangePartySetup([Definition(b), null, null, Definition(a), null]);

        Assert.Same(b, _world.Table.HeroCharacters[0]);
        Assert.Same(a, _world.Table.HeroCharacters[3]);
        Assert.Equal([true, false, false, true, false], _world.Table.HeroCharacters.Select(h => h != null));
        // The position on the character has to follow the table index; a figure moved without it
        // would disagree with its own seat.
        Assert.Equal((0, 3), (b.Character!.position, a.Character!.position));
        Assert.Same(_world.Manager.HeroSlots[3], a.Transform.Parent);
        Assert.Equal(2, _world.Table.HeroCount);
        Assert.Empty(_world.Save.reserveCharactersSaveData);
        // One notification is expected for the whole rearrangement, and it carries null instead of
        // a particular hero.
        Assert.Equal([null], changes);
    }

    [Fact]
    public void Swapping_two_seated_heroes_keeps_each_in_one_seat()
    {
        var a = _world.Seat(HeroClass.Warrior, seat: 1);
        var b = _world.Seat(HeroClass.Mage, seat: 2);

        // Here both target seats are taken by the other hero, so writing one seat before reading
        // the other would lose a hero or show one twice.
        _world.Manager.ChangePartySetup([null, Definition(b), Definition(a), null, null]);

        Assert.Equal([null, b, a, null, null], _world.Table.HeroCharacters);
    }

    [Fact]
    public void A_hero_left_out_goes_to_the_reserve_and_loses_its_party_experience()
    {
        var kept = SeatWithXp(HeroClass.Warrior, 2, 10);
        var left = SeatWithXp(HeroClass.Mage, 1, 40);
        var id = Definition(left).CharacterId;

        _world.Manager.ChangePartySetup([null, null, Definition(kept), null, null]);
        // The leaving figure is only checked for destruction after the loop has advanced one step.
        _world.Items.Loop.Step();

        Assert.True(left.IsDestroyed);
        var record = _world.Save.GetSavedCharacterFromReserve(id)!;
        // The 40 points survive in the reserve record, although the hero no longer counts as a
        // party member.
        Assert.Equal(40, record.XP!.Value);
        // A position of -1 marks a record that holds no seat.
        Assert.Equal(-1, record.Position);
        Assert.False(_world.Manager.IsCharacterInParty(id));
        Assert.Contains("remove-xp:" + left.GameObject.Name, _world.Bars.Calls);
    }

    [Fact]
    public void A_reserve_hero_swapped_into_a_seat_a_leaving_hero_held_arrives_with_its_saved_state()
    {
        var leaving = SeatWithXp(HeroClass.Warrior, 2, 10);
        var other = SeatWithXp(HeroClass.Cleric, 1, 10);
        var incoming = _world.Hero(HeroClass.Mage);
        var staff = new EquipmentItem(_world.Items.Add(new EquipmentData("test-party-staff", EquipmentType.Trinket) { tier = 1 }), new ItemID(), [1]);
        _world.Items.Inventory.Items.Add(staff);
        var worn = new EquippedItems();
        worn.Equip(staff);
        // The values differ from those of a fresh hero (HP 5, MP 2, 300 experience, a custom
        // name), so the assertions can tell a restored hero from a newly made one.
        _world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter
        {
            CharacterId = incoming.CharacterId, ClassId = incoming.ClassId, RaceId = incoming.RaceId, ProfessionId = incoming.ProfessionId,
            CharacterName = "Incoming", XP = new Xp { Value = 300, LastSeenValue = 300, PreviousValue = 300 }, HP = 5, MP = 2, Position = -1,
            Equipment = new Questhold.Saves.Records.Items.SavedEquippedItems(worn), TimeAddedToReserve = Questhold.Foundations.Time.TimeHelper.GameTime.UtcNow,
        });

        // The incoming hero takes seat 2, which the leaving hero held; the other hero moves to seat 3.
        _world.Manager.ChangePartySetup([null, null, incoming, Definition(other), null]);
        _world.Items.Loop.Step();

        var seated = _world.Table.HeroCharacters[2]!;
        Assert.Same(incoming, seated.characterData);
        Assert.Equal("Incoming", seated.Character!.CharacterName);
        Assert.Equal((5, 2), (seated.Character.hitpoints, seated.Character.mana));
        Assert.Equal(300, _world.Save.HeroXp(incoming.CharacterId).Value);
        // The staff was equipped without naming a slot, and it must come back in the first trinket
        // slot after passing through the saved form.
        Assert.Equal(EquipmentSlot.Trinket1, seated.Character.EquippedItems!.EquippedOnSlot(staff.ItemId));
        // A hero is either seated or in the reserve: the incoming record is removed while the
        // leaving hero gains one.
        Assert.Null(_world.Save.GetSavedCharacterFromReserve(incoming.CharacterId));
        Assert.NotNull(_world.Save.GetSavedCharacterFromReserve(Definition(leaving).CharacterId));
        Assert.Same(other, _world.Table.HeroCharacters[3]);
        Assert.Null(_world.Table.HeroCharacters[1]);
    }

    [Fact]
    public void A_dead_reserve_hero_arrives_hidden_with_its_tombstone()
    {
        var incoming = _world.Hero(HeroClass.Mage);
        // HP 0 is what makes this record a dead hero; nothing else in it says so.
        _world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter
        {
            CharacterId = incoming.CharacterId, ClassId = incoming.ClassId, RaceId = incoming.RaceId, ProfessionId = incoming.ProfessionId,
            CharacterName = "Fallen", XP = new Xp(), HP = 0, MP = 0, Position = -1,
        });

        _world.Manager.ChangePartySetup([incoming, null, null, null, null]);

        Assert.False(_world.Table.HeroCharacters[0]!.GameObject.ActiveSelf);
        Assert.False(_world.Table.Chairs[0].Alive);
    }

    [Fact]
    public void A_hero_neither_seated_nor_in_the_reserve_leaves_its_seat_empty_and_loses_nobody()
    {
        var kept = _world.Seat(HeroClass.Warrior, seat: 2);

        // This mage has a definition but no reserve record to build it from, so seat 0 stays null
        // while the warrior keeps both its seat and its figure.
        _world.Manager.ChangePartySetup([_world.Hero(HeroClass.Mage), null, Definition(kept), null, null]);

        Assert.Null(_world.Table.HeroCharacters[0]);
        Assert.Same(kept, _world.Table.HeroCharacters[2]);
        Assert.Empty(_world.Save.reserveCharactersSaveData);
    }

    [Fact]
    public void The_dream_world_changes_nothing_when_one_of_its_heroes_is_seated()
    {
        var seated = _world.Seat(HeroClass.Warrior, seat: 2);
        var definition = Definition(seated);

        // The record shares the seated hero's character id, and that match alone must stop the
        // change; the lone hero stays in seat 2.
        _world.Manager.ChangeToDreamworld([new SavedTableCharacter { CharacterId = definition.CharacterId, ClassId = definition.ClassId, RaceId = definition.RaceId, ProfessionId = definition.ProfessionId }]);

        Assert.Same(seated, _world.Table.HeroCharacters[2]);
        Assert.Equal(1, _world.Manager.PartySize);
    }

    [Fact]
    public void The_dream_world_replaces_the_party_without_touching_the_reserve()
    {
        var seated = _world.Seat(HeroClass.Warrior, seat: 2);
        var dream = _world.Hero(HeroClass.Rogue);
        // An unrelated record makes the reserve count meaningful: it must still be one afterwards,
        // so the replaced warrior was not added and this record was not consumed.
        _world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = new CharacterID(), ClassId = dream.ClassId });

        _world.Manager.ChangeToDreamworld([new SavedTableCharacter
        {
            // Position 3 in the record chooses the seat, unlike ChangePartySetup, where the array
            // index does.
            CharacterId = dream.CharacterId, ClassId = dream.ClassId, RaceId = dream.RaceId, ProfessionId = dream.ProfessionId,
            CharacterName = "Dreamer", HP = 4, MP = 1, Position = 3, IsDreamCharacter = true, XP = new Xp(),
        }]);
        _world.Items.Loop.Step();

        Assert.True(seated.IsDestroyed);
        Assert.Equal("Dreamer", _world.Table.HeroCharacters[3]!.Character!.CharacterName);
        Assert.True(((HeroAdapter)_world.Table.HeroCharacters[3]!.characterData!).IsDreamCharacter);
        Assert.Equal(4, _world.Table.HeroCharacters[3]!.Character!.hitpoints);
        Assert.Single(_world.Save.reserveCharactersSaveData);
    }
}
