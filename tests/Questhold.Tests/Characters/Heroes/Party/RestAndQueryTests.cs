/*
 * Covers resting, resurrection, challenge rating, item wielder lookups, rested experience, ability
 * refresh and the party queries of the character manager. The constructor registers a fake battle
 * manager and records its rested events, which the rest tests compare with the calls noted by the
 * presentation and bar fakes. Timed behaviour is driven by stepping the world's loop in small
 * frames, so a test can look just before and just after a wait ends. Rested experience instead
 * depends on a manual clock swapped in for the game time.
 */
using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Operations.Heroes;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters.Heroes.Party;

public sealed class RestAndQueryTests : IDisposable
{
    private readonly TableWorld _world = new();
    /// <summary>
    /// Holds one entry per rested event in order of arrival, so it shows both which heroes were
    /// announced and when.
    /// </summary>
    private readonly List<(CharacterVisuals Hero, int Health, int Mana, bool Full)> _rested = [];
    private readonly BattleFixtures.FakeBattleManager _director = new();
    private readonly IDisposable _listening;

    public RestAndQueryTests()
    {
        // The fake has to be in the locator before a test calls Rest, since the events recorded
        // here are raised through it. Field initialisers run first, so the world already exists at
        // this point.
        ServiceLocator.Register<IBattleManager>(_director);
        _listening = _director.CharacterRestedAsObservable.Subscribe(r => _rested.Add((r.Visuals, r.Health, r.Mana, r.FullRest)));
    }

