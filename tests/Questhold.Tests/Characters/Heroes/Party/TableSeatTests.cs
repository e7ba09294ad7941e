/*
 * Covers how the table hands out seats, opens chairs and reacts to clicks, target keys and seat
 * effects. Each test drives the manager of a fresh table world and reads the outcome from the
 * table, its chairs, and the recorded audio, presentation and flows. Seat order and bought chairs
 * depend on the static QorCohortFlags.UsesGacha, so tests for the summoning cohort set it before
 * they call the manager. Timed behaviour moves only when a test steps the loop.
 */
using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters.Heroes.Party;

public sealed class TableSeatTests : IDisposable
{
    private readonly TableWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The array holds the seat of the first, second and third hero in turn: the order starts 2, 1,
    /// 3 normally and 1, 3, 2 in the summoning cohort.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 2, 1, 3 })]
    [InlineData(true, new[] { 1, 3, 2 })]
    public void Heroes_from_setups_fill_the_seats_in_the_cohorts_order(bool summoning, int[] seats)
    {
        QorCohortFlags.UsesGacha = summoning;
        var heroes = new[] { _world.Hero(HeroClass.Warrior), _world.Hero(HeroClass.Mage), _world.Hero(HeroClass.Cleric) };

        _world.Manager.CreateHeroes(heroes.Select(h => new CharacterSetup(h, 2)).ToList());

        // FindIndex gives -1 for a hero that was not seated, so a missing hero fails here as well
        // as a misplaced one.
        Assert.Equal(seats, heroes.Select(h => _world.Table.HeroCharacters.FindIndex(v => v?.characterData == h)));
        Assert.Equal(3, _world.Manager.PartySize);
        // The list keeps an entry for each of the five seats, so its length says nothing about the
        // number of heroes.
        Assert.Equal(5, _world.Table.HeroCharacters.Count);
        Assert.All(heroes, h => Assert.Equal(2, _world.Manager.GetHero(h.CharacterId)!.Character!.level));
        // A battle started with them shows their bars, as it does for heroes seated from the save.
        Assert.All(heroes, h => Assert.True(_world.Bars.HasHealthBar(_world.Manager.GetHero(h.CharacterId)!)));
    }

    [Fact]
    public void An_explicit_seat_is_the_seat_itself_and_a_negative_one_falls_back_to_the_order()
    {
        var first = _world.Seat(HeroClass.Warrior, seat: 0);
        // Seat 2 heads the order and is still free, yet this hero gets seat 1: the order is read
        // by how many heroes are placed, not by the first free seat.
        var second = _world.Seat(HeroClass.Mage, seat: -1);

        Assert.Equal(0, _world.SeatOf(first));
        // Two heroes were placed, so the order's second seat follows.
        Assert.Equal(1, _world.SeatOf(second));
        Assert.Equal(0, first.Character!.position);
        Assert.True(first.Character.isAlwaysInFrontRow);
        Assert.Equal(CharacterAllegiance.Party, first.Character.allegiance);
        Assert.Equal(first.Character.CharacterData.CharacterId.ToString(), first.Character.UniqueCharacterId);
        Assert.StartsWith("Hero Character(", first.GameObject.Name);
        Assert.Same(_world.Manager.HeroSlots[0], first.Transform.Parent);
    }

    [Fact]
    public void A_taken_seat_gives_no_hero_and_says_so()
    {
        using var log = LogCapture.Start();
        _world.Seat(HeroClass.Warrior, seat: 2);

        var none = _world.Manager.CreateHero(_world.Hero(HeroClass.Mage), null, 1, null, new EquippedItems(), 2);

        Assert.Null(none);
        Assert.True(log.Contains(LogLevel.Error, CharacterManager.SeatTakenMessage));
        Assert.Equal(1, _world.Manager.PartySize);
        Assert.Equal(1, _world.Table.HeroCount);
        // The refused attempt must not leave seat 2 marked as pending, and the counts above must
        // still show only the warrior.
        Assert.False(_world.Table.PendingHeroCreation[2]);
    }

