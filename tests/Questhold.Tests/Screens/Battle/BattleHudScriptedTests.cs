using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle.Hud;
using System.Numerics;
using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Result;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using R3;

namespace Questhold.Tests.Screens.Battle;

/// <summary>
/// A whole battle of our content played by a person through the least battle HUD: keys and clicks on the figures,
/// read from a scripted keyboard and mouse by the game's input service, against the enemies' own AI, to the result.
/// </summary>
public sealed class BattleHudScriptedTests
{
    [Fact]
    public void A_scripted_player_wins_a_whole_battle_through_keys_and_clicks_and_stray_inputs_change_nothing()
    {
        using var run = new ScriptedRun();

        var outcome = run.Play();

        Assert.True(run.Confirmed >= 3, "Every hero acted at least once.");
        Assert.Equal(run.Confirmed, run.World.Heroes.Handed.Count);
        Assert.NotEqual(BattleResult.Outcome.Unresolved, outcome.outcome);
        Assert.Contains(run.World.Heroes.Handed, static h => h.Action is { isBasicAttack: false });
        Assert.Equal(0, run.Log.Count(LogLevel.Error, "Action confirmed called when pending action is null"));
        Assert.Equal(1, run.Log.Count(LogLevel.Info, "Failed to find enemy target from index 4"));
        Assert.Equal(0, run.StrayChanges);
        Assert.True(run.ClickedWhilePlaying);
        Assert.True(run.TurnMarkSeen, "The hero in turn was marked while its bar showed.");
        run.World.Step(30);
        Assert.False(run.Hud.Logic.BarShown);
        Assert.False(run.Hud.Logic.ConfirmationShown);
        Assert.Equal(run.Flow.Title, run.Result.Flow.Title);
        Assert.False(string.IsNullOrEmpty(run.Result.Flow.Title));
    }

    [Fact]
    public void The_same_script_from_the_same_seed_plays_the_same_battle()
    {
        List<string> Once()
        {
            using var run = new ScriptedRun();
            run.Play();
            return run.Log_;
        }

        var first = Once();
        var second = Once();

        Assert.Equal(first, second);
    }

    [Fact]
    public void The_same_script_gives_the_same_log_at_four_times_speed_and_with_a_skip_pressed_after_each_choice()
    {
        (List<string> Log, HashSet<float> Scales, int Skips, string Stored) Once(int speed, bool skip)
        {
            using var run = new ScriptedRun { Speed = speed, SkipAfterChoice = skip };
            run.Play();
            return (run.Log_, run.ScalesWhilePlaying, run.Skips, Questhold.Foundations.Preferences.PreferenceStore.GetString("battleSpeed"));
        }

        var normal = Once(1, skip: false);
        var fast = Once(4, skip: false);
        var skipped = Once(1, skip: true);

        Assert.Equal(normal.Log, fast.Log);
        Assert.Equal(normal.Log, skipped.Log);
        Assert.Equal("4", fast.Stored);
        // The states played at the chosen pace: all at 1x, all at 4x, and fast after each skip.
        Assert.Equal([1f], normal.Scales);
        Assert.Equal([4f], fast.Scales);
        Assert.Contains(Questhold.Battle.Playback.BattlePace.SkipSpeed, skipped.Scales);
        Assert.True(skipped.Skips >= 3, "A skip started after every hero's choice.");
    }

    [Fact]
    public void A_battle_is_fought_with_the_keyboard_alone_enter_confirming_a_shown_confirm_button()
    {
        using var run = new ScriptedRun();
        var confirmedByEnter = 0;

        var outcome = run.PlayTurns(turn =>
        {
            // Odd turns the ability with its confirm button and Enter, even ones the attack with a target key.
            run.Press(turn % 2 == 1 ? Key.D2 : Key.D1);
            if (run.World.Heroes.PendingAction == null) run.Press(Key.D1);
            // A Confirm is drawn exactly when Enter presses it: the attack, aimed by hand at no cost, shows none.
            Assert.Equal(run.Hud.Logic.ConfirmButtonShown, run.Hud.ConfirmButton.ActiveInHierarchy);
            if (run.Hud.Logic.ConfirmationShown && run.Hud.Logic.ConfirmButtonShown)
            {
                var handed = run.World.Heroes.Handed.Count;
                run.Press(Key.Enter);
                if (run.World.Heroes.Handed.Count > handed) confirmedByEnter++;
                return;
            }

            var foes = run.World.Foes;
            run.Press(Key.F1 + foes.FindIndex(static f => f is { isActive: true, IsDead: false }));
        });

        Assert.NotEqual(BattleResult.Outcome.Unresolved, outcome.outcome);
        Assert.True(confirmedByEnter >= 1, "Enter confirmed an ability whose confirm button showed.");
        Assert.Equal(run.Turns, run.World.Heroes.Handed.Count);
    }

