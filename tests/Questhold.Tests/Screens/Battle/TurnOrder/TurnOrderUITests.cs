/*
 * Drives the turn order strip through the events of a battle and checks which portrait is in turn,
 * where each stands and what the labels say. Start adds fighters, creates the strip and announces
 * the battle; Turn, TurnOf, Kill and Revive then push events through StripBattle's subjects.
 * Stepping the loop lets the animations play, so a test can look at the strip at once, midway or
 * settled. The figures, the party and the battle order hold the same Character objects, so a
 * change of hitpoints shows in all three.
 */
using System.Numerics;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle.TurnOrder;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Battle.TurnOrder;

public sealed class TurnOrderUITests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly StripBattle _battle = new();
    private readonly StripParty _party = new();
    private readonly List<CharacterVisuals> _figures = [];
    private TurnOrderUI _strip = null!;

    public TurnOrderUITests()
    {
        // Both services have to be registered before Start creates the strip that works with them.
        ServiceLocator.Register<IBattleManager>(_battle);
        ServiceLocator.Register<ICharacterManager>(_party);
    }

    private TestLoop _loop => _world.Loop;

    public void Dispose() => _world.Dispose();

    private bool Logged(LogLevel level, string text) => _world.Capture.Contains(level, text);

    /// <summary>
    /// Starts a battle with the given number of fighters. savedTurn counts from zero, so 2 means
    /// the third fighter; with 0 no save is registered and the battle begins afresh.
    /// </summary>
    private void Start(int characters, int savedTurn = 0)
    {
        for (var i = 0; i < characters; i++) AddFighter("F" + i, i);
        if (savedTurn > 0)
        {
            var saves = new FakeSaveDataManager();
            saves.SaveData.BattleSaveData = new Questhold.Saves.Records.Battle.BattleSaveData { currentTurn = savedTurn };
            ServiceLocator.Register<Questhold.Saves.ISaveDataManager>(saves);
        }

        _strip = _loop.Scene.CreateGameObject("Turn order").AddComponent(new TurnOrderUI { tweens = _loop.Loop.Tweens });
        // The strip has to be initialised before the battle is announced: a Subject does not
        // replay, so a later subscriber would miss the start.
        _strip.InitAsync(InitPhase.References);
        _battle.Starting.OnNext(new BattleConfig());
    }

    private CharacterVisuals AddFighter(string name, int position)
    {
        // Sides alternate, with even positions in the party. The level is the position plus one,
        // which lets a test tell from a level whose portrait it is looking at.
        var fighter = AutoBattle.Fighter(name, position % 5, position % 2 == 0 ? Questhold.Characters.CharacterAllegiance.Party : Questhold.Characters.CharacterAllegiance.Enemy);
        fighter.level = position + 1;
        var figure = _loop.Scene.CreateGameObject(name).AddComponent<CharacterVisuals>();
        figure.Character = fighter;
        figure.characterData = fighter.CharacterData;
        _figures.Add(figure);
        _party.Figures.Add(figure);
        // Initiative falls by one per position, so the order of the rolls matches the indices in
        // _figures.
        _battle.Order.Add(new InitiativeRoll(fighter, 100 - position));
        return figure;
    }

    /// <summary>
    /// For each portrait, by its place in the list, how many turns remain until it acts; 0 is the
    /// one in turn.
    /// </summary>
    private int[] Distances() => [.. Enumerable.Range(0, _strip.portraits.Count).Select(_strip.TurnsUntilInTurn)];

    private void Kill(CharacterVisuals figure)
    {
        // The hitpoints go to zero before the event, so a handler that asks for the order
        // meanwhile no longer gets this fighter.
        figure.Character!.hitpoints = 0;
        _battle.Died.OnNext(new CharacterDeathDetails(figure.Character, null, null, false));
    }

    private void Revive(CharacterVisuals figure) => _loop.Run(() =>
    {
        // Healed before the event, for the same reason as in Kill. The roll was never taken out of
        // Order, so the fighter reappears at its old place.
        figure.Character!.hitpoints = 10;
        _battle.Revived.OnNext(figure);
        return Task.CompletedTask;
    });

    /// <summary>
    /// A turn that names nobody. The first after the start keeps the current place, and each later
    /// one moves the strip on by one.
    /// </summary>
    private void Turn() => _battle.Turns.OnNext(new CharacterTurnState(BattleStateType.StartTurn, null, 0));

    /// <summary>
    /// A turn that names its character; the strip must go to that one, however many places away it
    /// is.
    /// </summary>
    private void TurnOf(CharacterVisuals figure) =>
        _battle.Turns.OnNext(new CharacterTurnState(BattleStateType.StartTurn, new CharacterInformation(figure.Character), 0));

    private string InTurn() => _strip.portraits[_strip.currentTurnIndex].CharacterId;

    /// <summary>
    /// Long enough for a slide to finish; 100 ms after a turn the portrait that acted is still on
    /// its way.
    /// </summary>
    private void Settle() => _loop.StepMs(400);

    [Fact]
    public void Six_characters_with_the_third_in_turn_stand_by_how_soon_they_act()
    {
        Start(6, savedTurn: 2);
        Turn();
        Settle();

        // The distance is counted forward from index 2 and wraps at six: index 0 is (0 - 2 + 6) %
        // 6 = 4 turns away, index 3 is 1. The portraits at distances 4 and 5 are fully
        // transparent.
        Assert.Equal([4, 5, 0, 1, 2, 3], Distances());
        Assert.Equal(0f, _strip.portraits[0].canvasGroup.Alpha);
        Assert.Equal(0f, _strip.portraits[1].canvasGroup.Alpha);
        var next = _strip.portraits[3];
        Assert.Equal(new Vector2(-4, -25), next.rTransform.AnchoredPosition);
        Assert.Equal(0.705f, next.background.Color.A, 3);
        Assert.Equal((0.76f, 0.71f, 0.83f), (next.Tint.R, next.Tint.G, next.Tint.B));
        // The waiting places are 21 apart, starting at -25. Distance 4 has a position too,
        // although its portrait cannot be seen there.
        Assert.Equal([-25f, -46f, -67f, -88f], Enumerable.Range(1, 4).Select(d => _strip.PositionOf(d).Y));
        Assert.Equal(27f, _strip.portraits[2].rTransform.SizeDelta.X);
    }

    [Fact]
    public void A_restored_battle_shows_its_saved_turn_and_the_first_turn_keeps_it()
    {
        Start(4, savedTurn: 2);
        // The index counts from zero and the label from one, so the saved turn 2 reads "3.".
        Assert.Equal("3.", _strip.currentTurnNumberLabel.Text);
        // The third fighter is level 3.
        Assert.Equal(3, _strip.portraits[2].CharacterLevel);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, Questhold.Foundations.Localization.Language.Get("Util_Level", Questhold.Foundations.Localization.LocalizationSheets.Interface), 3), _strip.levelLabel.Text);

        // The restored turn is announced again when the battle resumes. Advancing here would skip
        // the fighter whose turn was saved.
        Turn();

        Assert.Equal(2, _strip.currentTurnIndex);
        Assert.Equal("3.", _strip.currentTurnNumberLabel.Text);
        Assert.True(Logged(LogLevel.Info, "INITIALIZING..."));
    }

    [Fact]
    public void The_one_that_acted_slides_up_and_fades_then_comes_back_at_the_bottom()
    {
        Start(3);
        Turn();
        Settle();
        var acted = _strip.portraits[0];

        // Only 100 ms are played after this turn, to catch the portrait on its way up and partly
        // faded.
        Turn();
        _loop.StepMs(100);
        Assert.True(acted.rTransform.AnchoredPosition.Y > 0);
        Assert.InRange(acted.canvasGroup.Alpha, 0.01f, 0.99f);

        Settle();
        // With three fighters and index 1 in turn, the first portrait is (0 - 1 + 3) % 3 = 2 turns
        // away, the last place.
        Assert.Equal(_strip.PositionOf(2), acted.rTransform.AnchoredPosition);
        Assert.Equal(1f, acted.canvasGroup.Alpha);
    }

    [Fact]
    public void The_strip_shows_the_character_the_turn_names_also_after_a_skipped_turn()
    {
        Start(4);
        TurnOf(_figures[0]);
        Settle();
        // The second fighter's turn was skipped (stunned): the next turn to start is the third's.
        TurnOf(_figures[2]);
        Settle();

        Assert.Equal(_figures[2].Character!.UniqueCharacterId, InTurn());
        Assert.Equal("3.", _strip.currentTurnNumberLabel.Text);
        Assert.Equal(_strip.portraits[2].CharacterName, _strip.nameLabel.Text);
        // The portraits keep their places in the list and only the index in turn moves, here to 2;
        // the distances wrap from there.
        Assert.Equal([2, 3, 0, 1], Distances());
    }

    [Fact]
    public void A_turn_that_starts_while_a_fallen_portrait_shrinks_lands_on_the_character_it_names()
    {
        Start(4);
        Turn();
        // The first turn stays on index 0 and this one moves to index 1.
        Turn();
        Settle();

        // No time is stepped between the death and the two turns, so the fallen portrait is still
        // shrinking when they arrive. The list is then F1, F2, F3 with F1 in turn, now at index 0;
        // one place on is F2.
        Kill(_figures[0]);
        Turn(); // unnamed: one place on, from where the one in turn now stands
        Assert.Equal(_figures[2].Character!.UniqueCharacterId, InTurn());
        TurnOf(_figures[3]);
        Settle();

        Assert.Equal(_figures[3].Character!.UniqueCharacterId, InTurn());
        Assert.Equal(_strip.portraits[_strip.currentTurnIndex].CharacterName, _strip.nameLabel.Text);
    }

    [Fact]
    public void A_death_before_the_one_in_turn_keeps_the_same_character_in_turn()
    {
        Start(4);
        Turn();
        Turn();
        Settle();
        // The id is remembered and not the index, since the index has to drop from 1 to 0 when the
        // portrait before it goes.
        var inTurn = _strip.portraits[_strip.currentTurnIndex].CharacterId;

        Kill(_figures[0]);
        // The portrait leaves the list at once, before its animation has played, so indices are
        // right for a turn that follows immediately.
        Assert.Equal(3, _strip.portraits.Count);
        Settle();

        Assert.Equal(inTurn, _strip.portraits[_strip.currentTurnIndex].CharacterId);
        Assert.True(Logged(LogLevel.Info, "CHARACTER REMOVED..."));
    }

    [Fact]
    public void A_revived_character_before_the_one_in_turn_keeps_the_turn_and_pops_in_after_a_moment()
    {
        Start(4);
        Turn();
        Turn();
        // Three turns bring the index to 2. The death moves it to 1 and the revival back to 2,
        // with the same fighter in turn throughout.
        Turn();
        Settle();
        var fallen = _figures[0];
        Kill(fallen);
        Settle();
        var inTurn = _strip.portraits[_strip.currentTurnIndex].CharacterId;

        Revive(fallen);
        var back = _strip.portraits.Single(p => p.CharacterId == fallen.Character!.UniqueCharacterId);
        Assert.Equal(Vector2.Zero, back.rTransform.LocalScale);
        // Still at zero scale after 150 ms: the portrait waits before it grows, and has its full
        // size by the time Settle has run.
        _loop.StepMs(150);
        Assert.Equal(Vector2.Zero, back.rTransform.LocalScale);
        Settle();

        Assert.Equal(Vector2.One, back.rTransform.LocalScale);
        Assert.Equal(inTurn, _strip.portraits[_strip.currentTurnIndex].CharacterId);
        // Back in first place, because its roll is still the first in the battle's order.
        Assert.Equal(0, _strip.portraits.IndexOf(back));
    }

    [Fact]
    public void A_revival_that_would_act_at_once_is_inserted_with_an_error()
    {
        Start(3);
        Turn();
        Settle();
        var first = _figures[0];
        // The fallen fighter is the one in turn, so its successor takes over index 0, the very
        // place the revival will want.
        Kill(first);
        Settle();
        // The order now starts with the one in turn: the revived first fighter would act at once.
        Revive(first);

        // The error is only logged. The portrait is still added, so the strip keeps matching the
        // battle's order.
        Assert.Equal(3, _strip.portraits.Count);
        Assert.True(Logged(LogLevel.Error, "Shouldnt happen"));
    }

    [Fact]
    public void A_death_without_a_portrait_is_ignored_and_the_end_clears_the_strip()
    {
        Start(2);
        // Never added to the order or the party, so the strip has no portrait for this fighter and
        // must leave the others alone.
        var stranger = AutoBattle.Fighter("Stranger", 3, Questhold.Characters.CharacterAllegiance.Enemy);

        _battle.Died.OnNext(new CharacterDeathDetails(stranger, null, null, false));
        Assert.Equal(2, _strip.portraits.Count);

        Turn();
        // No time is stepped after this turn, so the change of the info texts is still under way
        // when the battle ends. The frames stepped further down give a leftover animation the
        // chance to write old text back.
        Turn();
        _battle.Ended.OnNext(new BattleResult { outcome = BattleResult.Outcome.Won });
        Assert.Empty(_strip.portraits);
        Assert.Empty(_strip.portraitRoot.Children);
        // With no portraits left, the distance is 0 instead of an error from counting around an
        // empty list.
        Assert.Equal(0, _strip.TurnsUntilInTurn(0));
        // Nothing of the battle is left written where the next screen shows, even after the info's fade would have ended.
        _loop.Step(frames: 60);
        Assert.Equal(["", "", ""], new[] { _strip.currentTurnNumberLabel.Text, _strip.nameLabel.Text, _strip.levelLabel.Text });
    }

    private sealed class StripBattle : IBattleManager
    {
        /// <summary>
        /// Keeps the dead as well. GetTurnOrder filters them out afresh on each call, which is what
        /// lets Revive bring a fighter back without adding a roll.
        /// </summary>
        public List<InitiativeRoll> Order { get; } = [];
        public Subject<BattleConfig> Starting { get; } = new();
        public Subject<BattleResult> Ended { get; } = new();
        public Subject<CharacterTurnState> Turns { get; } = new();
        public Subject<CharacterDeathDetails> Died { get; } = new();
        public Subject<CharacterVisuals> Revived { get; } = new();

        public bool CurrentBattleIsTrial => false;
        public BattleConfig? CurrentBattleConfig => null;
        public bool IsBattleRunning => true;
        public Observable<BattleConfig> BattleStartingAsObservable => Starting;
        public Observable<BattleResult> BattleEndedAsObservable => Ended;
        public Observable<CharacterTurnState> TurnChangedAsObservable => Turns;
        public Observable<CharacterDeathDetails> CharacterDiedAsObservable => Died;
        public Observable<CharacterVisuals> CharacterResurrectedAsObservable => Revived;

        // The battle's order drops the dead, as the simulation's does.
        public List<InitiativeRoll>? GetTurnOrder() => [.. Order.Where(r => !r.character.IsDead)];

        /// <summary>
        /// The tests work through the observables and the turn order; the remaining methods do
        /// nothing or return empty results.
        /// </summary>
        public List<ItemID> GetEnemyDrops() => [];
        public bool DestroyItemDrop(ItemID itemId) => false;
        public void FinishAndCleanup() { }
        public void InitializeOffBattle(Character? activeCharacter) { }
        public void SetOffBattleTurn(Character hero) { }
        public Task RunOffBattle() => Task.CompletedTask;
    }

    private sealed class StripParty : ICharacterManager
    {
        public List<CharacterVisuals> Figures { get; } = [];
        /// <summary>
        /// Matches on the unique id of the character and returns the figure that AddFighter stored,
        /// or null when none fits.
        /// </summary>
        public CharacterVisuals? GetCharacter(string? uniqueCharacterId) => Figures.FirstOrDefault(f => f.Character?.UniqueCharacterId == uniqueCharacterId);
        public CharacterVisuals? GetCharacter(CharacterID? characterId) => null;
        public IReadOnlyList<CharacterVisuals?> GetHeroes() => [];
        public int PartySize => 0;
        public List<Questhold.Stats.ProfessionSkills.ProfessionSkill?> GetPartyProfessionSkills() => [];
        public void AddToRemovedEnemies(Character character) { }
        public void RemoveFromRemovedEnemies(Character character) { }
        public void RefreshAbilities() { }
        public float GetPartyChallengeRating(bool newLogic) => 0;
        public bool IsCharacterInParty(CharacterID? characterId) => false;
        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => null;
        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            inParty = false;
            return false;
        }

        public void SetVisible(bool visible) { }
        public void SetDungeonMasterVisible(bool visible) { }
        public bool IsWholePartyDead() => false;
    }
}
