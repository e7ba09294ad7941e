#if DEVELOPMENT
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Screens.Events;
using Questhold.Screens.Quests;
using Questhold.Screens.Quests.Tab;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Quests;

/// <summary>
/// The quests tab's list by the keyboard alone in the booted game: the arrows and Tab walk the rows, the focused row
/// shows the focus frame, scrolls into view with the bar following, and is the quest the panel shows; Enter takes it.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class QuestsTabKeyboardTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    private QuestsTab OpenTab(out Quest mainQuest)
    {
        _game.CreateFirstHero();
        mainQuest = BootedGame.OfferScriptedMainQuest();
        _game.UnlockSideQuests();
        var screen = _game.Main<ActivitiesCanvas>();
        var tab = screen.QuestsTab;
        _game.Do(() => _game.Main<TownActionCanvas>().TriggerAction(ITownActionMenu.TownAction.Activities));
        _game.StepUntil(() => screen.IsOpen && tab.Logic.SelectedListItem is { ActiveInHierarchy: true } && tab.Reveal.IsCompleted, "the quests tab did not open on a revealed row");
        _game.StepFor(0.2);
        _game.StepUntil(() => FocusedRow(tab) != null, "no quest row took the focus");
        return tab;
    }

    private QuestCanvasButtonElement? FocusedRow(QuestsTab tab) =>
        tab.Logic.AllRows.FirstOrDefault(r => ReferenceEquals(r.button, _game.Loop.Ui.Selected));

    // The headless loop draws nothing, so the rectangles are settled here as a frame's drawing would.
    private static bool InView(QuestsTab tab, UiElement row)
    {
        tab.questList.Canvas?.UpdateLayout();
        var view = tab.questList.Viewport.DesignRect;
        return row.DesignRect.Y >= view.Y - 0.5f && row.DesignRect.Bottom <= view.Bottom + 0.5f;
    }

    private void AssertFocusShown(QuestsTab tab, QuestCanvasButtonElement row, string step)
    {
        Assert.True(row.button.ShowsFocus, $"{step}: '{row.label.Text}' shows no focus frame; the focus is on {(FocusedRow(tab)?.label.Text ?? _game.Loop.Ui.Selected?.Name ?? "nothing")}");
        Assert.True(InView(tab, row), $"{step}: the focused row '{row.label.Text}' is out of view at {row.DesignRect} in {tab.questList.Viewport.DesignRect}");
        Assert.Same(row, tab.Logic.SelectedListItem);
        Assert.Equal(row.Quest!.Name, tab.questInfo.titleLabel.Text);
        Assert.Equal(tab.questList.VerticalNormalizedPosition, tab.listScrollbar.Value, 3);
    }

    [Fact]
    public void A_list_built_again_after_its_rows_were_shown_gives_the_focus_to_one_of_its_new_rows()
    {
        using var log = _game.Boot();
        var tab = OpenTab(out _);
        var before = FocusedRow(tab);
        Assert.NotNull(before);

        // As when the side quests arrive after the first reveal: the rows that held the focus are taken away.
        _game.Do(() => tab.Logic.ResetList());
        _game.StepUntil(() => tab.Reveal.IsCompleted && !tab.Logic.AllRows.Contains(before!), "the list was not built again");
        _game.StepUntil(() => FocusedRow(tab) != null, $"no new row took the focus; it stayed on {_game.Loop.Ui.Selected?.Name ?? "nothing"}");
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void The_arrows_and_tab_walk_the_rows_in_view_with_the_panel_following_and_enter_takes_the_focused_quest()
    {
        using var log = _game.Boot();
        var tab = OpenTab(out var mainQuest);
        var rows = tab.Logic.AllRows.Where(static r => r.button.CanBeNavigated).ToList();
        Assert.True(rows.Count > 2, "the place lists more quests than the two rows in view");
        Assert.False(InView(tab, rows[^1]), "the last quest starts below the rows in view");
        var first = FocusedRow(tab);
        Assert.NotNull(first);
        AssertFocusShown(tab, first!, "open");

        // Down to the end of the list: every row on the way is focused, in view and picked.
        var seen = new List<QuestCanvasButtonElement> { first! };
        for (var i = 0; i < 20 && !ReferenceEquals(FocusedRow(tab), rows[^1]); i++)
        {
            _game.Press(Key.Down);
            _game.Tick();
            var row = FocusedRow(tab);
            Assert.True(row != null, $"Down #{i + 1} left the rows for {_game.Loop.Ui.Selected?.Name ?? "nothing"}");
            AssertFocusShown(tab, row!, $"Down #{i + 1}");
            if (!seen.Contains(row!)) seen.Add(row!);
        }

        Assert.Same(rows[^1], FocusedRow(tab));
        Assert.Equal(rows, seen);
        Assert.True(tab.questList.VerticalNormalizedPosition < 0.5f, "the list scrolled down to its last quest");

        // Up all the way back, past the locked slots, never to the tab buttons while a quest lies above.
        for (var i = rows.Count - 2; i >= 0; i--)
        {
            _game.Press(Key.Up);
            _game.Tick();
            AssertFocusShown(tab, rows[i], $"Up to row {i}");
        }

        // The list is one stop for Tab: from the chosen row Tab leaves the rows for the start button, keeping the quest.
        _game.Press(Key.Down);
        _game.Tick();
        AssertFocusShown(tab, rows[1], "Down again");
        _game.Press(Key.Tab);
        _game.Tick();
        Assert.Same(rows[1], tab.Logic.SelectedListItem);
        Assert.Null(FocusedRow(tab));
        Assert.True(_game.Loop.Ui.Selected is { } next && (ReferenceEquals(next, tab.startQuestButton) || ReferenceEquals(next, tab.travelButton)),
            $"Tab from the chosen row went to {_game.Loop.Ui.Selected?.Name ?? "nothing"}");
        _game.Do(() => _game.Loop.Ui.SetSelected(rows[0].button));
        AssertFocusShown(tab, rows[0], "back to the main quest");

        // Enter on the focused main quest starts it, as its start button would.
        Assert.Same(mainQuest, rows[0].Quest);
        Assert.All(rows, static r => Assert.NotNull(r.Parent));
        _game.Press(Key.Enter);
        _game.StepUntil(() => Quest.Active == mainQuest, "Enter on the focused row did not start its quest");
        BootedGame.AssertNoErrors(log, "Failed to generate an event quest for location");
    }

    // The walk's case: a row picked with the mouse, then Enter, as the start button would.
    [Fact]
    public void Enter_on_a_row_picked_with_the_mouse_takes_its_quest()
    {
        using var log = _game.Boot();
        var tab = OpenTab(out _);
        var rows = tab.Logic.AllRows.Where(static r => r.button.CanBeNavigated).ToList();
        var side = rows[1];
        Assert.True(InView(tab, side));
        _game.ClickWithMouse(side.button);
        _game.Tick();
        Assert.Same(side, tab.Logic.SelectedListItem);
        Assert.True(tab.startQuestButton.ActiveInHierarchy || tab.travelButton.ActiveInHierarchy, "the picked row shows no start or travel button");
        Assert.False(side.button.ShowsFocus, "a mouse pick shows no keyboard frame");

        _game.Press(Key.Enter);
        _game.StepUntil(() => Quest.Active == side.Quest, "Enter on the row picked with the mouse did not take its quest");
        BootedGame.AssertNoErrors(log, "Failed to generate an event quest for location");
    }
}
#endif