    public void Dispose()
    {
        // Ends the subscription before the world is torn down, so nothing raised during teardown
        // is recorded.
        _listening.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Halves go to the even neighbour: 15 gives 7.5 and becomes 8, 9 gives 4.5 and becomes 4, 7
    /// gives 3.5 and becomes 4. Plain rounding up would turn the 4.5 into 5, and truncation would
    /// turn 7.5 into 7.
    /// </summary>
    [Theory]
    [InlineData(15, 9, 8, 4)]
    [InlineData(14, 7, 7, 4)]
    public void An_interrupted_rest_shows_half_of_each_maximum_rounded_half_to_even(int maxHealth, int maxMana, int health, int mana)
    {
        Assert.Equal((health, mana), CharacterManager.RestShown(maxHealth, maxMana, isSuccess: false, noHeal: false));
        // noHeal zeroes only the health shown; the mana figure is the same as with healing.
        Assert.Equal((0, mana), CharacterManager.RestShown(maxHealth, maxMana, isSuccess: false, noHeal: true));
        Assert.Equal((maxHealth, maxMana), CharacterManager.RestShown(maxHealth, maxMana, isSuccess: true, noHeal: false));
        Assert.Equal((0, maxMana), CharacterManager.RestShown(maxHealth, maxMana, isSuccess: true, noHeal: true));
    }

    [Fact]
    public void A_rest_heals_announces_and_then_plays_with_its_waits_on_the_clock()
    {
        var a = _world.Seat(HeroClass.Warrior, seat: 1);
        var b = _world.Seat(HeroClass.Mage, seat: 3);
        // Lowering the health first makes the healing visible, as the check below compares against
        // the full maximum.
        a.Character!.hitpoints = 1;
        var rests = 0;
        _world.Manager.CharactersRestedAsObservable.Subscribe(_ => rests++);

        _world.Items.Loop.Run(() =>
        {
            _world.Manager.Rest(isSuccess: true, showRoll: true, afterBattle: true);
            return Task.CompletedTask;
        });

        // Health and the manager's own announcement are settled as soon as Rest has run, while the
        // rested events for the figures still wait on the loop.
        Assert.Equal(a.Character.GetAttribute(CharacterAttribute.HitPoints), a.Character.hitpoints);
        Assert.Equal(1, rests);
        Assert.Single(_world.Presentation.Calls, c => c.StartsWith("throw:"));
        Assert.Empty(_rested);
        // 100 frames of 0.01 bring the clock to 1.0 with nothing played; the next 10 bring it to
        // 1.1, so the wait must end between the two.
        _world.Items.Loop.Step(0.01, frames: 100);
        Assert.Empty(_rested);
        _world.Items.Loop.Step(0.01, frames: 10);
        // The figures are announced in seat order, seat 1 before seat 3.
        Assert.Equal([a, b], _rested.Select(r => r.Hero));
        Assert.All(_rested, r => Assert.True(r.Full));
    }

    [Fact]
    public void An_interrupted_rest_ends_with_the_ambush_on_the_picked_hero()
    {
        var hero = _world.Seat(HeroClass.Warrior, seat: 2);

        _world.Items.Loop.Run(() =>
        {
            _world.Manager.Rest(isSuccess: false, showRoll: false, afterBattle: false);
            return Task.CompletedTask;
        });
        // 45 frames of 0.01 reach 0.45 without an ambush, and 10 more reach 0.55, which places the
        // ambush between those times. With one hero seated, the pick can only fall on it.
        _world.Items.Loop.Step(0.01, frames: 45);
        Assert.DoesNotContain(_world.Bars.Calls, c => c.StartsWith("ambush:"));
        _world.Items.Loop.Step(0.01, frames: 10);

        Assert.Contains("ambush:" + hero.GameObject.Name, _world.Bars.Calls);
        Assert.False(_rested.Single().Full);
    }

    [Fact]
    public void Resurrecting_a_hero_restores_it_fully_saves_and_announces_and_an_unknown_id_does_nothing()
    {
        var hero = _world.Seat(HeroClass.Warrior, seat: 0);
        var character = hero.Character!;
        character.hitpoints = 0;
        character.mana = 0;
        // The chair is marked dead by hand because setting hitpoints to 0 directly is a plain
        // assignment; the later chair check needs a state to recover from.
        _world.Manager.UpdateChairState(0, false);
        var resurrections = 0;
        _world.Manager.CharacterResurrectedAsObservable.Subscribe(_ => resurrections++);
        // Seating may already have asked for saves, so the count is compared with this baseline
        // instead of zero.
        var saves = _world.Items.Saves.SaveRequests;

        // A fresh id belongs to nobody at the table, and the call must return without announcing
        // anything.
        _world.Manager.ResurrectHero(new CharacterID());
        Assert.Equal(0, resurrections);

        _world.Manager.ResurrectHero(character.CharacterData.CharacterId);

        Assert.Equal(character.GetAttribute(CharacterAttribute.HitPoints), character.hitpoints);
        Assert.Equal(character.GetAttribute(CharacterAttribute.Mana), character.mana);
        Assert.True(character.isActive);
        Assert.True(_world.Table.Chairs[0].Alive);
        Assert.Equal(1, resurrections);
        Assert.True(_world.Items.Saves.SaveRequests > saves);
        Assert.Contains("resurrect:" + hero.GameObject.Name, _world.Presentation.Calls);
    }

    [Fact]
    public void The_old_rule_rates_levels_one_two_and_five_at_five_and_a_half()
    {
        // An empty table rates 0, so the sum below comes from the three figures alone.
        Assert.Equal(0f, _world.Manager.GetPartyChallengeRating(false));
        var seat = 0;
        foreach (var level in new[] { 1, 2, 5 })
        {
            // Figures are built by hand so that their rating comes from RatedDefinition and not
            // from library data that may change.
            var figure = _world.Items.Loop.Scene.CreateGameObject("rated").AddComponent<CharacterVisuals>();
            figure.Character = new Character(null, level, seat, false, CharacterAllegiance.Party, new RatedDefinition(), new EquippedItems(), null, null, null);
            _world.Table.HeroCharacters[seat++] = figure;
        }

        // With a base of 1 and 0.5 for each level past the first, levels 1, 2 and 5 give 1 + 1.5 +
        // 3 = 5.5.
        Assert.Equal(5.5f, _world.Manager.GetPartyChallengeRating(false), 4);
    }

    /// <summary>
    /// A minimal definition with round rating numbers; the remaining members return empty or null
    /// values just to satisfy the base class.
    /// </summary>
    private sealed class RatedDefinition : CharacterData
    {
        public override CharacterID CharacterId { get; } = new();
        public override IReadOnlyList<Questhold.Characters.Visuals.CharacterVisualData> Variants => [];
        public override Questhold.Abilities.ActionData? AttackAction => null;
        public override Questhold.Battle.Setup.EquipmentSetup StartingEquipment => new();
        public override float ChallengeRating => 1f;
        public override float ChallengeRatingPerLevel => 0.5f;
        public override CharacterAttributesBase? CharacterNaturalAttributesWithLevel(int level) => new MutableCharacterAttributes();
    }

    [Fact]
    public void Worn_items_sort_by_seat_then_reserve_and_unworn_last()
    {
        var ring = Item();
        var cape = Item();
        var lost = new ItemID();
        var hero = _world.Seat(HeroClass.Warrior, seat: 3);
        var worn = new EquippedItems();
        worn.Equip(ring);
        // The ring is worn by a seated hero and the cape only exists in a reserve record, so the
        // lookups have to search both the live equipment and the saved one.
        hero.UpdateEquipment(worn);
        var saved = new SavedEquippedItems();
        saved.Equip(cape, EquipmentSlot.Trinket2);
        var heroClass = _world.Items.Library.GetHeroClasses().Values.First();
        _world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = new CharacterID(), ClassId = heroClass.id, Equipment = saved });