    [Fact]
    public void A_seated_hero_object_knows_its_manager_seat_and_abilities()
    {
        var definition = _world.Hero(HeroClass.Mage);
        var hero = _world.Manager.CreateHero(definition, "Ilsa", 1, null, new EquippedItems(), 3)!;

        Assert.Same(_world.Manager, hero.characterManager);
        Assert.Equal(3, hero.Position);
        Assert.False(hero.IsRaidCharacter);
        Assert.Same(definition, hero.characterData);
        Assert.Equal("Ilsa", hero.Character!.CharacterName);
        // Abilities are keyed by the text of their id. Only the definition's level 1 abilities are
        // required; further keys would not fail the test.
        foreach (var ability in definition.AbilitiesWithLevel(1, false)) Assert.Contains(ability.abilityId.ToString()!, hero.Abilities.Keys);
    }

    [Fact]
    public void A_new_race_and_name_reach_the_hero_definition_and_its_battle_character()
    {
        var hero = _world.Seat(HeroClass.Warrior);
        var other = _world.Items.Library.GetHeroRaces().Values.Last();

        _world.Manager.UpdateHero(hero, other, null, "Brannoc");

        Assert.Equal(other.id, ((HeroAdapter)hero.characterData!).RaceId);
        Assert.Equal("Brannoc", hero.Character!.CharacterName);
        // The visuals and the battle character must share one definition object, or a later change
        // to it would reach only one of them.
        Assert.Same(hero.characterData, hero.Character.CharacterData);
    }

    /// <summary>
    /// The seats run from 0 to 4, so 5 is the first index past the end and 12 lies well beyond it.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void A_seat_past_the_table_is_logged_and_takes_nothing(int seat)
    {
        using var log = LogCapture.Start();

        Assert.Null(_world.Manager.CreateHero(_world.Hero(HeroClass.Mage), null, 1, null, new EquippedItems(), seat));

        Assert.True(log.Contains(LogLevel.Error, $"No seat {seat}"));
        Assert.Equal(0, _world.Manager.PartySize);
        Assert.Equal(0, _world.Table.HeroCount);
    }

    [Fact]
    public void A_sixth_hero_by_the_order_is_logged_and_seats_nothing()
    {
        using var log = LogCapture.Start();
        for (var i = 0; i < 5; i++) _world.Seat(HeroClass.Warrior);

        // No seat is passed, so the order decides, and the five warriors have already used up its
        // five places.
        Assert.Null(_world.Manager.CreateHero(_world.Hero(HeroClass.Mage), null, 1, null, new EquippedItems()));
        Assert.True(log.Contains(LogLevel.Error, "No seat left in the order"));
    }

