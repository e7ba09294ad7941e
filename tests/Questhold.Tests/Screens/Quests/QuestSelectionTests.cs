/*
 * Checks QuestSelectionLogic and single QuestCanvasButtonElement buttons without booting the game.
 * Tests of the logic fill it through Init, act by submitting a button or calling a click method,
 * then read the selection, header and published events. Tests of one button call its Set methods
 * directly and read its label, look and interactability. xUnit builds a new instance for each test
 * case, so the world, the list element and the clock start fresh every time.
 */
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Screens.Quests;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Quests;

/// <summary>The quest buttons and the quest selection screen's logic: order, selection, header, looks, clicks.</summary>
public sealed class QuestSelectionTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly UiElement _list = new("List");
    /// <summary>
    /// The clock in seconds that the buttons read. A test moves time by adding to it.
    /// </summary>
    private double _now = 100;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The lambda reads the field at each call, so a later change of _now reaches buttons that
    /// already exist.
    /// </summary>
    private QuestCanvasButtonElement Button(string name = "Quest") => new(name, () => _now, null);

    /// <summary>
    /// The main button is made once and stays outside _list. Each list button comes from the
    /// factory, which also adds it to _list, so tests can compare the logic's order with the
    /// children's order.
    /// </summary>
    private QuestSelectionLogic Logic() => new(Button("Main"), () => _list.Add(Button()));

    /// <summary>
    /// Slay is the default type because it has a header icon. QuestType.Null would log an error on
    /// being selected.
    /// </summary>
    private static Quest Quest(string name, bool main = false, bool eventQuest = false, QuestType type = QuestType.Slay, int level = 0) =>
        new() { DebugName = name, data = { mainQuest = main, eventQuest = eventQuest, questType = type, level = level } };

    /// <summary>
    /// Only for filled buttons: an empty, locked or completed one has no quest, and this would
    /// throw.
    /// </summary>
    private static string Name(QuestCanvasButtonElement b) => b.Quest!.DebugName!;

    [Fact]
    public void The_main_quest_takes_the_fixed_button_selected_first_and_event_quests_head_the_list_latest_first()
    {
        var logic = Logic();

        // B and D are event quests, so they move ahead of A and C with the later one first, while
        // A and C keep their given order: D, B, A, C.
        logic.Init([Quest("M", main: true), Quest("A"), Quest("B", eventQuest: true), Quest("C"), Quest("D", eventQuest: true)]);

        Assert.Equal("M", Name(logic.mainQuestElement));
        Assert.Same(logic.mainQuestElement, logic.SelectedButton);
        Assert.True(logic.mainQuestElement.IsShownSelected);
        Assert.Equal(["D", "B", "A", "C"], logic.SideQuestElements.Select(Name));
        // The elements on screen must stand in the same order as the logic's own list, or the
        // player would see another order than the logic holds.
        Assert.Equal(["D", "B", "A", "C"], _list.Children.Cast<QuestCanvasButtonElement>().Select(Name));
        Assert.True(logic.StartShown);
    }

    [Fact]
    public void Without_a_main_quest_the_fixed_button_stays_empty_and_the_first_list_button_is_selected()
    {
        var logic = Logic();

        logic.Init([Quest("A"), Quest("B")]);

        Assert.False(logic.MainShown);
        Assert.Null(logic.mainQuestElement.Quest);
        Assert.False(logic.mainQuestElement.button.Interactable);
        Assert.Same(logic.SideQuestElements[0], logic.SelectedButton);
    }

    [Fact]
    public void Selecting_a_list_button_moves_the_pressed_look_and_rewrites_the_header_in_its_kinds_colour()
    {
        var logic = Logic();
        var side = Quest("side", type: QuestType.Escort);
        logic.Init([Quest("M", main: true), side]);

        // Submitting goes through the button itself, so this also covers the logic's subscription
        // to its list buttons.
        logic.SideQuestElements[0].button.OnSubmit();

        Assert.Same(logic.SideQuestElements[0], logic.SelectedButton);
        Assert.True(logic.SideQuestElements[0].IsShownSelected);
        Assert.True(logic.SideQuestElements[0].selectionHighlight.ActiveSelf);
        Assert.False(logic.mainQuestElement.IsShownSelected);
        Assert.False(logic.mainQuestElement.selectionHighlight.ActiveSelf);
        Assert.Equal(side.Name, logic.HeaderTitle);
        // The palette may not be loaded, in which case white is the expected colour.
        Assert.Equal(ColorStorage.Instance?.FontColorSideQuest ?? Questhold.Engine.Rendering.Color.White, logic.HeaderTitleColor);
        Assert.Equal(3, logic.HeaderIconState);
    }

    [Theory]
    [InlineData(QuestType.Escort, 3)]
    [InlineData(QuestType.Slay, 1)]
    [InlineData(QuestType.Collect, 0)]
    [InlineData(QuestType.Travel, 2)]
    [InlineData(QuestType.Null, null)]
    public void The_header_icon_follows_the_quest_type_and_an_unknown_type_hides_it_with_an_error(QuestType type, int? state)
    {
        var logic = Logic();
        // The capture must run before Init, because Init selects the main quest and so writes the
        // header and any error.
        using var log = LogCapture.Start();

        logic.Init([Quest("M", main: true, type: type)]);

        Assert.Equal(state, logic.HeaderIconState);
        // QuestType.Null expects exactly one error line, and the known types expect none.
        Assert.Equal(state == null ? 1 : 0, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message == "Unknown QuestType: " + type));
    }

    [Fact]
    public void Start_publishes_the_selected_quest_and_close_one_event()
    {
        var logic = Logic();
        var main = Quest("M", main: true);
        var started = new List<Quest>();
        var closes = 0;
        // Subscribing before Init also shows that filling the screen leaves outside subscribers
        // connected.
        logic.StartQuestClickAsObservable.Subscribe(started.Add);
        logic.CloseWindowClickAsObservable.Subscribe(_ => closes++);
        logic.Init([main]);

        logic.StartClicked();
        logic.CloseClicked();

        Assert.Equal([main], started);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_button_reports_the_first_click_and_drops_the_others_for_100_ms()
    {
        var button = Button();
        var clicks = 0;
        // SetQuest returns the stream of accepted clicks, so the counter sees only what passes the
        // 100 ms limit.
        button.SetQuest(Quest("A")).Subscribe(_ => clicks++);

        button.button.OnSubmit();
        _now += 0.05;
        button.button.OnSubmit();
        // The clicks fall at 100, 100.05 and 100.11. The second is dropped. The third is only 0.06
        // after the second but 0.11 after the first, so it passes: a dropped click does not
        // restart the wait.
        _now += 0.06;
        button.button.OnSubmit();

        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(QuestDifficulty.Trivial, true)]
    [InlineData(QuestDifficulty.Easy, false)]
    [InlineData(QuestDifficulty.Medium, false)]
    [InlineData(QuestDifficulty.Hard, false)]
    public void Trivial_quests_read_white_and_the_others_brown(QuestDifficulty difficulty, bool white)
    {
        var button = Button();

        button.SetGraphics(difficulty, null, 0, null, null);

        var palette = ColorStorage.Instance;
        // Both branches carry their own fallback for a missing palette: plain white, or the brown
        // 92, 56, 36.
        Assert.Equal(white ? palette?.FontColorWhite ?? Questhold.Engine.Rendering.Color.White : palette?.FontColorBrown ?? Questhold.Engine.Rendering.Color.FromBytes(92, 56, 36), button.label.Color);
        Assert.Equal(QuestCanvasButtonElement.DifficultyAssets.For(difficulty).ButtonSprite, button.BackgroundKey);
    }

    [Fact]
    public void A_difficulty_without_its_own_look_takes_the_easy_one_and_the_level_reads_from_one()
    {
        var button = Button();

        // 7 has no look of its own, so the button must fall back to Easy's sprite. Level 0 leaves
        // the level label empty.
        button.SetGraphics((QuestDifficulty)7, null, 0, null, null);
        Assert.Equal(QuestCanvasButtonElement.DifficultyAssets.For(QuestDifficulty.Easy).ButtonSprite, button.BackgroundKey);
        Assert.Equal("", button.levelLabel.Text);

        button.SetGraphics(QuestDifficulty.Easy, null, 3, null, null);
        Assert.Equal("Lv. 3", button.levelLabel.Text);
    }

    [Fact]
    public void Two_special_buttons_start_their_glow_at_their_own_phases()
    {
        var special = new SpecialQuestGraphicsData();
        var first = Button();
        var second = Button();

        // Both buttons get the same data object, so differing offsets must come from the buttons.
        // Special data also hides the level label despite level 1, and turns the text white where
        // Easy would otherwise give brown.
        first.SetGraphics(QuestDifficulty.Easy, null, 1, null, special);
        second.SetGraphics(QuestDifficulty.Easy, null, 1, null, special);

        Assert.NotNull(first.GlowOffsets);
        Assert.NotEqual(first.GlowOffsets, second.GlowOffsets);
        Assert.False(first.levelLabel.ActiveSelf);
        Assert.Equal(Questhold.Engine.Rendering.Color.White, first.label.Color);
    }

    [Fact]
    public void A_locked_slot_counts_down_at_every_tick_and_a_completed_slot_reads_completed_on_the_trivial_look()
    {
        var ticks = new Subject<long>();
        var locked = Button();
        // The test owns the tick source, so the countdown moves only when a value is pushed.
        locked.SetLocked(null, ticks);

        ticks.OnNext(3600);
        // The text is kept here because the next tick overwrites the label.
        var first = locked.label.Text;
        ticks.OnNext(59);

        Assert.StartsWith("Unlocks in", first);
        Assert.NotEqual(first, locked.label.Text);
        Assert.StartsWith("Unlocks in", locked.label.Text);
        Assert.False(locked.button.Interactable);
        Assert.Null(locked.Quest);

        var completed = Button();
        // A completed slot needs no tick source. It borrows Trivial's sprite and, like a locked
        // one, cannot be pressed.
        completed.SetCompleted();
        Assert.Equal("Completed", completed.label.Text);
        Assert.Equal(QuestCanvasButtonElement.DifficultyAssets.For(QuestDifficulty.Trivial).ButtonSprite, completed.BackgroundKey);
        Assert.False(completed.button.Interactable);
    }

    [Fact]
    public void The_selection_disabled_stops_the_buttons_feeding_it_until_the_next_fill()
    {
        var logic = Logic();
        logic.Init([Quest("M", main: true), Quest("A")]);
        logic.Disabled();

        // Without the Disabled call this submit would move the selection to the list button. Here
        // it must stay on the main one.
        logic.SideQuestElements[0].button.OnSubmit();

        Assert.Same(logic.mainQuestElement, logic.SelectedButton);
    }
}
