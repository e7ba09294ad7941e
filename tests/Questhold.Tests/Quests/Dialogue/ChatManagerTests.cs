/*
 * Checks how ChatManager plays single dialogue lines on a fake stage: typing and clicks, cinematic
 * timing, who stands where, scene clean-up, and the analytics tracker a line returns. The
 * constructor registers fake services, adds the manager to a test scene and opens its window. Play
 * starts a line and steps the loop once, and tests then click, reveal the text or let time pass
 * through _stage and _loop. Nothing moves on by itself, so a line's task completes only during
 * such a step.
 */
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Dialogue;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;
using R3;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Dialogue;

public sealed class ChatManagerTests : IDisposable
{
    /// <summary>
    /// Has to be an NPC in the starter content, since tests expect it to become the current
    /// speaker.
    /// </summary>
    private static readonly NpcID Actor = new(Guid.Parse("e896e58c-0d84-58d1-a979-dc3a650107b0"));
    private readonly LogCapture _log = LogCapture.Start();
    private readonly TestLoop _loop;
    private readonly FakeChatStage _stage = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly RecordingAudio _audio = new();
    private readonly FakeLocationManager _location = new();
    private readonly BattleFixtures.FakeCharacterManager _characters = new();
    private readonly ChatManager _chat;

    public ChatManagerTests()
    {
        TestGame.Start();
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _loop = CharacterFixtures.ServicesLoop();
        // The fakes are registered before the manager is added to the scene, so it finds them from
        // its first step on.
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<IAudioManager>(_audio);
        ServiceLocator.Register<ILocationManager>(_location);
        ServiceLocator.Register<ICharacterManager>(_characters);
        _chat = _loop.Scene.CreateGameObject("Chat").AddComponent(new ChatManager { stage = _stage });
        DialogueScreensFollower.Follow(_chat);
        // Gives the new component a step to start before its window is opened.
        _loop.Step();
        _chat.SetWindowVisible(true);
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The defaults make a plain game master line that waits for a click; a test names only what it
    /// changes.
    /// </summary>
    private static Chat Line(string text = "Hello there.", SpeakerPosition at = SpeakerPosition.GameMaster, NpcID? npc = null,
        NpcChatVisibility visibility = NpcChatVisibility.Standard, Manpu emote = Manpu.None, DmMood mood = DmMood.Unchanged) =>
        new PreTranslated(text) { speakerPosition = at, npcId = npc, npcVisibility = visibility, emoticon = emote, gmMood = mood };

    /// <summary>
    /// A duration of 0 leaves the line to its reading time, while a positive one sets the wait in
    /// milliseconds.
    /// </summary>
    private static CinematicText Cinematic(string text = "Hush.", SpeakerPosition at = SpeakerPosition.GameMaster, int duration = 0,
        int body = -1, NpcChatVisibility visibility = NpcChatVisibility.Standard, NpcID? npc = null) =>
        new CinematicText(text) { speakerPosition = at, duration = duration, bodyAnimation = body, npcVisibility = visibility, npcId = npc };

    private Task<ChatAnalyticsTracker?> Play(IChat line, bool first = false, bool final = false)
    {
        // Returns the line's own task after one step, often still unfinished. The cast works
        // because Run hands back the very task that PlayChat made.
        var task = _loop.Run(() => _chat.PlayChat(line, first, final));
        _loop.Step();
        return (Task<ChatAnalyticsTracker?>)task;
    }

    [Fact]
    public void A_click_while_typing_completes_the_text_and_the_next_click_advances()
    {
        var line = Play(Line());
        Assert.Equal("Hello there.", _stage.Text);
        Assert.True(_stage.Master.Talking);

        _stage.Click();
        // The step completes the text, and its 100 ms also keep the next click clear of the 25 ms
        // window in which a second click is dropped.
        _loop.Step(0.1);
        Assert.False(line.IsCompleted);
        Assert.Equal(1, _stage.RevealProgress);

        _stage.Click();
        _loop.Step(0.1);
        Assert.True(line.IsCompletedSuccessfully);
        Assert.NotNull(ResultOf(line));
        Assert.Equal(["Button", "Button"], _audio.Played);
        // Both clicks are recorded with the share of text shown at that moment: nothing at the
        // first, all of it at the second.
        Assert.Equal([0f, 1f], _chat.Analytics!.SkipTextPercents);
    }

    [Fact]
    public void Two_clicks_within_25_ms_count_as_one()
    {
        var line = Play(Line());
        _stage.Click();
        // No time passes between the two clicks, so the second is dropped. Had it counted, it
        // would have advanced the line and played a second sound.
        _stage.Click();
        _loop.Step(0.1);
        Assert.False(line.IsCompleted);
        Assert.Single(_audio.Played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_and_submit_act_as_a_click(bool back)
    {
        var line = Play(Line());
        // With the text already revealed, a single press is enough to end the line.
        _stage.Reveal();
        if (back) _chat.BackButtonPressed();
        else _chat.SubmitButtonPressed();
        _loop.Step();
        Assert.True(line.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(95, 9000)]
    [InlineData(29, 3000)]
    public void A_cinematic_line_ignores_clicks_and_advances_after_its_reading_time(int characters, int readingMs)
    {
        var line = Play(Cinematic(new string('a', characters)), first: true);
        Assert.True(_chat.PreventManualSkip);
        Assert.True(_stage.BarsShown);
        _stage.Click();
        _chat.SubmitButtonPressed();
        Assert.Empty(_audio.Played);

        // Two seconds go by before the text is revealed, and they must not count towards the
        // reading time.
        _loop.Step(0.5, 4);
        _stage.Reveal();
        _loop.Step();
        // For 9000 ms this makes 88 steps of 0.1 s, or 8.8 s after the reveal, when the line still
        // has to be open. The three steps below bring it to 9.1 s, past the limit.
        _loop.Step(0.1, readingMs / 100 - 2);
        Assert.False(line.IsCompleted);
        _loop.Step(0.1, 3);
        Assert.True(line.IsCompletedSuccessfully);
        Assert.Equal(readingMs, _chat.ReadingTimeMilliseconds(characters));
    }

    [Fact]
    public void A_duration_stands_still_while_the_game_is_paused()
    {
        var pause = new FakePause();
        _chat.FollowPause(pause.PauseEnabledObservable, pause.PauseDisabledObservable);
        // The line has a duration of 2 s, so it ends by the clock, without a click or a reveal.
        var line = Play(Cinematic(body: 2, duration: 2000, visibility: NpcChatVisibility.BecomeVisible, at: SpeakerPosition.NPCLeft, npc: Actor), first: true);
        _loop.Step(0.1, 10);
        pause.Pause();
        // Five seconds of pause are far more than the duration, so a timer that kept running would
        // have ended the line here.
        _loop.Step(0.1, 50);
        Assert.False(line.IsCompleted);
        Assert.True(_stage.TextPaused);
        pause.Resume();
        // One second before the pause and 0.9 s after it make 1.9 s, just short of the duration;
        // the two further steps pass it.
        _loop.Step(0.1, 9);
        Assert.False(line.IsCompleted);
        _loop.Step(0.1, 2);
        Assert.True(line.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(SpeakerPosition.Hero, SpeakerPosition.Hero1, -20f)]
    [InlineData(SpeakerPosition.Enemy, SpeakerPosition.Enemy1, -30f)]
    public void A_line_of_any_hero_or_enemy_with_nobody_at_the_table_stands_at_the_first_place(SpeakerPosition any, SpeakerPosition first, float emoteY)
    {
        // With no hero or enemy at the table the general place falls back to the first numbered
        // one. The emote gets its own height for each side, and no speaker is set.
        Play(Line(at: any, emote: Manpu.Heart));
        Assert.Equal(first, _stage.BubblePlace);
        Assert.Equal(("emote Heart", first, emoteY), _stage.EmotesPlaced.Single());
        Assert.Null(_chat.CurrentSpeaker);
    }

    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(2, 44f)]
    [InlineData(4, 44f)]
    public void The_game_master_s_bubble_rises_over_the_enemies_at_the_table_so_it_never_hides_them(int enemySlot, float rise)
    {
        // Empty places are filled with null so that the enemy's index in the list is its slot.
        // With -1 the loop adds nothing, and the bubble is expected not to rise.
        for (var slot = 0; slot <= enemySlot; slot++)
            _characters.Enemies.Add(slot == enemySlot ? _loop.Scene.CreateGameObject("Rat").AddComponent<Questhold.Characters.CharacterVisuals>() : null);
        Play(Line("Something stirs in the bracken."));
        Assert.Equal(SpeakerPosition.GameMaster, _stage.BubblePlace);
        Assert.Equal(new System.Numerics.Vector2(0, rise), _stage.BubbleOffset);
    }

    [Theory]
    [InlineData(EnemySizeClass.M, 0f)]
    [InlineData(EnemySizeClass.L, 20f)]
    [InlineData(EnemySizeClass.XL, 60f)]
    public void The_bubble_over_an_enemy_rises_with_its_size(EnemySizeClass size, float offset) =>
        Assert.Equal(offset, ChatManager.EnemyBubbleOffset(size));

    [Fact]
    public void Becoming_visible_places_the_figure_without_the_bubble_and_going_away_removes_it()
    {
        // Plays an ordinary line first, so the later checks can show that its text and bubble
        // place are left alone.
        var first = Play(Line("Earlier words."));
        _stage.Reveal();
        _stage.Click();
        _loop.Step();
        Assert.True(first.IsCompleted);

        // A line that only makes a figure appear ends within the step inside Play, with no click,
        // and so does the one that sends it away.
        var appear = Play(Line(at: SpeakerPosition.NPCRight, npc: Actor, visibility: NpcChatVisibility.BecomeVisible));
        Assert.True(appear.IsCompletedSuccessfully);
        Assert.Equal("Earlier words.", _stage.Text);
        Assert.Equal(SpeakerPosition.GameMaster, _stage.BubblePlace);
        Assert.NotNull(_chat.FigureAt(SpeakerPosition.NPCRight));

        var leave = Play(Line(at: SpeakerPosition.NPCRight, npc: Actor, visibility: NpcChatVisibility.GoAway));
        Assert.True(leave.IsCompletedSuccessfully);
        Assert.Null(_chat.FigureAt(SpeakerPosition.NPCRight));
        Assert.Single(_stage.Removed);
    }

    [Fact]
    public void The_same_npc_on_consecutive_lines_keeps_its_figure_and_another_takes_its_place()
    {
        Play(Line("One.", SpeakerPosition.NPCLeft, Actor));
        var figure = _chat.FigureAt(SpeakerPosition.NPCLeft);
        Assert.Same(figure!.Speaker, _chat.CurrentSpeaker);
        Play(Line("Two.", SpeakerPosition.NPCLeft, Actor));
        Assert.Same(figure, _chat.FigureAt(SpeakerPosition.NPCLeft));
        Assert.Single(_stage.Made);

        // Any NPC other than the actor will do, since only the change of speaker matters.
        var other = GameLibrary.Instance!.GetNpcs().First(n => n.id != Actor).id;
        Play(Line("Three.", SpeakerPosition.NPCLeft, other));
        Assert.Equal(2, _stage.Made.Count);
        // The list holds just the first figure, so it was removed once and the new one still
        // stands.
        Assert.Equal([figure], _stage.Removed);
    }

    [Fact]
    public void An_npc_the_content_lacks_shows_the_generic_figure_without_a_speaker_and_the_window_removes_it()
    {
        // An id the starter content does not hold. The line still gets a figure, but one made
        // without NPC data, so nobody can be named as the speaker.
        var unknown = new NpcID(Guid.Parse("00000000-0000-4000-8000-0000000000aa"));
        Play(Line("Who am I?", SpeakerPosition.NPCLeft, unknown));
        Assert.Null(_stage.Made.Single().Npc);
        Assert.Null(_chat.CurrentSpeaker);

        _chat.SetWindowVisible(false);
        Assert.Single(_stage.Removed);
    }

    [Fact]
    public void Hiding_the_window_while_a_line_waits_cancels_it_removes_the_figures_and_resets_the_mood()
    {
        // Puts a figure on the left for the hiding to remove; the game master's line after it
        // leaves that figure standing.
        Play(Line("Stay.", SpeakerPosition.NPCLeft, Actor, mood: DmMood.Angry));
        var line = Play(Line("Wait for me.", mood: DmMood.Angry));
        Assert.Equal(DmMood.Angry, _stage.Mood);

        _chat.SetWindowVisible(false);
        _loop.Step();

        Assert.True(line.IsCompletedSuccessfully);
        // A cancelled line ends normally with null in place of a tracker, so callers tell it from
        // a finished one by the result and not by an exception.
        Assert.Null(ResultOf(line));
        Assert.Null(_chat.FigureAt(SpeakerPosition.NPCLeft));
        Assert.Equal(DmMood.Normal, _stage.Mood);
        Assert.True(_stage.BubbleHidden);
        var removed = _stage.Removed.Count;
        // Hiding a window that is already hidden must not remove the figures a second time.
        _chat.SetWindowVisible(false);
        Assert.Equal(removed, _stage.Removed.Count);
    }

    [Fact]
    public void The_final_cinematic_line_closes_the_scene()
    {
        var open = Play(Cinematic("We begin.", at: SpeakerPosition.NPCLeft, npc: Actor), first: true);
        _stage.Reveal();
        // Four seconds cover the reading time of such a short line.
        _loop.Step(0.1, 40);
        Assert.True(open.IsCompletedSuccessfully);
        var lights = (FakeChatStage.Spotlights)_stage.Lights[0];
        // Built directly because the Cinematic helper has no argument for lights.
        var close = Play(new CinematicText("We end.") { speakerPosition = SpeakerPosition.NPCLeft, npcId = Actor, enableLights = CinematicLightsType.Spotlights }, final: true);
        Assert.True(lights.On);
        _stage.Reveal();
        _loop.Step(0.1, 40);

        Assert.True(close.IsCompletedSuccessfully);
        // The closing line has to undo whatever the scene set up: bubble, lights, figure, bars,
        // location and the block on clicks.
        Assert.True(_stage.BubbleHidden);
        Assert.False(lights.On);
        Assert.False(lights.Active);
        Assert.Null(_chat.FigureAt(SpeakerPosition.NPCLeft));
        Assert.False(_stage.BarsShown);
        Assert.Equal(1, _location.Restores);
        Assert.False(_chat.PreventManualSkip);
    }

    [Fact]
    public void A_final_cinematic_line_spoken_from_a_place_without_an_anchor_still_closes_the_scene()
    {
        Play(Cinematic("Open."), first: true);
        // This place has no anchor for a bubble, so the line ends without a reveal or a reading
        // time. It still has to lift the click block, or the dialogue after it could not be
        // clicked through.
        var close = Play(Cinematic("From the dark.", at: SpeakerPosition.Enemy6), final: true);
        _loop.Step();
        Assert.True(close.IsCompletedSuccessfully);
        Assert.False(_chat.PreventManualSkip);
        Assert.False(_stage.BarsShown);
    }

    [Fact]
    public void Hiding_the_window_during_a_cinematic_scene_lets_later_plain_lines_take_clicks_again()
    {
        var open = Play(Cinematic("Open."), first: true);
        // The scene is cut off before its final line, so hiding the window has to do the clean-up
        // that line would have done.
        _chat.SetWindowVisible(false);
        _loop.Step();
        Assert.Null(ResultOf(open));
        Assert.False(_chat.PreventManualSkip);
        Assert.False(_stage.BarsShown);

        _chat.SetWindowVisible(true);
        var plain = Play(Line());
        _stage.Reveal();
        _stage.Click();
        _loop.Step();
        Assert.True(plain.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_first_line_makes_a_tracker_and_later_lines_carry_it()
    {
        var first = Play(Line("One."), first: true);
        _stage.Reveal();
        _stage.Click();
        _loop.Step();
        var second = Play(Line("Two."));
        _stage.Reveal();
        // Keeps the next click more than 25 ms after the previous one, which would otherwise
        // swallow it.
        _loop.Step(0.1);
        _stage.Click();
        _loop.Step();
        Assert.Same(ResultOf(first), ResultOf(second));
        // Both results are the same live tracker, so the first line's result also counts the
        // bubble of the second.
        Assert.Equal(2, ResultOf(first)!.BubblesShown);

        var next = Play(Line("Anew."), first: true);
        _stage.Reveal();
        _loop.Step(0.1);
        _stage.Click();
        _loop.Step();
        Assert.NotSame(ResultOf(first), ResultOf(next));
    }

    [Fact]
    public void A_line_with_an_unknown_place_or_mood_is_logged_and_played_by_the_game_master_in_the_normal_mood()
    {
        // Starts from another mood, so the normal one seen below has to come from the line itself.
        _stage.SetMood(DmMood.Angry);
        var line = Play(Line("Odd.", at: (SpeakerPosition)42, mood: (DmMood)42));
        Assert.Equal(SpeakerPosition.GameMaster, _stage.BubblePlace);
        Assert.Equal(DmMood.Normal, _stage.Mood);
        Assert.True(_log.Contains(LogLevel.Warning, "[ChatManager] A line names the unknown speaker place 42"));
        Assert.True(_log.Contains(LogLevel.Warning, "[ChatManager] A line names the unknown mood 42"));
        // The line is not dropped for its odd values and still waits for a click.
        Assert.False(line.IsCompleted);
    }

    [Fact]
    public void Each_line_asks_the_stage_for_the_dialogue_screen_first()
    {
        Play(Line());
        Assert.Equal(1, _stage.DialogueEntered);
        Play(Line("Again."));
        Assert.Equal(2, _stage.DialogueEntered);
    }

    [Fact]
    public void A_single_line_with_auto_hide_returns_the_interface_to_its_base_and_the_listener_is_held_only_while_it_plays()
    {
        var buttons = new RecordingButtons();
        // Registered after the manager was created, which works because the manager looks the
        // service up when a line plays.
        ServiceLocator.Register<IButtonManager>(buttons);
        var line = _loop.Run(() => _chat.PlayChatWait(Line("Once."), true));
        _loop.Step();
        Assert.Equal(["Add"], buttons.Calls);
        _stage.Reveal();
        _stage.Click();
        _loop.Step();

        Assert.True(line.IsCompletedSuccessfully);
        // The listener is added once when the line starts and removed once when it ends, so no
        // dialogue listener is left behind to catch later keys.
        Assert.Equal(["Add", "Remove"], buttons.Calls);
        Assert.Contains(_ui.Calls, c => c.StartsWith("ChangeToBaseUnlessSuperseded"));
    }

    // Space is the dialogue's continue as Enter is, but only while the line is what the keys reach.
    [Theory]
    [InlineData("nothing else", true)]
    [InlineData("a window above the dialogue", false)]
    [InlineData("a control selected", false)]
    public void Space_goes_on_as_Enter_does_while_the_line_is_what_the_keys_reach(string with, bool advances)
    {
        // Uses the real button manager here, because the test is about which listener the key
        // reaches.
        var buttons = _loop.Scene.CreateGameObject("Buttons").AddComponent<ButtonManager>();
        ServiceLocator.Register<IButtonManager>(buttons);
        var line = Play(Line());
        _stage.Reveal();
        var ui = _loop.Loop.Ui;
        var window = new Window();
        // Added after the line began, so it sits above the dialogue and becomes the top listener.
        if (with == "a window above the dialogue") buttons.AddListener(window);
        if (with == "a control selected")
        {
            var canvas = new Questhold.Engine.UI.UiCanvas("Other");
            ui.Add(canvas);
            var control = canvas.Add(new Questhold.Engine.UI.UiButton("Control"));
            ui.SetSelected(control);
            Assert.Same(control, ui.Selected);
        }

        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        keys.TapKey(Questhold.Engine.Input.Key.Space);
        // Makes the scripted tap the current input, which ProcessKeys reads inside the loop.
        keys.Poll();
        _loop.Run(() =>
        {
            ui.ProcessKeys(keys);
            return Task.CompletedTask;
        });
        _loop.Step(0.1);
        Assert.Equal(advances, line.IsCompletedSuccessfully);
        // Space is not passed on to the window above either, so it counts no submits in any of the
        // cases.
        Assert.Equal(0, window.Submits);
    }

    private sealed class Window : IButtonListener
    {
        public int Submits { get; private set; }

        public void BackButtonPressed()
        {
        }

        public void SubmitButtonPressed() => Submits++;
    }

    [Fact]
    public void The_game_master_talks_until_the_text_is_revealed_and_gets_the_emote()
    {
        Play(Line("Listen well.", emote: Manpu.Excitement));
        // StopTalking is called at once with a task to wait on, so it is recorded before the text
        // is revealed, and the emote follows it.
        Assert.Equal(["StartTalking", "StopTalking(task)", "SetEmoticon"], _stage.Master.Calls);
        Assert.Equal("emote Excitement", _stage.Master.Emote);
        Assert.Same(_stage.Master, _chat.CurrentSpeaker);
    }

    /// <summary>
    /// Only notes that a listener was added or removed and passes no input on, so a test using it
    /// has to click through the stage.
    /// </summary>
    private sealed class RecordingButtons : IButtonManager
    {
        public List<string> Calls { get; } = [];

        public IButtonListener? TopListener => null;

        public void AddListener(IButtonListener listener) => Calls.Add("Add");

        public void RemoveListener(IButtonListener listener) => Calls.Add("Remove");

        public void OnBackInput()
        {
        }

        public void OnSubmitInput()
        {
        }
    }

    private static ChatAnalyticsTracker? ResultOf(Task<ChatAnalyticsTracker?> line)
    {
        // Checked first because GetResult on an unfinished task would block the thread that steps
        // the loop, and the test would hang instead of failing.
        Assert.True(line.IsCompleted, "The line has not ended.");
        return line.GetAwaiter().GetResult();
    }

    // Lines whose display text is given, so no language tables are needed.
    private sealed class PreTranslated(string text) : Chat
    {
        public override string Text() => text;
    }

    private sealed class CinematicText(string text) : CinematicChat
    {
        public override string Text() => text;
    }
}