    /// <summary>
    /// The chair count takes that many seats from the order: 2 chairs in the summoning cohort give
    /// 1 and 3, and 4 add 2 and 0. A count of 9 stops at all five seats, while 0 still opens 1, 2
    /// and 3.
    /// </summary>
    [Theory]
    [InlineData(false, 3, new[] { 1, 2, 3 })]
    [InlineData(true, 2, new[] { 1, 3 })]
    [InlineData(false, 9, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(false, 0, new[] { 1, 2, 3 })]
    [InlineData(true, 4, new[] { 0, 1, 2, 3 })]
    public void The_open_seats_follow_the_chair_count_in_the_cohorts_order(bool summoning, int chairs, int[] open)
    {
        QorCohortFlags.UsesGacha = summoning;

        _world.Manager.ChairCountChanged(chairs);

        // The range is scanned upwards, so the expected seats are listed by index and not in the
        // order they open. Normal and raid anchors must agree.
        Assert.Equal(open, Enumerable.Range(0, 5).Where(s => _world.Manager.NormalHeroSlots[s].GameObject.ActiveSelf));
        Assert.Equal(open, Enumerable.Range(0, 5).Where(s => _world.Manager.RaidHeroSlots[s].GameObject.ActiveSelf));
        Assert.All(_world.Table.Chairs, c => Assert.False(c.LockedPreview));
    }

    [Fact]
    public void A_negative_chair_count_is_logged_and_leaves_the_seats()
    {
        using var log = LogCapture.Start();
        // All five seats are opened first, so that a negative count that closed any of them would
        // show.
        _world.Manager.ChairCountChanged(5);

        _world.Manager.ChairCountChanged(-1);

        Assert.True(log.Contains(LogLevel.Error, "-1"));
        Assert.All(_world.Manager.NormalHeroSlots, s => Assert.True(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_locked_preview_opens_every_anchor_with_the_extra_chairs_as_previews_and_closing_it_hides_them()
    {
        _world.Manager.SavesLoadedAndReady();

        _world.Manager.SetLockedChairPreview(true);

        Assert.All(_world.Manager.NormalHeroSlots, s => Assert.True(s.GameObject.ActiveSelf));
        // Seats 1 to 3 are open by default, so only the outer chairs, 0 and 4, are shown as locked
        // previews.
        Assert.Equal([true, false, false, false, true], _world.Table.Chairs.Select(c => c.LockedPreview));
        // The preview opens the normal anchors only; raid seat 0 stays closed.
        Assert.False(_world.Manager.RaidHeroSlots[0].GameObject.ActiveSelf);

        _world.Manager.SetLockedChairPreview(false);

        Assert.Equal([false, true, true, true, false], _world.Manager.NormalHeroSlots.Select(s => s.GameObject.ActiveSelf));
        Assert.All(_world.Table.Chairs, c => Assert.False(c.LockedPreview));
    }

    [Fact]
    public void The_open_seats_follow_the_save_and_the_bought_chairs_come_from_it()
    {
        // Buying chair 4 before the load adds it to the three middle chairs, which count as bought
        // from the start.
        _world.Save.PurchaseChair(4);
        _world.Manager.SavesLoadedAndReady();
        Assert.Equal([false, true, true, true, true], _world.Table.Chairs.Select(c => c.Bought));

        // This comes after SavesLoadedAndReady, so the manager has to follow changes in the save
        // and not just read it once. The same goes for the left chair below, which is chair 0.
        _world.Save.UnlockChairs();

        Assert.All(_world.Manager.NormalHeroSlots, s => Assert.True(s.GameObject.ActiveSelf));
        _world.Save.LeftChairPurchasedProperty.Value = true;
        Assert.True(_world.Table.Chairs[0].Bought);
    }

    [Fact]
    public void In_the_summoning_cohort_every_chair_counts_as_bought()
    {
        QorCohortFlags.UsesGacha = true;

        _world.Manager.SavesLoadedAndReady();

        Assert.All(_world.Table.Chairs, c => Assert.True(c.Bought));
    }

    [Fact]
    public void An_empty_table_has_no_party_and_counts_as_wholly_dead()
    {
        Assert.Equal(0, _world.Manager.PartySize);
        Assert.True(_world.Manager.IsWholePartyDead());
        Assert.Null(_world.Manager.GetOneHero());
        // These lists have a fixed length with empty places included, so callers must expect null
        // entries and use PartySize to count heroes.
        Assert.Equal(5, _world.Manager.GetHeroes().Count);
        Assert.Equal(5, _world.Manager.GetEnemyCharacters().Count);
        Assert.Equal(4, _world.Manager.GetRaidCharacters().Count);
    }

    [Fact]
    public void A_target_key_outside_battle_picks_the_hero_of_its_seat_and_does_nothing_in_battle()
    {
        var keys = new Subject<int>();
        var clicked = new List<CharacterVisuals>();
        _world.Manager.CharacterClickedAsObservable.Subscribe(clicked.Add);
        _world.Manager.BindReferences(null, keys);
        var hero = _world.Seat(HeroClass.Warrior, seat: 0);

        // Keys count from 1 and seats from 0: key 1 picks seat 0, and key 2 points at the empty
        // seat 1 and picks nobody. The last key 1 comes in battle and is ignored, which leaves a
        // single click.
        keys.OnNext(1);
        keys.OnNext(2);
        _world.Manager.SetOutsideBattle(false);
        keys.OnNext(1);

        Assert.Equal([hero], clicked);
    }

    [Fact]
    public void The_permission_streams_give_the_current_value_then_each_change()
    {
        var allowed = new List<bool>();
        _world.Manager.AllowInventoryEquipAsObservable.Subscribe(allowed.Add);

        _world.Manager.SetOutsideBattle(false);
        _world.Manager.SetOutsideBattle(true);

        // The first true arrives on subscribing, before any call; the other two values come from
        // the two calls.
        Assert.Equal([true, false, true], allowed);
    }

    [Fact]
    public void Two_clicks_on_a_chair_within_a_tenth_of_a_second_count_once()
    {
        var clicked = new List<CharacterVisuals>();
        _world.Manager.CharacterClickedAsObservable.Subscribe(clicked.Add);
        var hero = _world.Seat(HeroClass.Warrior, seat: 2);

        // The clicks fall at 0, 0.05 and 0.11 seconds. The second is dropped. The third counts
        // although it comes only 0.06 after the second, so the window runs from the last accepted
        // click and a dropped one does not extend it.
        _world.Table.Chairs[2].Click();
        _world.Items.Loop.Step(0.05);
        _world.Table.Chairs[2].Click();
        _world.Items.Loop.Step(0.06);
        _world.Table.Chairs[2].Click();

        Assert.Equal([hero, hero], clicked);
    }

    [Fact]
    public void A_click_on_an_empty_chair_in_battle_opens_nothing()
    {
        _world.Manager.SetOutsideBattle(false);

        _world.Table.Chairs[2].Click();
        _world.Items.Loop.Step();

        Assert.Empty(_world.Flows.Opened);
    }

    [Fact]
    public void The_slot_lookups_answer_none_outside_the_anchors()
    {
        Assert.Null(_world.Manager.GetHeroSlot(-1));
        Assert.Null(_world.Manager.GetHeroSlot(5));
        // With no heroes the next seat is the head of the order, seat 2; a count of 5 is past its
        // end and gives null.
        Assert.Same(_world.Manager.HeroSlots[2], _world.Manager.GetChairFromHeroCount(0));
        Assert.Null(_world.Manager.GetChairFromHeroCount(5));
    }

    [Fact]
    public void The_appear_beam_hides_the_hero_shows_it_after_the_fade_in_and_goes_a_second_later()
    {
        var hero = _world.Seat(HeroClass.Warrior, seat: 2);

        // The flow returns a completed task at once, so the effect carries on by itself and needs
        // the loop steps below.
        _world.Items.Loop.Run(() =>
        {
            _world.Manager.PlaySeatChangeEffect(2, appear: true);
            return Task.CompletedTask;
        });
        var effect = _world.Manager.HeroSlots[2].GameObject.GetComponentInChildren<SeatEffect>()!;

        Assert.False(hero.GameObject.ActiveSelf);
        Assert.Equal([SeatEffect.Appear], effect.Played);
        Assert.Equal(["Beam In"], _world.Audio.Played);
        // After 60 steps of 0.01, or 0.6 seconds, the hero is still hidden; 10 more bring it to
        // 0.7 and show it. The fade-in must therefore end between those two times.
        _world.Items.Loop.Step(0.01, 60);
        Assert.False(hero.GameObject.ActiveSelf);
        _world.Items.Loop.Step(0.01, 10);
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.Contains($"flash:{hero.GameObject.Name}:0.5", _world.Presentation.Calls);
        Assert.Equal([SeatEffect.Appear, SeatEffect.Disappear], effect.Played);
        // Another 1.1 seconds covers the one second the effect stays after the hero appears.
        _world.Items.Loop.Step(0.01, 110);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void The_leave_beam_goes_a_second_later_and_a_seat_outside_the_anchors_plays_nothing()
    {
        _world.Items.Loop.Run(() =>
        {
            // Seats -1 and 5 lie just outside the five anchors. The single sound asserted below
            // shows that neither played anything nor stopped the call for seat 4.
            _world.Manager.PlaySeatChangeEffect(-1, appear: false);
            _world.Manager.PlaySeatChangeEffect(5, appear: false);
            _world.Manager.PlaySeatChangeEffect(4, appear: false);
            return Task.CompletedTask;
        });
        var effect = _world.Manager.HeroSlots[4].GameObject.GetComponentInChildren<SeatEffect>()!;

        Assert.Equal([SeatEffect.Disappear], effect.Played);
        Assert.Single(_world.Audio.Played);
        _world.Items.Loop.Step(0.01, 110);
        Assert.True(effect.IsDestroyed);
    }
}
