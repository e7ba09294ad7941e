#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.DevTools.Sandbox;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Sandbox;

/// <summary>The sandbox's character service: characters placed by slot number over our content, and its fixed answers.</summary>
[LongRunning]
public sealed class EditorSboxCharacterManagerTests : IDisposable
{
    private readonly SandboxWorld _world = new();

    private EditorSboxCharacterManager Manager => _world.Characters;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_manager_holds_empty_lists_hides_the_ally_slots_and_stands_every_chair()
    {
        Assert.Equal(0, Manager.PartySize);
        Assert.Equal(5, Manager.GetHeroes().Count);
        Assert.All(Manager.GetHeroes(), Assert.Null);
        Assert.Equal(5, Manager.GetEnemyCharacters().Count);
        Assert.Equal(4, Manager.GetRaidCharacters().Count);
        Assert.All(_world.AllySlots, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.All(_world.Chairs.Concat(_world.RaidChairs), c =>
        {
            Assert.True(c.isPurchased);
            Assert.True(c.chair[0].ActiveSelf);
            Assert.False(c.tombstone!.ActiveSelf);
        });
    }

    [Fact]
    public void A_hero_on_position_3_fills_entry_3_only_with_its_starting_gear_whole_and_is_offered_as_its_name_and_4()
    {
        var heroes = Manager.GetHeroes();
        var definition = BattleFixtures.HeroData(HeroClass.Warrior);

        var hero = Manager.CreateHero(definition, "Brandt", 3, null, null, position: 3, currentHealth: 10, currentMana: 1)!;

        Assert.Same(hero, heroes[3]);
        Assert.Equal([0, 1, 2, 4], Enumerable.Range(0, 5).Where(i => heroes[i] == null));
        Assert.Equal(1, Manager.PartySize);
        Assert.Same(_world.HeroSlots[3], hero.Transform.Parent);
        Assert.Equal(CharacterAllegiance.Party, hero.Character!.Allegiance);
        Assert.Equal(definition.CharacterId.ToString(), hero.Character.UniqueCharacterId);
        // The given health is not handed on: the hero starts whole.
        Assert.Equal(hero.Character.GetAttribute(Questhold.Stats.CharacterAttribute.HitPoints), hero.Character.hitpoints);
        Assert.True(hero.Character.GetAttribute(Questhold.Stats.CharacterAttribute.HitPoints) > 10);
        Assert.Equal(definition.StartingEquipment.AsEquippedItems().Count(), hero.equippedItems!.Count());
        var choice = Assert.Single(Manager.GetAllCharacterDropdownOptionsByAllegiance(CharacterAllegiance.Party));
        Assert.Equal(definition.DebugName + " (4)", choice.Label);
        Assert.Same(hero, choice.Visuals);
    }

    [Fact]
    public void Every_monster_is_placed_at_level_7_with_its_level_7_abilities_on_the_enemy_side()
    {
        var monster = _world.Library.EnemyCharacters.First(m => m.AbilitiesWithLevel(7, false) is { Count: > 0 });

        var enemy = Manager.CreateEnemyCharacter(monster, null, null, position: 1)!;

        Assert.Same(enemy, Manager.GetEnemyCharacters()[1]);
        Assert.Equal(EditorSboxCharacterManager.EnemyLevel, enemy.Character!.level);
        Assert.Equal(CharacterAllegiance.Enemy, enemy.Character.Allegiance);
        foreach (var ability in monster.AbilitiesWithLevel(7, false)!) Assert.Contains(ability.abilityId.ToString()!, enemy.Abilities.Keys);
        // The table's own form of the call places the same way, whatever level it names.
        var second = Manager.CreateEnemyCharacter(monster, 1, null, null, null, null, null, false, overridePosition: 4)!;
        Assert.Equal(EditorSboxCharacterManager.EnemyLevel, second.Character!.level);
        Assert.Equal(0, Manager.PartySize);
    }

    [Theory]
    [InlineData(true, null, EditorSboxCharacterManager.MissingHeroPositionMessage)]
    [InlineData(false, null, EditorSboxCharacterManager.MissingEnemyPositionMessage)]
    [InlineData(true, 5, "There is no hero slot 5")]
    [InlineData(false, -1, "There is no enemy slot -1")]
    public void A_creation_without_a_slot_or_outside_the_slots_logs_an_error_and_places_nothing(bool hero, int? position, string error)
    {
        var made = hero
            ? Manager.CreateHero(BattleFixtures.HeroData(), null, 1, null, null, position)
            : Manager.CreateEnemyCharacter(_world.Library.EnemyCharacters[0], null, null, position);

        Assert.Null(made);
        Assert.True(_world.Init.Capture.Contains(LogLevel.Error, error), _world.Init.Capture.ToString());
        Assert.All(Manager.GetHeroes().Concat(Manager.GetEnemyCharacters()), Assert.Null);
        Assert.Empty(_world.HeroSlots.Concat(_world.EnemySlots).SelectMany(s => s.Children));
    }

    [Fact]
    public void The_target_choices_follow_what_the_action_aims_at_from_the_casters_side()
    {
        var hero = Manager.CreateHero(BattleFixtures.HeroData(), null, 1, null, null, position: 0)!;
        var monster = _world.Library.EnemyCharacters[0];
        var enemy = Manager.CreateEnemyCharacter(monster, null, null, position: 2)!;
        string Labels(CharacterVisuals caster, BattleAction.TargetingType aim) =>
            string.Join(",", Manager.GetCharacterDropdownOptions(caster, Aiming(aim)).Select(c => c.Label + (c.Visuals == null ? "=none" : "")));

        Assert.Equal("Self", Labels(hero, BattleAction.TargetingType.Self));
        Assert.Same(enemy, Assert.Single(Manager.GetCharacterDropdownOptions(enemy, Aiming(BattleAction.TargetingType.Self))).Visuals);
        Assert.Equal("Enemies=none", Labels(hero, BattleAction.TargetingType.Enemies));
        Assert.Equal("Allies=none", Labels(hero, BattleAction.TargetingType.Allies));
        Assert.Equal("", Labels(hero, BattleAction.TargetingType.None));
        Assert.Equal(monster.DebugName + " (3)", Labels(hero, BattleAction.TargetingType.EnemyTarget));
        Assert.Equal(hero.characterData!.DebugName + " (1)", Labels(enemy, BattleAction.TargetingType.EnemyTarget));
        Assert.Equal(hero.characterData.DebugName + " (1)", Labels(hero, BattleAction.TargetingType.AllyTarget));
        Assert.Equal(monster.DebugName + " (3)", Labels(enemy, BattleAction.TargetingType.AllyTarget));
        Assert.Equal([hero.characterData.DebugName + " (1)"], ((ICharacterManager)Manager).GetCharacterDropdownOptions(hero, Aiming(BattleAction.TargetingType.AllyTarget)));
    }

    [Fact]
    public void The_buff_fragments_found_are_the_party_tables_own_answer()
    {
        var fired = new BuffFragment();
        var passive = BattleFixtures.Passives(new TriggerPassiveFragment { triggerFragment = new BattleFixtures.RecordingTrigger { actionFragments = [fired] } });
        var save = new SavingThrowFragment { failureActionFragments = [new BuffFragment()], successActionFragments = [new BuffFragment()] };
        passive.actionFragments = [save];

        Assert.Equal(CharacterManager.FindAbilityBuffFragments(passive)!, Manager.FindAbilityBuffFragments(passive)!);
        Assert.Equal(3, Manager.FindAbilityBuffFragments(passive)!.Count);
        Assert.Null(Manager.FindAbilityBuffFragments(null));
    }

    public static TheoryData<string, string> Operations() => new()
    {
        { "working", nameof(ICharacterManager.CreateHero) }, { "working", nameof(ICharacterManager.CreateEnemyCharacter) },
        { "working", nameof(ICharacterManager.GetHeroes) }, { "working", nameof(ICharacterManager.GetEnemyCharacters) },
        { "working", nameof(ICharacterManager.GetRaidCharacters) }, { "working", nameof(ICharacterManager.CharactersUI) },
        { "working", nameof(ICharacterManager.PartySize) }, { "working", nameof(ICharacterManager.GetCharacterDropdownOptions) },
        { "fixed", nameof(ICharacterManager.PendingHeroCreations) }, { "fixed", nameof(ICharacterManager.IsWholePartyDead) },
        { "fixed", nameof(ICharacterManager.GetPartyChallengeRating) }, { "fixed", nameof(ICharacterManager.GetItemWielderSortingIndex) },
        { "fixed", nameof(ICharacterManager.GetHeroSlot) }, { "fixed", nameof(ICharacterManager.GetEquippedItemsOnParty) },
        { "fixed", nameof(ICharacterManager.GetEquippedItemIdsOnReserve) }, { "fixed", nameof(ICharacterManager.GetPartyProfessionSkills) },
        { "fixed", nameof(ICharacterManager.AllowInventoryEquipAsObservable) }, { "fixed", nameof(ICharacterManager.AllowHeroLevelingUpAsObservable) },
        { "nothing", nameof(ICharacterManager.SetVisible) }, { "nothing", nameof(ICharacterManager.SetDungeonMasterVisible) },
        { "nothing", nameof(ICharacterManager.ShowHeroHealthBars) }, { "nothing", nameof(ICharacterManager.UpdateExtraChairHighlight) },
        { "nothing", nameof(ICharacterManager.UpdateTombstoneHighlights) }, { "nothing", nameof(ICharacterManager.UpdateChairState) },
        { "nothing", nameof(ICharacterManager.ResurrectHero) }, { "nothing", nameof(ICharacterManager.PlaySeatChangeEffect) },
        { "nothing", nameof(ICharacterManager.SetLockedChairPreview) }, { "nothing", nameof(ICharacterManager.UpdateRestedXP) },
        { "nothing", nameof(ICharacterManager.InitOffBattleBuffsFromSave) },
        { "missing", nameof(ICharacterManager.CreateHeroes) }, { "missing", nameof(ICharacterManager.CreateDummyEnemyCharacters) },
        { "missing", nameof(ICharacterManager.CreateEnemyCharacters) }, { "missing", nameof(ICharacterManager.CreateEnemyCharactersFromSave) },
        { "missing", nameof(ICharacterManager.CreateRaidCharacters) }, { "missing", nameof(ICharacterManager.CreateAllyCharactersFromSave) },
        { "missing", nameof(ICharacterManager.CleanupBattle) }, { "missing", nameof(ICharacterManager.Rest) },
        { "missing", nameof(ICharacterManager.UnequipFromAnyHero) }, { "missing", nameof(ICharacterManager.GetItemWielderId) },
        { "missing", nameof(ICharacterManager.GetItemWielderName) }, { "missing", nameof(ICharacterManager.CharacterClickedAsObservable) },
        { "missing", nameof(ICharacterManager.CharactersRestedAsObservable) }, { "missing", nameof(ICharacterManager.GetOneHero) },
        { "missing", nameof(ICharacterManager.GetCharacter) }, { "missing", nameof(ICharacterManager.IsCharacterInParty) },
        { "missing", nameof(ICharacterManager.IsHeroClassCreated) }, { "missing", nameof(ICharacterManager.ChangePartySetup) },
        { "missing", nameof(ICharacterManager.ChangeToDreamworld) }, { "missing", nameof(ICharacterManager.IsEquippedOnAnyHero) },
        { "missing", nameof(ICharacterManager.GetAllEquippedItemsInParty) }, { "missing", nameof(ICharacterManager.GetEquippedItemsOnAllHeroes) },
        { "missing", nameof(ICharacterManager.RefreshHeroHealthBars) }, { "missing", nameof(ICharacterManager.GetEnemySizeClass) },
        { "missing", nameof(ICharacterManager.UpdateRowVisuals) }, { "missing", nameof(ICharacterManager.CharacterCreated) },
        { "missing", nameof(ICharacterManager.CharacterEquipmentChangedAsObservable) }, { "missing", nameof(ICharacterManager.PartyCompositionChangedAsObservable) },
        { "missing", nameof(ICharacterManager.CharacterCreatedAsObservable) }, { "missing", nameof(ICharacterManager.CharacterResurrectedAsObservable) },
        { "missing", nameof(ICharacterManager.ResurrectAll) }, { "missing", nameof(ICharacterManager.GetProfessionCount) },
        { "missing", nameof(ICharacterManager.GetHeroWithProfession) }, { "missing", nameof(ICharacterManager.UpdateHero) },
        { "missing", nameof(ICharacterManager.RefreshAbilities) }, { "missing", nameof(ICharacterManager.GetHero) },
        { "missing", nameof(ICharacterManager.GetNextChairCost) }, { "missing", nameof(ICharacterManager.PurchaseChair) },
        { "missing", nameof(ICharacterManager.AddToRemovedEnemies) }, { "missing", nameof(ICharacterManager.RemoveFromRemovedEnemies) },
        { "missing", nameof(ICharacterManager.GetRemovedEnemies) },
        // Our interface's own members beyond the sandbox's list: a copy or a restored figure, a moved position, the
        // saved effects of a whole side and the chair's appear effect are not supported, no monster has variants here
        // and a flash does nothing.
        { "missing", CopiedEnemy }, { "missing", nameof(ICharacterManager.RestorePlayerCharacter) },
        { "missing", nameof(ICharacterManager.UpdateCharacterPosition) }, { "missing", nameof(ICharacterManager.ClearEnemySlot) },
        { "missing", nameof(ICharacterManager.InitBuffsAndConditionsFromSave) }, { "missing", nameof(ICharacterManager.CreateChairAppearEffect) },
        { "fixed", nameof(ICharacterManager.GetMonsterVariants) }, { "nothing", nameof(ICharacterManager.FlashWhite) },
    };

    private const string CopiedEnemy = nameof(ICharacterManager.CreateEnemyCharacter) + " (copy)";

    [Fact]
    public void Every_member_of_the_character_interface_is_in_one_group_of_the_table()
    {
        var grouped = Operations().Select(static row => ((string)row[1]).Split(' ')[0]).ToHashSet();
        var members = typeof(ICharacterManager).GetMembers()
            .Where(static m => m is System.Reflection.PropertyInfo || m is System.Reflection.MethodInfo { IsSpecialName: false })
            .Select(static m => m.Name).Distinct().ToList();

        Assert.Empty(members.Except(grouped));
        Assert.Empty(grouped.Except(members));
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_the_sandbox_cannot_serve_answers_a_fixed_value_does_nothing_or_is_not_supported(string group, string operation)
    {
        ICharacterManager manager = Manager;
        var calls = Calls(manager);
        Assert.True(calls.ContainsKey(operation), operation + " has no call in the table.");
        foreach (var call in calls[operation])
        {
            switch (group)
            {
                case "working":
                    Assert.Equal(true, call());
                    break;
                case "missing":
                    Assert.Throws<SubstituteNotImplementedException>(() => call());
                    break;
                case "fixed":
                    var answer = call();
                    Assert.True(answer is null or 0 or 0f or false or System.Collections.ICollection { Count: 0 } or R3.Observable<bool>, $"{operation} answered {answer}.");
                    if (answer is System.Collections.ICollection) Assert.NotSame(answer, call());
                    if (answer is R3.Observable<bool> stream)
                    {
                        var values = 0;
                        var completed = false;
                        using (R3.ObservableSubscribeExtensions.Subscribe(stream, _ => values++, _ => completed = true)) Assert.True(completed);
                        Assert.Equal(0, values);
                    }

                    break;
                default:
                    call();
                    break;
            }
        }

        if (group != "working") Assert.All(Manager.GetHeroes(), Assert.Null);
    }

    private Dictionary<string, List<Func<object?>>> Calls(ICharacterManager m)
    {
        var hero = BattleFixtures.HeroData();
        var figure = _world.Init.Scene.CreateGameObject("Figure").AddComponent<CharacterVisuals>();
        var character = BattleFixtures.Monster();
        var calls = new Dictionary<string, List<Func<object?>>>();
        void Add(string name, params Func<object?>[] f) => calls[name] = [.. f];
        var monster = _world.Library.EnemyCharacters[0];
        // A working call answers true once it has done its own work.
        Add(nameof(m.CreateHero), () => m.CreateHero(hero, null, 2, null, new EquippedItems(), 2) is { } made && ReferenceEquals(m.GetHeroes()[2], made));
        // The slot-numbered form is the sandbox's own; the table's form passes on to it.
        Add(nameof(m.CreateEnemyCharacter), () => Manager.CreateEnemyCharacter(monster, null, null, 1) is { } made && ReferenceEquals(m.GetEnemyCharacters()[1], made),
            () => m.CreateEnemyCharacter(monster, 2, null, null, null, null, null, false, overridePosition: 3) is { Character.level: EditorSboxCharacterManager.EnemyLevel });
        Add(nameof(m.GetHeroes), () => ReferenceEquals(m.GetHeroes(), Manager.HeroCharacters));
        Add(nameof(m.GetEnemyCharacters), () => ReferenceEquals(m.GetEnemyCharacters(), Manager.EnemyCharacters));
        Add(nameof(m.GetRaidCharacters), () => ReferenceEquals(m.GetRaidCharacters(), Manager.AllyCharacters));
        Add(nameof(m.CharactersUI), () => ReferenceEquals(m.CharactersUI, Manager.charactersUi));
        Add(nameof(m.PartySize), () => m.PartySize == Manager.HeroCharacters.Count(static h => h != null));
        Add(nameof(m.GetCharacterDropdownOptions), () => m.GetCharacterDropdownOptions(figure, Aiming(BattleAction.TargetingType.Self)) is ["Self"]);
        Add(nameof(m.GetMonsterVariants), () => m.GetMonsterVariants());
        Add(nameof(m.FlashWhite), () => { m.FlashWhite(figure, 1f); return null; });
        Add(CopiedEnemy, () => m.CreateEnemyCharacter(figure, 0), () => m.CreateEnemyCharacter(character, new Questhold.Battle.Setup.CharacterSetup(monster), 0, 1, 1, 0, 0, 0));
        Add(nameof(m.RestorePlayerCharacter), () => m.RestorePlayerCharacter(figure, figure));
        Add(nameof(m.UpdateCharacterPosition), () => m.UpdateCharacterPosition(figure, 0));
        Add(nameof(m.ClearEnemySlot), () => { m.ClearEnemySlot(0); return null; });
        Add(nameof(m.InitBuffsAndConditionsFromSave), () => { m.InitBuffsAndConditionsFromSave<Questhold.Saves.Records.Battle.CharacterBattleData>([]); return null; });
        Add(nameof(m.CreateChairAppearEffect), () => m.CreateChairAppearEffect(1));
        Add(nameof(m.PendingHeroCreations), () => m.PendingHeroCreations);
        Add(nameof(m.IsWholePartyDead), () => m.IsWholePartyDead());
        Add(nameof(m.GetPartyChallengeRating), () => m.GetPartyChallengeRating(true), () => m.GetPartyChallengeRating(false));
        Add(nameof(m.GetItemWielderSortingIndex), () => m.GetItemWielderSortingIndex(null));
        Add(nameof(m.GetHeroSlot), () => m.GetHeroSlot(0), () => Manager.GetChairFromHeroCount(0));
        Add(nameof(m.GetEquippedItemsOnParty), () => m.GetEquippedItemsOnParty(EquipmentSlot.MainHand, null, false));
        Add(nameof(m.GetEquippedItemIdsOnReserve), () => m.GetEquippedItemIdsOnReserve(EquipmentSlot.MainHand, true));
        Add(nameof(m.GetPartyProfessionSkills), () => m.GetPartyProfessionSkills());
        Add(nameof(m.AllowInventoryEquipAsObservable), () => m.AllowInventoryEquipAsObservable);
        Add(nameof(m.AllowHeroLevelingUpAsObservable), () => m.AllowHeroLevelingUpAsObservable);
        Add(nameof(m.SetVisible), () => { m.SetVisible(false); return null; });
        Add(nameof(m.SetDungeonMasterVisible), () => { m.SetDungeonMasterVisible(false); return null; });
        Add(nameof(m.ShowHeroHealthBars), () => { m.ShowHeroHealthBars(true); return null; });
        Add(nameof(m.UpdateExtraChairHighlight), () => { m.UpdateExtraChairHighlight(); return null; });
        Add(nameof(m.UpdateTombstoneHighlights), () => { m.UpdateTombstoneHighlights(true); return null; });
        Add(nameof(m.UpdateChairState), () => { m.UpdateChairState(0, false); return null; }, () => { m.UpdateChairState(figure, false); return null; },
            () => { m.UpdateChairState(figure, 0, false); return null; });
        Add(nameof(m.ResurrectHero), () => { m.ResurrectHero(null); return null; });
        Add(nameof(m.PlaySeatChangeEffect), () => { m.PlaySeatChangeEffect(0, true); return null; });
        Add(nameof(m.SetLockedChairPreview), () => { m.SetLockedChairPreview(true); return null; });
        Add(nameof(m.UpdateRestedXP), () => { m.UpdateRestedXP(null); return null; });
        Add(nameof(m.InitOffBattleBuffsFromSave), () => { m.InitOffBattleBuffsFromSave(figure, null); return null; });
        Add(nameof(m.CreateHeroes), () => { m.CreateHeroes([]); return null; });
        Add(nameof(m.CreateDummyEnemyCharacters), () => m.CreateDummyEnemyCharacters([], false));
        Add(nameof(m.CreateEnemyCharacters), () => { m.CreateEnemyCharacters([]); return null; });
        Add(nameof(m.CreateEnemyCharactersFromSave), () => { m.CreateEnemyCharactersFromSave([], false); return null; });
        Add(nameof(m.CreateRaidCharacters), () => { m.CreateRaidCharacters([]); return null; });
        Add(nameof(m.CreateAllyCharactersFromSave), () => { m.CreateAllyCharactersFromSave([]); return null; });
        Add(nameof(m.CleanupBattle), () => { m.CleanupBattle(); return null; });
        Add(nameof(m.Rest), () => { m.Rest(true, false, false); return null; });
        Add(nameof(m.UnequipFromAnyHero), () => { m.UnequipFromAnyHero(null); return null; });
        Add(nameof(m.GetItemWielderId), () => m.GetItemWielderId(null, null));
        Add(nameof(m.GetItemWielderName), () => m.GetItemWielderName(null, null));
        Add(nameof(m.CharacterClickedAsObservable), () => m.CharacterClickedAsObservable);
        Add(nameof(m.CharactersRestedAsObservable), () => m.CharactersRestedAsObservable);
        Add(nameof(m.GetOneHero), () => m.GetOneHero());
        Add(nameof(m.GetCharacter), () => m.GetCharacter(hero.CharacterId), () => m.GetCharacter("id"));
        Add(nameof(m.IsCharacterInParty), () => m.IsCharacterInParty(hero.CharacterId));
        Add(nameof(m.IsHeroClassCreated), () => m.IsHeroClassCreated(null));
        Add(nameof(m.ChangePartySetup), () => { m.ChangePartySetup([]); return null; });
        Add(nameof(m.ChangeToDreamworld), () => { m.ChangeToDreamworld(); return null; });
        Add(nameof(m.IsEquippedOnAnyHero), () => m.IsEquippedOnAnyHero(null, out _, true, true));
        Add(nameof(m.GetAllEquippedItemsInParty), () => m.GetAllEquippedItemsInParty());
        Add(nameof(m.GetEquippedItemsOnAllHeroes), () => m.GetEquippedItemsOnAllHeroes());
        Add(nameof(m.RefreshHeroHealthBars), () => { m.RefreshHeroHealthBars(true); return null; });
        Add(nameof(m.GetEnemySizeClass), () => m.GetEnemySizeClass(0));
        Add(nameof(m.UpdateRowVisuals), () => { m.UpdateRowVisuals(); return null; });
        Add(nameof(m.CharacterCreated), () => { m.CharacterCreated(hero); return null; });
        Add(nameof(m.CharacterEquipmentChangedAsObservable), () => m.CharacterEquipmentChangedAsObservable);
        Add(nameof(m.PartyCompositionChangedAsObservable), () => m.PartyCompositionChangedAsObservable);
        Add(nameof(m.CharacterCreatedAsObservable), () => m.CharacterCreatedAsObservable);
        Add(nameof(m.CharacterResurrectedAsObservable), () => m.CharacterResurrectedAsObservable);
        Add(nameof(m.ResurrectAll), () => { m.ResurrectAll(); return null; });
        Add(nameof(m.GetProfessionCount), () => m.GetProfessionCount(null));
        Add(nameof(m.GetHeroWithProfession), () => m.GetHeroWithProfession(null));
        Add(nameof(m.UpdateHero), () => { m.UpdateHero(figure, null, null, null); return null; });
        Add(nameof(m.RefreshAbilities), () => { m.RefreshAbilities(); return null; });
        Add(nameof(m.GetHero), () => m.GetHero(hero.CharacterId));
        Add(nameof(m.GetNextChairCost), () => m.GetNextChairCost());
        Add(nameof(m.PurchaseChair), () => m.PurchaseChair(0));
        Add(nameof(m.AddToRemovedEnemies), () => { m.AddToRemovedEnemies(character); return null; });
        Add(nameof(m.RemoveFromRemovedEnemies), () => { m.RemoveFromRemovedEnemies(character); return null; });
        Add(nameof(m.GetRemovedEnemies), () => m.GetRemovedEnemies());
        return calls;
    }

    private static BattleAction Aiming(BattleAction.TargetingType aim) =>
        new() { id = "aim", actionFragments = [new ActionFragment { targetFragment = new Aims(aim) }] };

    private sealed class Aims(BattleAction.TargetingType aim) : TargetFragment
    {
        public override BattleAction.TargetingType TargetType => aim;
    }
}
#endif