    [Fact]
    public void A_battle_is_fought_with_the_mouse_alone_through_the_bar_the_confirm_button_and_taps_on_foes()
    {
        using var run = new ScriptedRun();

        var outcome = run.PlayTurns(turn =>
        {
            var slots = run.Hud.Logic.Slots;
            var slot = turn % 2 == 1 ? slots.ToList().FindIndex(static s => s is { Kind: BattleHudLogic.SlotKind.Ability, Enabled: true }) : -1;
            if (slot < 0) slot = slots.ToList().FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Attack);
            run.ClickUi(run.Hud.Buttons[slot]);
            Assert.NotNull(run.World.Heroes.PendingAction);
            // The confirm button on every third turn that shows one, else a tap on a marked figure, a foe where one is marked.
            if (run.Hud.Logic.ConfirmButtonShown && turn % 3 == 0)
            {
                run.ClickUi(run.Hud.ConfirmButton);
                return;
            }

            var marked = run.World.Heroes.SelectedCharacters.Select(static v => v.Character!).ToList();
            run.ClickOn(marked.FirstOrDefault(static c => c.Allegiance == CharacterAllegiance.Enemy) ?? marked[0]);
        });

        Assert.NotEqual(BattleResult.Outcome.Unresolved, outcome.outcome);
        Assert.Equal(run.Turns, run.World.Heroes.Handed.Count);
    }

    /// <summary>The battle world with the real HUD, the input service on a scripted keyboard and mouse, and the script.</summary>
    [Fact]
    public void The_hud_reads_the_input_services_pace_keys_so_the_players_own_key_plays()
    {
        using var run = new ScriptedRun();
        run.World.Start(seed: 11);
        var service = Assert.IsType<InputManager>(ServiceLocator.Get<IInputManager>());
        Assert.Same(service.PaceKeys, run.Hud.PaceKeys);

        service.PaceKeys.Speed.ApplyBindingOverride(0, "<Keyboard>/g");
        run.Press(Key.F);
        Assert.Equal(1, run.Hud.Logic.Speed);
        run.Press(Key.G);
        Assert.Equal(2, run.Hud.Logic.Speed);
        // Read once a frame by the service alone: one press is one step, never two.
        run.Press(Key.G);
        Assert.Equal(4, run.Hud.Logic.Speed);
    }

    private sealed class ScriptedRun : IDisposable
    {
        private readonly ScriptedInputDevice _keys = new();
        private readonly ButtonManager _buttons = new();
        private int _turn;

        public ScriptedRun()
        {
            Log = LogCapture.Start();
            World = new PlayerBattleWorld();
            World.SeatParty();
            var loop = World.Loop.Loop;
            var director = World.Director;
            Hud = World.Loop.Scene.CreateGameObject("Hud").AddComponent(new BattleHud
            {
                Controller = World.Heroes, PlaybackIdle = () => director.Playback.IsWaitingForStates,
            });
            World.Heroes.battleUI = Hud;
            director.BattleUI = Hud;
            Result = BattleResultCanvas.Create(World.Loop.Scene, null, null);
            Flow = Result.Flow;
            director.BattleEndedAsObservable.Subscribe(r => Result.ShowBattleResult(r));
            World.Ui.CurrentBaseState = UiBaseState.Battle;
            ServiceLocator.Register<IBattleUI>(Hud);
            ServiceLocator.Register<IButtonManager>(_buttons);
            // As the desktop host does: devices polled, then the interface's pointer, the world's pointer and the keys.
            loop.FrameStarted += () =>
            {
                _keys.Poll();
                var down = _keys.IsMouseButtonDown(MouseButton.Left);
                loop.Ui.ProcessPointer(_keys.MousePosition, down ? Questhold.Engine.UI.PointerButtons.Left : Questhold.Engine.UI.PointerButtons.None, 0);
                loop.Colliders.ProcessPointer(_keys.MousePosition, down, loop.Ui.IsPointerOverUi, loop.Ui.MainCamera);
                loop.Ui.ProcessKeys(_keys);
            };
            var init = new GameObject("Initialization", World.Loop.Scene);
            init.SetActive(false);
            init.AddComponent<AsyncSceneInitialization>();
            init.SetActive(true);
            World.Loop.Scene.CreateGameObject("Input").AddComponent(new InputManager { ignoreWarnings = true, Devices = new InputDevices(_keys) });
            for (var i = 0; i < 200 && AsyncSceneInitialization.Instance?.CurrentPhase != InitPhase.PostStart; i++) World.Step();
            Assert.Equal(InitPhase.PostStart, AsyncSceneInitialization.Instance?.CurrentPhase);
            World.Handlers.Durations[BattleStateType.Attack] = 150;
            World.Handlers.Durations[BattleStateType.HealthChange] = 100;
        }

        public PlayerBattleWorld World { get; }
        public BattleHud Hud { get; }
        public BattleResultCanvas Result { get; }
        public BattleResultFlow Flow { get; }
        public LogCapture Log { get; }
        public int Confirmed { get; private set; }

        /// <summary>The speed the speed key is pressed to once the battle is on screen.</summary>
        public int Speed { get; init; } = 1;

        /// <summary>The skip key is pressed after each of the player's choices.</summary>
        public bool SkipAfterChoice { get; init; }

        /// <summary>Skips the key started.</summary>
        public int Skips { get; private set; }

        /// <summary>The time scales seen while a state played.</summary>
        public HashSet<float> ScalesWhilePlaying { get; } = [];
        public int StrayChanges { get; private set; }

        /// <summary>The battle's state log once its result was published.</summary>
        public List<string> Log_ { get; private set; } = [];

        /// <summary>Whether the HUD marked the hero in turn while its bar showed.</summary>
        public bool TurnMarkSeen { get; private set; }

        /// <summary>Whether a click landed while a state was still playing.</summary>
        public bool ClickedWhilePlaying { get; private set; }

        /// <summary>Plays every hero turn by the script until the battle's result is published.</summary>
        public BattleResult Play()
        {
            World.Start(seed: 11);
            var time = World.Loop.Loop.Time;
            while (Hud.Logic.Speed != Speed)
            {
                var before = Hud.Logic.Speed;
                Tap(Key.F);
                Assert.NotEqual(before, Hud.Logic.Speed);
            }

            for (var frame = 0; frame < 30_000 && World.Results.Count == 0; frame++)
            {
                World.Step();
                if (World.Director.Pace.IsPlaying) ScalesWhilePlaying.Add(time.TimeScale);
                var hud = Hud.Logic;
                if (!hud.BarShown && World.Heroes.PendingAction == null && World.Heroes.IsActive && _turn >= 1 && !ClickedWhilePlaying)
                {
                    // A click while the replay still plays: the bar is not up, so nothing is chosen.
                    ClickedWhilePlaying = true;
                    Stray(() => ClickOn(World.Foes.First(static f => f.isActive)));
                }

                if (hud.BarShown && Hud.TurnMarked != null && Hud.TurnMarked == hud.HeroInTurn) TurnMarkSeen = true;
                if (!hud.BarShown || World.Heroes.ActionInProgress || World.Heroes.PendingAction != null) continue;
                TakeTurn();
            }

            var result = Assert.Single(World.Results);
            Log_ = BattleFixtures.Texts(World.Director.CoreBattle!.battleStateStack.battleStack);
            return result;
        }

        private void TakeTurn()
        {
            if (_turn == 0)
            {
                // A confirmation with nothing pending and a click on empty ground change nothing.
                Stray(() => Tap(Key.Enter));
                Stray(() => Click(World.Loop.Loop.Ui.MainCamera.WorldToDesignPoint(new Vector2(0, -10))));
            }

            var before = World.Heroes.Handed.Count;
            // Odd turns try the first ability (key 2), even ones the attack (key 1).
            Tap(_turn % 2 == 1 ? Key.D2 : Key.D1);
            if (World.Heroes.PendingAction == null) Tap(Key.D1);
            var action = World.Heroes.PendingAction;
            if (action == null) return;
            if (IsManual(action))
            {
                // A target key for an empty slot changes nothing.
                if (_turn == 0) Stray(() => Tap(Key.F5));
                var target = World.Heroes.SelectedCharacters.Select(static v => v.Character!).FirstOrDefault(c => c.Allegiance == CharacterAllegiance.Enemy)
                    ?? World.Heroes.SelectedCharacters[0].Character!;
                ClickOn(target);
            }
            else if (World.Heroes.SelectedCharacters.Count == 1)
            {
                Tap(Key.Enter);
            }
            else
            {
                Tap(Key.Escape);
                Tap(Key.D1);
                ClickOn(World.Foes.First(static f => f.isActive));
            }

            World.Step(2);
            if (World.Heroes.Handed.Count > before) Confirmed += World.Heroes.Handed.Count - before;
            _turn++;
            if (!SkipAfterChoice) return;
            for (var i = 0; i < 120 && !World.Director.Pace.IsPlaying && World.Results.Count == 0; i++) World.Step();
            var skipping = World.Director.Pace.IsSkipping;
            Tap(Key.K);
            if (!skipping && World.Director.Pace.IsSkipping) Skips++;
        }

        private static bool IsManual(BattleAction action) => action.actionFragments is { Count: > 0 } steps && steps[0].targetFragment is { IsManualTargeted: true };

        // A stray input must leave the hand-overs and the pending action as they were.
        private void Stray(Action input)
        {
            var handed = World.Heroes.Handed.Count;
            var pending = World.Heroes.PendingAction;
            input();
            if (World.Heroes.Handed.Count != handed || !ReferenceEquals(World.Heroes.PendingAction, pending)) StrayChanges++;
        }

        /// <summary>Turns played by <see cref="PlayTurns"/>.</summary>
        public int Turns { get; private set; }

        /// <summary>
        /// Plays the battle with <paramref name="turn"/> taking each hero turn (it gets the turn's number); a turn that
        /// hands nothing over fails the test, so a control that does nothing shows.
        /// </summary>
        public BattleResult PlayTurns(Action<int> turn)
        {
            World.Start(seed: 11);
            for (var frame = 0; frame < 30_000 && World.Results.Count == 0; frame++)
            {
                World.Step();
                var hud = Hud.Logic;
                if (!hud.BarShown || World.Heroes.ActionInProgress || World.Heroes.PendingAction != null) continue;
                // A player's turns lie more than the attack's one-click-a-second apart.
                World.Step(65);
                if (!Hud.Logic.BarShown || World.Heroes.PendingAction != null) continue;
                var handed = World.Heroes.Handed.Count;
                turn(Turns);
                World.Step(2);
                Assert.True(World.Heroes.Handed.Count > handed, $"turn {Turns} handed nothing over (pending {World.Heroes.PendingAction?.Name})");
                Turns++;
            }

            return Assert.Single(World.Results);
        }

        /// <summary>Clicks the middle of <paramref name="element"/> with the scripted mouse.</summary>
        public void ClickUi(Questhold.Engine.UI.UiElement element)
        {
            element.Canvas?.UpdateLayout();
            Click(element.DesignRect.Center);
        }

        /// <summary>Taps <paramref name="key"/> and runs the frames that read it.</summary>
        public void Press(Key key) => Tap(key);

        private void Tap(Key key)
        {
            _keys.TapKey(key);
            World.Step(2);
        }

        public void ClickOn(Character character) => Click(World.ClickPoint(character));

        private void Click(Vector2 at)
        {
            _keys.MoveMouse(at);
            _keys.PressMouseButton(MouseButton.Left);
            World.Step();
            _keys.ReleaseMouseButton(MouseButton.Left);
            World.Step();
        }

        public void Dispose()
        {
            World.Dispose();
            Log.Dispose();
        }
    }
}