        // Seats run from 0 to 4, so a seated wielder sorts by its seat number, the first reserve
        // record comes right after at 5, and an item nobody wears gets 999.
        Assert.Equal(3, _world.Manager.GetItemWielderSortingIndex(ring.ItemId));
        Assert.Equal(5, _world.Manager.GetItemWielderSortingIndex(cape.ItemId));
        Assert.Equal(999, _world.Manager.GetItemWielderSortingIndex(lost));
        // The reserve record has no character name, so the expected wielder name is that of its
        // class.
        Assert.Equal(heroClass.className.ToString(), _world.Manager.GetItemWielderName(cape.ItemId, null));
        Assert.Equal(hero.Character!.HeroDisplayName, _world.Manager.GetItemWielderName(ring.ItemId, null));
        // The return value says that somebody wears the item, while the out flag tells table from
        // reserve; for the cape they differ.
        Assert.True(_world.Manager.IsEquippedOnAnyHero(cape.ItemId, out var inParty, true, true));
        Assert.False(inParty);

        _world.Manager.UnequipFromAnyHero(ring.ItemId);
        _world.Manager.UnequipFromAnyHero(cape.ItemId);

        Assert.Equal(999, _world.Manager.GetItemWielderSortingIndex(ring.ItemId));
        Assert.Equal(999, _world.Manager.GetItemWielderSortingIndex(cape.ItemId));
    }

    /// <summary>
    /// The random part of the name keeps two items made in one test from sharing a data id.
    /// </summary>
    private EquipmentItem Item() =>
        new(_world.Items.Add(new EquipmentData("test-table-" + Guid.NewGuid().ToString("N"), EquipmentType.Trinket) { tier = 1 }), new ItemID(), [1]);

    /// <summary>
    /// Half the bonus at 240 minutes fits a steady climb that is full at 480, so 1000 minutes is
    /// capped at the whole. A stamp 60 minutes in the future earns nothing instead of going
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(240, 0.5f)]
    [InlineData(1000, 1f)]
    [InlineData(-60, 0f)]
    public void Rested_experience_follows_the_minutes_in_the_reserve(int minutesAgo, float share)
    {
        var clock = ManualGameClock.At(2026, 6, 1, 12);
        // The manual clock stands still, so the time read here equals the one the manager stamps
        // later.
        using var _ = TimeHelper.UseSource(clock);
        var now = TimeHelper.GameTime.UtcNow;
        var withShare = Record(now.AddMinutes(-minutesAgo));
        // A stay of 100,000 minutes serves as the measure of the full bonus, which saves the test
        // from fixing its absolute size.
        var full = Record(now.AddMinutes(-100_000));
        ICharacterManager manager = _world.Manager;

        manager.UpdateRestedXP(withShare);
        manager.UpdateRestedXP(full);

        Assert.True(full.XP!.RestedRemaining > 0);
        // The extra 1 allows for rounding to whole points.
        Assert.InRange(withShare.XP!.RestedRemaining, full.XP.RestedRemaining * share, full.XP.RestedRemaining * share + 1);
        // The stamp moves to now, so a second update counts only the minutes after this one.
        Assert.Equal(now, withShare.TimeAddedToReserve);
    }

    [Fact]
    public void Rested_experience_without_a_record_is_logged()
    {
        using var log = LogCapture.Start();

        ((ICharacterManager)_world.Manager).UpdateRestedXP(null);

        Assert.True(log.Contains(LogLevel.Error, "saved character null can't apply rested."));
    }

    private static SavedTableCharacter Record(DateTime added) => new() { CharacterId = new CharacterID(), XP = new Xp { Value = 500 }, TimeAddedToReserve = added };

    [Fact]
    public void Abilities_take_the_backends_larger_levels_by_class_and_keep_their_own_without_an_answer()
    {
        var hero = _world.Seat(HeroClass.Warrior, seat: 2, level: 3);
        var ability = hero.Character!.CharacterData.AbilitiesWithLevel(3, false)!.First();
        var backend = new ScriptedHeroBackend();
        ServiceLocator.Register<IHeroBackend>(backend);

        // The backend's answer is still null in this first refresh, and the ability must keep its
        // level 3.
        _world.Items.Loop.RunToEnd(() => _world.Manager.RefreshAbilitiesAsync());
        var kept = LevelOf(hero, ability.abilityId);

        // The two ids are null and only the class id is given, so the answer can be matched to the
        // hero by class alone. Level 5 is above the hero's 3 and therefore wins.
        backend.Answer = new UpdateCreatedHeroesResponse([new SerializedCreatedHero(null, null, hero.Character.CharacterData.ClassId!.ToString(), null, null, 0,
            new Dictionary<string, int> { [ability.abilityId!.ToString()!] = 5 })]);
        _world.Items.Loop.RunToEnd(() => _world.Manager.RefreshAbilitiesAsync());

        Assert.Equal(3, kept);
        Assert.Equal(5, LevelOf(hero, ability.abilityId));
    }

    /// <summary>
    /// Looks through the attack, active and passive abilities because the caller doesn't know which
    /// group holds the id. The attack may be null and is skipped; an id found nowhere throws.
    /// </summary>
    private static int LevelOf(CharacterVisuals hero, AbilityID? id)
    {
        var character = hero.Character!;
        var all = new List<Questhold.Abilities.BattleAction?> { character.attackAction };
        all.AddRange(character.activeAbilities);
        all.AddRange(character.passiveAbilities);
        return all.First(a => a?.id == id?.ToString())!.level;
    }

    [Fact]
    public void The_party_queries_count_seats_and_reserve()
    {
        var warrior = _world.Seat(HeroClass.Warrior, seat: 1);
        var definition = (HeroAdapter)warrior.characterData!;
        // Shares the warrior's profession but has the mage's class, so the profession count
        // reaches 2 while the seated-hero lookup still finds only the warrior.
        _world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = new CharacterID(), ProfessionId = definition.ProfessionId, ClassId = _world.Hero(HeroClass.Mage).ClassId });

        Assert.Equal(2, _world.Manager.GetProfessionCount(definition.ProfessionId));
        Assert.Same(warrior, _world.Manager.GetHeroWithProfession(definition.ProfessionId));
        Assert.True(_world.Manager.IsHeroClassCreated(definition.ClassId));
        Assert.True(_world.Manager.IsHeroClassCreated(_world.Hero(HeroClass.Mage).ClassId));
        Assert.False(_world.Manager.IsHeroClassCreated(_world.Hero(HeroClass.Rogue).ClassId));
        // The list keeps one entry per seat, empty ones included, so its index can be read as a
        // seat number; seat 0 is empty here and gives null.
        Assert.Equal(5, _world.Manager.GetPartyProfessionSkills().Count);
        Assert.Null(_world.Manager.GetPartyProfessionSkills()[0]);
        Assert.False(_world.Manager.IsWholePartyDead());
    }

    /// <summary>
    /// Returns an already completed task holding whatever Answer is at the time of the call; until
    /// a test sets it, that is null, meaning no answer.
    /// </summary>
    private sealed class ScriptedHeroBackend : IHeroBackend
    {
        public UpdateCreatedHeroesResponse? Answer { get; set; }
        public Task<UpdateCreatedHeroesResponse?> UpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes) => Task.FromResult(Answer);
    }
}
