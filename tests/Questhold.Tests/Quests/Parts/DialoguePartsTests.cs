/*
 * Plays chat and cinematic quest parts against a scripted chat manager, a fake quest manager and a
 * recording audio manager. A test makes a quest active, calls Advance on its part, and then waits
 * for the scene to run on asynchronously until the quest reaches the next part. ScriptedChat
 * records each line and either answers at once or holds it until Release, which lets a test act in
 * the middle of a line. The tests fix how the two kinds differ: a cancelled line ends a chat
 * scene, but a cinematic plays on.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Parts;

public sealed class DialoguePartsTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly ScriptedChat _chat = new();
    private readonly FakeQuestManager _quests = new();
    private readonly RecordingAudio _audio = new();

    public DialoguePartsTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
        // The fakes go into the service locator before any part is built, because that is how the
        // parts reach them; the tests then read the outcome from the same three instances.
        ServiceLocator.Register<IChatManager>(_chat);
        ServiceLocator.Register<IQuestManager>(_quests);
        ServiceLocator.Register<IAudioManager>(_audio);
    }

    public void Dispose() => TestGame.Start();

    private static Chat Line(string key) => new() { mainContent = new LocalizedString(key, LocalizationSheets.Interface) };

    private static CinematicChat Beat(string key) => new() { mainContent = new LocalizedString(key, LocalizationSheets.Interface) };

    private FakeQuestPart Part(string name) => new(name) { Journal = _journal };

    /// <summary>
    /// A null next still gives a list with one followup, which is null, and not an empty list. Cast
    /// only changes the compile-time type, so a null line survives into the data, as the test of an
    /// absent line needs.
    /// </summary>
    private static QuestPartChat ChatPart(IQuestPart? next, params Chat?[] lines) =>
        new(new QuestPartID(Guid.NewGuid()), [next], new QuestPartChat.Data { chatLines = lines.Cast<Chat>().ToList() });

    /// <summary>
    /// Quest.Active is static, so a second call in the same test replaces the active quest while
    /// the earlier quest object keeps its own current part.
    /// </summary>
    private static Quest Active(IQuestPart root, string name = "tale")
    {
        var quest = QuestFixtures.At(root, name);
        Quest.Active = quest;
        return quest;
    }

    /// <summary>
    /// Gives an empty string when the chat is null, is not a Chat or has no localized content. That
    /// is why a placeholder line is recorded as ":first:final", with nothing before the marks.
    /// </summary>
    private static string Key(IChat? chat) => ((chat as Chat)?.MainContent as LocalizedString)?.key ?? "";

    /// <summary>
    /// Polls about every millisecond for at most ten seconds. The condition is checked once more at
    /// the end, so a scene that never gets there fails the test instead of hanging it.
    /// </summary>
    private static async Task Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline) await Task.Delay(1);
        Assert.True(condition());
    }

    [Fact]
    public void Lines_are_handed_out_first_and_final_in_turn()
    {
        var three = ChatPart(null, Line("a"), Line("b"), Line("c"));
        Active(three);

        // There is one request more than there are lines. Each GetChat call moves on by a line,
        // and the fourth finds none left and returns null.
        var requests = new[] { three.GetChat(), three.GetChat(), three.GetChat(), three.GetChat() };

        Assert.Equal([("a", true, false), ("b", false, false), ("c", false, true)], requests[..3].Select(r => (Key(r!.chat), r.firstChat, r.finalChat)));
        Assert.Null(requests[3]);
        var one = ChatPart(null, Line("x")).GetChat()!;
        // A lone line carries both marks at once.
        Assert.Equal((true, true), (one.firstChat, one.finalChat));
    }

    [Fact]
    public async Task A_chat_plays_its_lines_once_however_often_advanced_then_moves_on()
    {
        var after = Part("after");
        var chat = ChatPart(after, Line("a"), Line("b"));
        var quest = Active(chat);
        chat.OnEnter();
        Assert.True(quest.HasPendingActivity);
        _chat.Hold = true;

        Assert.True(chat.Advance());
        // The second call comes while line "a" is still held. It answers true but must not start
        // the scene again, which the exact list of played lines proves below.
        Assert.True(chat.Advance());
        await Until(() => _chat.Played.Count == 1);
        // The wait before this matters: PlayChat creates the pending task that Release completes,
        // so releasing before the line has started would fail.
        _chat.Release(new ChatAnalyticsTracker(() => 0));
        await Until(() => _chat.Played.Count == 2);
        var last = new ChatAnalyticsTracker(() => 0);
        _chat.Release(last);
        await Until(() => quest.CurrentPart == after);

        Assert.Equal(["a:first", "b:final"], _chat.Played);
        Assert.Equal(["auto"], _quests.Calls);
        Assert.False(chat.isPlaying);
        // Of the two trackers only the last line's is kept. The index is back at 0, so a later
        // entry can start from the first line.
        Assert.Same(last, chat.analyticsTracker);
        Assert.Equal(0, chat.chatIndex);
        Assert.False(quest.HasPendingActivity);
    }

    [Fact]
    public async Task A_cancelled_line_drops_the_rest_of_the_scene_and_the_quest_still_moves_on()
    {
        var after = Part("after");
        var chat = ChatPart(after, Line("a"), Line("b"), Line("c"));
        var quest = Active(chat);
        _chat.Answers.Enqueue(new ChatAnalyticsTracker(() => 0));
        // A null answer stands for a cancelled line. Line "a" completes, "b" is cancelled and "c"
        // must never reach the chat manager, yet the quest still moves on and asks for one
        // advance.
        _chat.Answers.Enqueue(null);

        chat.Advance();
        await Until(() => quest.CurrentPart == after);

        Assert.Equal(["a:first", "b"], _chat.Played);
        Assert.Equal(["auto"], _quests.Calls);
    }

    [Fact]
    public async Task An_empty_scene_speaks_one_empty_game_master_line_and_an_absent_line_is_skipped()
    {
        var after = Part("after");
        // The data has no chatLines set. The part must still speak one line, so that the quest
        // does not get stuck on an empty scene.
        var empty = new QuestPartChat(new QuestPartID(Guid.NewGuid()), [after], new QuestPartChat.Data());
        var quest = Active(empty);
        empty.Advance();
        await Until(() => quest.CurrentPart == after);
        Assert.Equal([":first:final"], _chat.Played);
        Assert.Equal(SpeakerPosition.GameMaster, _chat.Lines[0].SpeakerPosition);

        _chat.Played.Clear();
        var broken = ChatPart(after, Line("a"), null, Line("c"));
        quest = Active(broken);
        using var log = new LogCapture();
        broken.Advance();
        await Until(() => quest.CurrentPart == after);

        Assert.Equal(["a:first", "c:final"], _chat.Played);
        // The null line sits at index 1 but the message says 2, because the index has already
        // moved past the line when the error is logged. It is not the final one, since "c"
        // follows.
        Assert.Contains(log.Errors, e => e.Contains("encountered null chat in chatData (quest: tale, chatIndex: 2, finalChat: False) - skipping", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_scene_re_entered_through_a_jump_plays_from_its_first_line_and_trackers_gather_in_pre_order()
    {
        var after = Part("after");
        var second = ChatPart(null, Line("z"));
        var chat = ChatPart(after, Line("a"), Line("b"));
        var root = ChatPart(chat, Line("r"));
        // Adding this as the root's second followup fixes the pre-order as root, chat, after,
        // second. The root is never played, so the expected trackers are the chat's and then this
        // part's.
        root.followups!.Add(second);
        var quest = Active(root);
        quest.SetNextPart(chat);
        chat.Advance();
        await Until(() => quest.CurrentPart == after);

        quest.SetNextPart(chat);
        _chat.Played.Clear();
        chat.Advance();
        await Until(() => quest.CurrentPart == after);
        Assert.Equal(["a:first", "b:final"], _chat.Played);

        quest.SetNextPart(second);
        second.Advance();
        // This part's only followup is null, so there is no next part to wait for; the tracker
        // being set shows that the line has ended.
        await Until(() => second.analyticsTracker != null);
        Assert.Equal([chat.analyticsTracker!, second.analyticsTracker!], quest.GetChatAnalyticsTrackers());
    }

    [Fact]
    public async Task A_scene_that_ends_after_its_quest_was_left_moves_no_quest()
    {
        var chat = ChatPart(Part("after"), Line("a"));
        var old = Active(chat);
        _chat.Hold = true;
        chat.Advance();
        await Until(() => _chat.Played.Count == 1);

        // The active quest is swapped while the line is still held, so the scene ends in a world
        // where its own quest is no longer active.
        var other = Active(Part("other"), "other");
        _chat.Release(new ChatAnalyticsTracker(() => 0));
        await Until(() => !chat.isPlaying);
        // A wrong move could come shortly after isPlaying turns false, so the test leaves it a
        // little time to show before asserting that nothing moved.
        await Task.Delay(20);

        Assert.Equal("other", ((FakeQuestPart)other.CurrentPart!).Name);
        Assert.Same(chat, old.CurrentPart);
        Assert.Empty(_quests.Calls);
    }

    [Fact]
    public async Task A_cinematic_starts_its_music_with_the_first_beat_plays_through_a_cancelled_one_and_then_answers_false()
    {
        var after = Part("after");
        var scene = new QuestPartCinematic(new QuestPartID(Guid.NewGuid()), [after],
            new QuestPartCinematic.Data { chatLines = [Beat("a"), Beat("b")], audioEventId = "Music_Storm" });
        var quest = Active(scene);
        _chat.Hold = true;

        Assert.True(scene.Advance());
        // Checked straight after Advance without waiting, so the music must start within the call.
        // The same single entry at the end shows that later beats do not start it again.
        Assert.Equal(["PlayMusic Music_Storm"], _audio.Calls);
        Assert.True(scene.Advance());
        // Cancels the first beat. In a chat part this would drop the remaining lines, but here
        // beat "b" must still play.
        _chat.Release(null);
        await Until(() => _chat.Played.Count == 2);
        // The final beat is still held at this point: Advance already answers false, and the
        // quest's move is awaited only after the release below.
        Assert.False(scene.Advance());
        _chat.Release(null);
        await Until(() => quest.CurrentPart == after);

        Assert.Equal(["a:first", "b:final"], _chat.Played);
        Assert.Equal(["PlayMusic Music_Storm"], _audio.Calls);
        Assert.Equal(["auto"], _quests.Calls);
    }

    [Fact]
    public void A_cinematic_without_music_leaves_it_and_one_without_beats_never_plays()
    {
        var scene = new QuestPartCinematic(new QuestPartID(Guid.NewGuid()), [Part("after")], new QuestPartCinematic.Data { chatLines = [Beat("a")] });
        Active(scene);
        Assert.True(scene.Advance());
        Assert.Empty(_audio.Calls);

        var empty = new QuestPartCinematic(new QuestPartID(Guid.NewGuid()), [Part("after")], new QuestPartCinematic.Data { audioEventId = "Music_Storm" });
        var quest = Active(empty);
        // Unlike a chat without lines, a cinematic without beats speaks no placeholder and does
        // not move on. Its music is not started either, although an event id is set.
        Assert.False(empty.Advance());
        Assert.False(empty.Advance());
        Assert.Same(empty, quest.CurrentPart);
        Assert.Empty(_audio.Calls);
    }

    /// <summary>
    /// Collects log messages from construction until disposal, which removes the sink again. It
    /// keeps the message of every entry whatever its level, and takes a lock because parts may log
    /// from another thread.
    /// </summary>
    private sealed class LogCapture : ILogSink, IDisposable
    {
        private readonly List<string> _errors = [];

        public LogCapture() => Log.AddSink(this);

        public IReadOnlyList<string> Errors
        {
            // Returns a copy made under the lock, so a test can search it while further entries
            // are being written.
            get { lock (_errors) return _errors.ToArray(); }
        }

        public void Write(LogEntry entry)
        {
            lock (_errors) _errors.Add(entry.Message);
        }

        public void Dispose() => Log.RemoveSink(this);
    }

    /// <summary>A dialogue player that journals each line with its first and final marks and answers as told.</summary>
    private sealed class ScriptedChat : IChatManager
    {
        /// <summary>
        /// Holds only the latest waiting line; a new held line replaces it, so Release always
        /// answers the most recent one.
        /// </summary>
        private TaskCompletionSource<ChatAnalyticsTracker?>? held;

        public List<string> Played { get; } = [];

        public List<IChat> Lines { get; } = [];

        /// <summary>The answers of the next lines; a fresh tracker once it runs out.</summary>
        public Queue<ChatAnalyticsTracker?> Answers { get; } = new();

        /// <summary>Lines wait for <see cref="Release"/>.</summary>
        public bool Hold { get; set; }

        public void SetWindowVisible(bool visible)
        {
        }

        /// <summary>
        /// The line is recorded before the answer is chosen, so a test can see it in Played while
        /// it is still held. While Hold is on, the queued answers are not used up.
        /// </summary>
        public Task<ChatAnalyticsTracker?> PlayChat(IChat chat, bool isFirstChat, bool wasFinalChat)
        {
            Lines.Add(chat);
            Played.Add(Key(chat) + (isFirstChat ? ":first" : "") + (wasFinalChat ? ":final" : ""));
            if (Hold) return (held = new TaskCompletionSource<ChatAnalyticsTracker?>()).Task;
            return Task.FromResult(Answers.Count > 0 ? Answers.Dequeue() : new ChatAnalyticsTracker(() => 0));
        }

        /// <summary>
        /// Needs a held line: before the first one there is nothing to complete, and a second call
        /// for the same line throws. The waiting scene may continue inside this call.
        /// </summary>
        public void Release(ChatAnalyticsTracker? tracker) => held!.SetResult(tracker);
    }
}
