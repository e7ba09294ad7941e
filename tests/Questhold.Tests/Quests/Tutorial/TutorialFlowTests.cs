/*
 * Exercises the tutorial manager's tip queue, scripted dialogue, first battle setup, premade party
 * and the steps that end the tutorial battles. A test that uses the manager boots the world first,
 * then either calls the manager directly or runs the longer flows on the world's loop, which it
 * steps by hand. Dialogue lines, result screens and running battles come from fakes registered in
 * the service locator. Results are read back from what the world recorded: interface calls,
 * created heroes, analytics events, log lines and the tutorial status.
 */
using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Foundations.Ids;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using static Questhold.Quests.Tutorial.TutorialManager;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>The tutorial's one-slot tip queue, the first battle's record, the premade party's rules and the end of the tutorial battles.</summary>
public sealed class TutorialFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no queue, party or status
    /// carries over from one case to the next.
    /// </summary>
    private readonly TutorialWorld _world = new();

    public void Dispose()
    {
        // The cohort flag is static and would outlive the test. Two tests turn it on, and without
        // this reset later ones would start inside the summoning cohort.
        QorCohortFlags.UsesGacha = false;
        _world.Dispose();
    }

    private TutorialManager Manager => _world.Manager;

    [Fact]
    public void A_tip_offered_while_one_waits_never_runs_and_the_next_is_taken_once_the_first_ended()
    {
        _world.Boot();
        var first = new TaskCompletionSource();
        var ran = new List<string>();
        // The tip stays unfinished until the test completes its source, which keeps the single
        // slot occupied for the asserts below.
        Manager.QueueAction(BattleStateType.EndAction, () => { ran.Add("first"); return first.Task; });
        // The slot is taken, so this tip is dropped rather than postponed: "second" is still
        // missing from the list after the first has ended.
        Manager.QueueAction(BattleStateType.Undefined, () => { ran.Add("second"); return Task.CompletedTask; });

        // Another state passes at once; the tip's own state waits for it.
        Assert.True(Manager.ProcessQueue(BattleStateType.HealthChange).IsCompleted);
        var waiting = Manager.ProcessQueue(BattleStateType.EndAction);
        Assert.False(waiting.IsCompleted);
        Assert.True(Manager.ProcessQueue(BattleStateType.EndAction).IsCompleted, "a second call while one waits completes at once");

        // A TaskCompletionSource built without RunContinuationsAsynchronously can run its
        // continuations inside SetResult, so the waiting call is expected to be finished on the
        // very next line.
        first.SetResult();
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Equal(["first"], ran);
        // With the slot free, a tip queued under Undefined runs inside QueueAction itself: no
        // ProcessQueue call stands between this line and the assert.
        Manager.QueueAction(BattleStateType.Undefined, () => { ran.Add("third"); return Task.CompletedTask; });
        Assert.Equal(["first", "third"], ran);
        Assert.True(Manager.ProcessQueue(BattleStateType.StartTurn).IsCompletedSuccessfully);
        Assert.Equal(0, Manager.QueuedActionCount);
    }

    // The dialogue player as the tutorial drives it: each line as handed over, the caller waiting until it is dismissed.
    private sealed class LineRecorder : Questhold.Quests.Dialogue.IChatManager
    {
        public List<Questhold.Quests.Dialogue.Chat> Lines { get; } = [];
        /// <summary>
        /// Replaceable because a completed source stays completed: a second line returning the same
        /// one would count as dismissed the moment it was played.
        /// </summary>
        public TaskCompletionSource Dismissed { get; set; } = new();

        public void SetWindowVisible(bool visible) { }

        /// <summary>
        /// The value every line of the test must be played with. Left unset it is false, which is
        /// what the summoning intro's test relies on.
        /// </summary>
        public bool ExpectAutoHide { get; init; }

        public Task PlayChatWait(Questhold.Quests.Dialogue.IChat chat, bool autoHide)
        {
            Assert.Equal(ExpectAutoHide, autoHide);
            Lines.Add((Questhold.Quests.Dialogue.Chat)chat);
            // Hands out the source in place at the time of the call, so swapping the property
            // later leaves the current caller waiting on its own line.
            return Dismissed.Task;
        }
    }

    // Over a battle the dialogue must not bring the battle's interface back between lines: each line is followed by a
    // hidden interface over the battle; without hiding, the dialogue hides itself and nothing else is asked.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_master_s_lines_hide_everything_over_the_battle_after_each_only_when_asked(bool hideUi)
    {
        _world.Boot();
        // The two ways of hiding exclude each other: when the manager hides the interface after a
        // line, the dialogue must not hide itself, and the other way round.
        var chat = new LineRecorder { ExpectAutoHide = !hideUi };
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Quests.Dialogue.IChatManager>(chat);
        // Drops whatever the start recorded, so the counts below begin at zero.
        _world.Ui.Calls.Clear();

        var said = _world.Loop.Run(() => Manager.GmSays(hideUi, "Tutorial_Intro_2", "Tutorial_Intro_3"));
        for (var line = 1; line <= 2; line++)
        {
            Assert.Equal(line, chat.Lines.Count);
            Assert.Equal(hideUi ? line - 1 : 0, _world.Ui.Calls.Count);
            var dismissed = chat.Dismissed;
            // The fresh source must be in place before the old one completes. The manager may ask
            // for the next line as soon as it resumes, and would otherwise receive the completed
            // source and run straight past that line.
            chat.Dismissed = new TaskCompletionSource();
            dismissed.SetResult();
            _world.Loop.Step();
        }

        Assert.True(said.IsCompletedSuccessfully);
        Assert.Equal(hideUi ? ["ChangeState(HideEverything, Battle, False, False, 0)", "ChangeState(HideEverything, Battle, False, False, 0)"] : [], _world.Ui.Calls);
        Assert.All(chat.Lines, l => Assert.Equal(Questhold.Quests.Dialogue.SpeakerPosition.GameMaster, l.speakerPosition));
    }

    [Fact]
    public void The_summoning_intro_plays_ten_lines_one_at_a_time_the_enemies_stepping_out_on_the_second_then_hides_everything_for_the_battle()
    {
        _world.Boot();
        var chat = new LineRecorder();
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Quests.Dialogue.IChatManager>(chat);
        var rat = new CharacterSetup { monsterId = _world.Library.EnemyCharacters[0].CharacterId };

        var intro = _world.Loop.Run(() => Manager.PlayGachaIntroScene([rat]));
        for (var line = 1; line <= 10; line++)
        {
            Assert.Equal(line, chat.Lines.Count);
            // Checked while a line is still open, the tenth included, so the intro cannot end
            // before its last line is dismissed.
            Assert.False(intro.IsCompleted);
            var dismissed = chat.Dismissed;
            chat.Dismissed = new TaskCompletionSource();
            dismissed.SetResult();
            _world.Loop.Step();
        }

        Assert.Equal(GachaIntroLines.Select(l => l.Key), chat.Lines.Select(l => ((Questhold.Foundations.Localization.LocalizedString)l.mainContent!).key));
        Assert.Equal(GachaIntroLines.Select(l => l.Speaker), chat.Lines.Select(l => l.speakerPosition));
        // Indexes count from zero, so 1 is the second line. Comparing the whole list also proves
        // that no other line brings enemies in.
        Assert.Equal([1], chat.Lines.Select((l, i) => (l, i)).Where(x => x.l.setEnemyCharacters).Select(x => x.i));
        Assert.Same(rat, chat.Lines[1].enemyCharacters!.Single());
        // Looks at the last interface call only, which has to be the hide that prepares the
        // battle.
        Assert.Contains("ChangeState(HideEverything, Battle", _world.Ui.Calls[^1]);
    }

    [Fact]
    public void A_failing_tip_reaches_the_caller_and_leaves_the_queue_usable()
    {
        _world.Boot();
        // The task has already failed when the tip is queued. QueueAction does not throw; the
        // failure is kept for the next ProcessQueue call.
        Manager.QueueAction(BattleStateType.Undefined, () => Task.FromException(new InvalidOperationException("tip broke")));

        var failed = Manager.ProcessQueue(BattleStateType.Attack);

        // Task.Exception wraps the cause in an AggregateException, so the tip's own exception is
        // the inner one.
        Assert.IsType<InvalidOperationException>(failed.Exception?.InnerException);
        Assert.Equal(0, Manager.QueuedActionCount);
        var ran = false;
        // Running at once proves that the failed tip gave its slot back; an occupied slot would
        // drop this one.
        Manager.QueueAction(BattleStateType.Undefined, () => { ran = true; return Task.CompletedTask; });
        Assert.True(ran);
        Assert.True(Manager.ProcessQueue(BattleStateType.Attack).IsCompletedSuccessfully);
    }

    /// <summary>
    /// The rows agree with a first position of (5 - count) / 2 in whole numbers: one monster starts
    /// at 2, two at 3 / 2 = 1, three at 1 and five at 0. From there the positions are consecutive.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(5, new[] { 0, 1, 2, 3, 4 })]
    public void The_first_battle_centres_its_monsters_and_gives_them_the_first_initiatives(int count, int[] positions)
    {
        _world.Boot();
        var rat = _world.Library.EnemyCharacters[0];
        var monsters = Enumerable.Range(0, count).Select(_ => new CharacterSetup { monsterId = rat.CharacterId }).ToList();
        var id = new BattleID();

        var battle = BuildFirstBattle(id, [], monsters);

        Assert.Equal(BattleType.Tutorial, battle.battleType);
        Assert.Same(id, battle.battleId);
        Assert.True(battle.initiativesSet);
        var enemies = battle.enemyBattleDatas.Cast<Questhold.Saves.Records.Battle.MonsterBattleData>().ToList();
        Assert.Equal(positions, enemies.Select(e => e.position));
        // Initiatives fall by one from 10, so five monsters get 10, 9, 8, 7 and 6. The lowest of
        // them still beats 3, the highest a hero gets from HeroInitiative.
        Assert.Equal(Enumerable.Range(0, count).Select(i => 10 - i), enemies.Select(e => e.initiative));
        // Thirty-two lower-case hex digits without dashes, the shape of a Guid in its "N" format.
        Assert.All(enemies, e => Assert.Matches("^[0-9a-f]{32}$", e.uniqueCharacterId));
        Assert.Equal(count, enemies.Select(e => e.uniqueCharacterId).Distinct().Count());
        Assert.All(enemies, e => Assert.True(e.currentHealth > 0));
    }

    [Fact]
    public void The_tutorial_item_is_keyed_to_the_first_enemy_and_nothing_drops_without_one()
    {
        _world.Boot();
        var rat = _world.Library.EnemyCharacters[0];
        // Both monsters share one monsterId, so only the unique character id can tell which of
        // them carries the item.
        var monsters = Enumerable.Range(0, 2).Select(_ => new CharacterSetup { monsterId = rat.CharacterId }).ToList();
        var item = _world.Library.Items.First(i => i is not Questhold.Items.EmptyItemData);

        var battle = BuildFirstBattle(new BattleID(), [], monsters, item);
        var plain = BuildFirstBattle(new BattleID(), [], monsters);

        var enemies = battle.enemyBattleDatas.Cast<Questhold.Saves.Records.Battle.MonsterBattleData>().ToList();
        // The battle holds its drops in saved form; they are turned back into a lookup by
        // character before being checked.
        var drops = Questhold.Battle.Director.EnemyItemDrops.FromSaved(battle.itemDrops);
        Assert.Equal(1, drops.Count);
        Assert.Same(item, drops.DropOf(enemies[0].uniqueCharacterId)?.item);
        Assert.Null(drops.DropOf(enemies[1].uniqueCharacterId));
        // Without an item the list must be present but empty, since Assert.Empty also fails on
        // null.
        Assert.Empty(plain.itemDrops!);
    }

    [Fact]
    public void Heroes_take_initiatives_three_two_three_one_three_by_seat()
    {
        // Seats run from 0 to 4, and the value 3 is shared by seats 0, 2 and 4.
        Assert.Equal([3, 2, 3, 1, 3], Enumerable.Range(0, 5).Select(HeroInitiative));
    }

    [Fact]
    public void A_tutorial_battle_without_monsters_starts_nothing_and_keeps_the_step()
    {
        _world.Boot();
        // A new configuration names no monsters, which falls outside the one to five the manager
        // accepts.
        Manager.tutorialBattleConfig = new TutorialBattleConfig();
        using var log = Questhold.Engine.Logging.LogCapture.Start();

        _world.Loop.RunToEnd(Manager.RunTutorialCombat);

        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Error, "one to five monsters"));
        Assert.Null(Manager.LastTutorialBattle);
        // The refusal is logged and the step stays at intro1, so the tutorial does not move on
        // past a battle that never took place.
        Assert.True(Manager.IsStepActive(Step.intro1));
    }

    [Fact]
    public void The_premade_party_does_nothing_past_the_first_step_or_with_a_party_large_enough()
    {
        _world.Boot();
        Manager.Status.step = Step.intro_done;
        _world.Loop.RunToEnd(Manager.CreatePartyTutorial);
        Assert.Empty(_world.Party.Created);
        // Past the first step the method leaves before touching the screen. In the second half
        // below it does hide the continue button, although it creates nobody there either.
        Assert.False(Manager.CreatePartyContinueButtonHidden);

        Manager.Status.step = Step.intro1;
        _world.Party.Scene = _world.Loop.Scene;
        foreach (var hero in _world.Library.DefaultStartingHeroes)
            _world.Party.CreateHero(hero, null, 1, null, new Questhold.Items.Equipment.EquippedItems());
        // The fake also records the heroes the test seats itself. Clearing the list leaves only
        // what the tutorial would add.
        _world.Party.Created.Clear();
        _world.Loop.RunToEnd(Manager.CreatePartyTutorial);
        Assert.Empty(_world.Party.Created);
        Assert.True(Manager.CreatePartyContinueButtonHidden);
        Assert.False(Manager.HighlightExtraChairs);
    }

    [Fact]
    public void The_premade_partys_appear_effects_start_200_and_400_ms_apart_and_its_heroes_100_and_200_ms_apart()
    {
        _world.Boot();
        _world.Party.Scene = _world.Loop.Scene;
        var effects = _world.Party.AppearEffects;

        // Started without running to the end, so that the test can measure the time between the
        // visible stages.
        var run = _world.Loop.Start(Manager.CreatePartyTutorial);

        // Each measurement begins where the previous one stopped, so the ranges are gaps, not
        // times since the start. Added up they give about 0 + 200 + 400 + 0 + 100 + 200 + 1000 =
        // 1900 ms, with some slack for the length of a frame.
        Assert.InRange(_world.Loop.MsUntil(() => effects.Count == 1), 0, 20);
        Assert.InRange(_world.Loop.MsUntil(() => effects.Count == 2), 180, 220);
        Assert.InRange(_world.Loop.MsUntil(() => effects.Count == 3), 390, 420);
        Assert.Equal([0, 1, 2], effects);
        var created = _world.Party.Created;
        Assert.InRange(_world.Loop.MsUntil(() => created.Count == 2), 0, 30);
        Assert.InRange(_world.Loop.MsUntil(() => created.Count == 3), 90, 120);
        // The last gap is measured on the analytics events, because the third hero's event comes
        // about 200 ms after the hero was created.
        Assert.InRange(_world.Loop.MsUntil(() => _world.Analytics.Events.Count(e => e.Name == "character_added") == 3), 190, 220);
        // The effects go a second after the last hero.
        Assert.InRange(_world.Loop.MsUntil(() => run.IsCompleted), 990, 1030);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_premade_party_makes_only_the_classes_the_party_lacks_with_their_authored_experience()
    {
        _world.Boot();
        _world.Party.Scene = _world.Loop.Scene;
        var defaults = _world.Library.DefaultStartingHeroes;
        _world.Party.CreateHero(defaults[0], null, 1, null, new Questhold.Items.Equipment.EquippedItems());
        _world.Party.CreatedClasses.Add(defaults[0].ClassId);
        // Forgets the hero seated by the test, so the count of two below covers the tutorial's own
        // heroes only.
        _world.Party.Created.Clear();

        _world.Loop.RunToEnd(Manager.CreatePartyTutorial);
        _world.Loop.Step(2, 3);

        Assert.Equal(2, _world.Party.Created.Count);
        // Seat 0 holds the hero the test placed, so the comparison skips it on both sides. The
        // rest must follow the order of the defaults.
        Assert.Equal(defaults.Skip(1).Select(h => h.ClassId), _world.Party.Heroes.Skip(1).Select(h => ((Questhold.Characters.Heroes.HeroAdapter)h!.Character!.CharacterData).ClassId));
        foreach (var hero in defaults.Skip(1))
        {
            var xp = _world.Save.GetHeroXp(hero.CharacterId).Value;
            // Current, previous and last seen experience must agree, so the starting amount leaves
            // no difference that could read as newly earned.
            Assert.Equal((hero.AuthoredStartingXp, hero.AuthoredStartingXp, hero.AuthoredStartingXp), (xp.Value, xp.PreviousValue, xp.LastSeenValue));
        }

        Assert.Equal(2, _world.Analytics.Events.Count(e => e.Name == "character_added"));
        Assert.True(Manager.IsCharacterCreationAllowed);
    }

    [Fact]
    public void The_summoning_cohort_seats_no_more_premade_heroes_than_its_open_chairs_though_every_default_is_a_starter()
    {
        _world.Boot();
        QorCohortFlags.UsesGacha = true;
        var defaults = _world.Library.DefaultStartingHeroes;
        Questhold.Shop.Summoning.GachaConfigAsset.Instance = new Questhold.Backend.Contracts.Summoning.GachaConfig
        {
            ClassPool = [.. defaults.Select(static h => new Questhold.Backend.Contracts.Summoning.GachaClassPoolEntry { ClassId = h.ClassId.ToString(), Starter = true })],
        };
        _world.Party.Scene = _world.Loop.Scene;

        // The list itself is not shortened. The limit applies only when CreatePartyTutorial seats
        // the heroes, which is why the next assert takes just the first GachaInitialPartySize of
        // them.
        Assert.Equal(defaults.Count, PremadeHeroes().Count);
        _world.Loop.RunToEnd(Manager.CreatePartyTutorial);
        _world.Loop.Step(2, 3);

        Assert.Equal(defaults.Take(GachaInitialPartySize).Select(h => h.ClassId),
            _world.Party.Heroes.Select(h => ((Questhold.Characters.Heroes.HeroAdapter)h!.Character!.CharacterData).ClassId));
    }

    [Fact]
    public void The_summoning_cohort_without_starter_classes_drops_only_the_cleric()
    {
        _world.Boot();
        QorCohortFlags.UsesGacha = true;
        // Without a configuration no class is marked as a starter, which leads to the fallback of
        // all defaults except the cleric.
        Questhold.Shop.Summoning.GachaConfigAsset.Instance = null;

        var heroes = PremadeHeroes();

        var defaults = _world.Library.DefaultStartingHeroes;
        Assert.Equal(defaults.Where(h => h.ClassData.HeroClass != Questhold.Characters.Heroes.HeroClass.Cleric).Select(h => h.ClassId), heroes.Select(h => h.ClassId));
        // Also pins that the defaults contain exactly one cleric, as the filter above would accept
        // any number.
        Assert.Equal(defaults.Count - 1, heroes.Count);
        Assert.Equal(GachaInitialPartySize, NeededPartySize);
    }

    [Fact]
    public void Ending_the_tutorial_battles_sets_the_town_buttons_the_step_and_the_escape()
    {
        _world.Boot();

        Manager.ReadyToProceedFromTutorialBattles();

        Assert.Equal(ActiveButtons.TutorialBattles, Manager.CurrentTownButtons);
        Assert.True(Manager.IsStepActive(Step.tutorial_battles_done));
        Assert.True(_world.Save.ChickenUnlocked);
        var flow = Assert.Single(_world.Analytics.Events, e => e.Name == "tutorial_flow");
        // Properties are compared in order and as text. The "internal" one is left out, and a null
        // value becomes an empty string, which matches none of the expected values.
        Assert.Equal(
            [("tutorial_name", "combat"), ("tutorial_version", "3"), ("step", "4"), ("step_name", "tutorial_battles_done"), ("sub_step", "100"), ("sub_step_name", "completed")],
            flow.Properties.Where(p => p.Key != "internal").Select(p => (p.Key, p.Value ?? "")));
    }

    [Fact]
    public void Only_the_first_tutorial_battle_starts_the_second_fight_beat()
    {
        _world.Boot();
        Manager.Status.battleId1 = new BattleID();

        Assert.False(Manager.StartsSecondFightBeat(null));
        Assert.False(Manager.StartsSecondFightBeat(new BattleResult { config = new BattleConfig() }));
        // The id is a new object built from the same guid, so the match must go by value. A
        // missing result and a battle with another configuration are both turned down above.
        Assert.True(Manager.StartsSecondFightBeat(new BattleResult { config = new BattleConfig(BattleType.Tutorial, false, new BattleID(Manager.Status.battleId1.guid)) }));
    }

    private sealed class ResultScreen : Questhold.Screens.Quests.IQuestResultCanvas
    {
        /// <summary>
        /// A Subject does not replay: a signal sent before anyone subscribes is lost, so the
        /// manager has to be listening before CloseOnce is called.
        /// </summary>
        public readonly R3.Subject<R3.Unit> Closing = new();
        public readonly R3.Subject<R3.Unit> Closed = new();
        public R3.Observable<R3.Unit> ResultCanvasClosingAsObservable => Closing;
        public R3.Observable<R3.Unit> ResultCanvasClosedAsObservable => Closed;
        public void SetWindowVisible(bool visible) { }
        public void ShowQuestCompleted(Questhold.Items.Grants.Rewards rewards) { }
        public void ShowSubWorldCompleted(Questhold.Items.Grants.Rewards rewards) { }
        public void ShowQuestFailed(Questhold.Quests.Quest quest) { }

        /// <summary>
        /// Sends closing before closed, the order in which a screen goes away. Subscribers are
        /// called synchronously, so both signals have been delivered on return.
        /// </summary>
        public void CloseOnce()
        {
            Closing.OnNext(R3.Unit.Default);
            Closed.OnNext(R3.Unit.Default);
        }
    }

    [Fact]
    public void A_beat_after_the_quest_result_claims_on_the_first_closing_only_and_releases_even_when_it_fails()
    {
        var screen = new ResultScreen();
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Screens.Quests.IQuestResultCanvas>(screen);
        _world.Boot();
        var runs = 0;
        Manager.StartAfterQuestResult(() =>
        {
            runs++;
            Assert.True(Manager.HoldsScreenClaim);
            // The beat fails on purpose, to show that the screen claim is released on the failing
            // path too.
            return Task.FromException(new InvalidOperationException("beat broke"));
        });

        screen.CloseOnce();
        _world.Loop.Step(frames: 2);
        // The second closing must find nobody left to start the beat: the run, the claim and the
        // release each stay at one.
        screen.CloseOnce();
        _world.Loop.Step(frames: 2);

        Assert.Equal(1, runs);
        Assert.Equal(1, _world.Ui.Calls.Count(c => c == "ClaimNextScreen"));
        Assert.Equal(1, _world.Ui.Calls.Count(c => c == "ClaimReleased"));
        Assert.False(Manager.HoldsScreenClaim);
    }

    [Fact]
    public void The_chain_waits_out_a_running_battle_and_away_from_the_forest_ends_the_tutorial_battles()
    {
        _world.Boot();
        Manager.Status.step = Step.intro_done;
        var director = new BattleFixtures.FakeBattleManager { IsBattleRunning = true };
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Battle.Director.IBattleManager>(director);

        // The call comes to its end with the step unchanged instead of waiting inside for the
        // battle, so the chain has to be called again afterwards.
        _world.Loop.RunToEnd(Manager.ContinueTutorialChain);
        Assert.True(Manager.IsStepActive(Step.intro_done));

        // The same registered fake is changed in place, so the second call must read the running
        // state afresh.
        director.IsBattleRunning = false;
        _world.Loop.RunToEnd(Manager.ContinueTutorialChain);
        Assert.True(Manager.IsStepActive(Step.tutorial_battles_done));
    }
}
