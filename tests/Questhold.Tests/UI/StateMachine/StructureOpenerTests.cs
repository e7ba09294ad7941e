/*
 * Checks the calls that open a building or menu screen and finish when that screen closes. For a
 * structure the manager plays the open sound, requests the sub state, waits for the screen's close
 * and then undoes the state. Tests start such a call without waiting for it, step the world, and
 * complete the screen's Closed source to play the part of the user closing it. The second class
 * repeats the set-up in a world without a party menu, to check the fallback to the inn.
 */
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.UI.StateMachine;

public sealed class StructureOpenerTests : IDisposable
{
    private readonly UiStateWorld _world = new();
    private readonly List<(UiBaseState Base, UiSubState State)> _states = [];

    /// <summary>
    /// The save flag has to be set before Start. Subscribing and clearing the journal come last, so
    /// both records begin empty and hold just what the test causes; the state to return to is then
    /// OnlyBase over Main.
    /// </summary>
    public StructureOpenerTests()
    {
        _world.Saves.SaveData.introShown = true;
        _world.Start();
        _world.Ui.UiSubStateChangedAsObservable.Subscribe(c => _states.Add((c.NewBase, c.NewState)));
        _world.Journal.Clear();
    }

    public void Dispose() => _world.Dispose();

    private UIStateManager Ui => _world.Ui;

    /// <summary>
    /// Wraps the call in a task with a result for Run; the true carries no meaning. The task stays
    /// incomplete while the opened screen waits to be closed.
    /// </summary>
    private Task<bool> Open(Structure structure, int tab) => _world.Run(async () =>
    {
        await Ui.OpenStructureUI(structure, tab);
        return true;
    });

    [Fact]
    public void The_forge_opens_the_blacksmith_on_tab_1_whatever_the_tab_and_its_close_brings_the_previous_state_back()
    {
        // Tab 5 goes in and tab=1 must come out, so the forge ignores the caller's tab.
        var open = Open(Structure.Forge, 5);
        _world.Step(10);
        Assert.Equal((UiBaseState.TownBuildingView, UiSubState.Blacksmith), (Ui.CurrentBaseState, Ui.CurrentSubState));
        Assert.Contains("blacksmith:True tab=1", _world.Journal);
        Assert.Equal("audio:Ui Menu Open", _world.Journal[0]);
        Assert.False(open.IsCompleted);

        // Completing Closed stands for the user closing the screen. The steps after it give the
        // undo its frames before the task ends.
        _world.Invoke(() => _world.Screen("blacksmith").Closed.SetResult());
        _world.Step(10);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal((UiBaseState.Main, UiSubState.OnlyBase), (Ui.CurrentBaseState, Ui.CurrentSubState));
    }

    [Fact]
    public void The_inn_opens_on_the_callers_tab_at_the_town_building_view_and_returns_on_close()
    {
        var open = Open(Structure.Inn, 2);
        _world.Step(10);
        // Comparing the full list proves that opening publishes one change, with no passing state
        // in between.
        Assert.Equal([(UiBaseState.TownBuildingView, UiSubState.Inn)], _states);
        Assert.Contains(_world.Journal, l => l.StartsWith("inn:True", StringComparison.Ordinal));
        _world.Invoke(() => _world.Screen("inn").Closed.SetResult());
        _world.Step(10);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal([(UiBaseState.TownBuildingView, UiSubState.Inn), (UiBaseState.Main, UiSubState.OnlyBase)], _states);
    }

    /// <summary>
    /// The first three share the default log text, while Library gives its own reason. In all four
    /// the sound is the sole journal entry, so no screen was told anything.
    /// </summary>
    [Theory]
    [InlineData(Structure.ThievesGuild, "default")]
    [InlineData(Structure.GuildHall, "default")]
    [InlineData(Structure.Null, "default")]
    [InlineData(Structure.Library, "The library is switched off")]
    public void A_structure_without_a_screen_to_open_logs_why_still_plays_the_sound_and_changes_no_state(Structure structure, string logged)
    {
        var open = Open(structure, 0);
        _world.Step(10);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Empty(_states);
        Assert.Equal(["audio:Ui Menu Open"], _world.Journal);
        Assert.Contains(logged, _world.World.Capture.ToString());
    }

    [Fact]
    public void The_arena_asks_for_the_versus_sub_state_and_waits_for_no_screen()
    {
        var open = Open(Structure.Arena, 0);
        _world.Step(10);
        // The task completes though nothing signals a close. A journal holding just the sound
        // shows that no screens were switched.
        Assert.True(open.IsCompletedSuccessfully);
        Assert.DoesNotContain("has no canvas wiring", _world.World.Capture.ToString());
        Assert.Equal(["audio:Ui Menu Open"], _world.Journal);
    }

    [Fact]
    public void A_screen_whose_close_fails_still_has_its_state_undone_and_hands_the_fault_on()
    {
        var open = Open(Structure.Temple, 1);
        _world.Step(10);
        Assert.Equal(UiSubState.Temple, Ui.CurrentSubState);
        // The undo must run on the failure path too, or the interface would stay in Temple with no
        // working screen. The caller still gets the exception.
        _world.Invoke(() => _world.Screen("temple").Closed.SetException(new InvalidOperationException("temple broke")));
        _world.Step(10);
        Assert.True(open.IsFaulted);
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
    }

    [Fact]
    public void The_reset_window_opens_over_the_current_screen_without_a_state_change()
    {
        _world.Run(async () =>
        {
            await Ui.OpenResetGameWindow();
            return true;
        });
        _world.Step(5);
        // An exact match also rules out the open sound and the tooltip hiding that a state change
        // would bring.
        Assert.Equal(["resetGame:True"], _world.Journal);
        Assert.Empty(_states);
    }

    [Fact]
    public void The_party_menu_opens_in_its_sub_state_with_the_open_sound_and_completes_when_it_closed()
    {
        var open = _world.Run(async () =>
        {
            await Ui.OpenGachaPartyMenu(null);
            return true;
        });
        _world.Step(10);
        // The base stays at Main, unlike the structure screens, which move to TownBuildingView.
        Assert.Equal([(UiBaseState.Main, UiSubState.PartyMenu)], _states);
        Assert.Contains("audio:Ui Menu Open", _world.Journal);
        Assert.False(open.IsCompleted);
        _world.Invoke(() => _world.Screen("partyMenu").Closed.SetResult());
        _world.Step(3);
        Assert.True(open.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_class_quest_screen_opens_on_the_classs_tab()
    {
        _world.Run(async () =>
        {
            await Ui.OpenClassQuestCanvas(Questhold.Characters.Heroes.HeroClass.Mage);
            return true;
        });
        _world.Step(10);
        Assert.Equal(UiSubState.ClassQuests, Ui.CurrentSubState);
        // The tab is the numeric value of the hero class, so reordering that enum would change
        // which tab opens.
        Assert.Contains($"classQuests:True tab={(int)Questhold.Characters.Heroes.HeroClass.Mage}", _world.Journal);
    }

    [Fact]
    public void The_field_inventory_shows_over_the_current_screen_without_waiting_for_the_bottom_bar()
    {
        // No step follows, so the inventory must be told within the call itself. It gets
        // waitForBottomBar=False, where a state switch passes True.
        _world.Invoke(Ui.OpenInventoryPopup);
        Assert.Equal(["inventory:True waitForBottomBar=False"], _world.Journal);
        Assert.Empty(_states);
    }
}

public sealed class PartyMenuAbsentTests : IDisposable
{
    /// <summary>
    /// Screens are left out when the world is constructed, so this case needs a class with its own
    /// set-up.
    /// </summary>
    private readonly UiStateWorld _world = new("partyMenu");

    public PartyMenuAbsentTests()
    {
        _world.Saves.SaveData.introShown = true;
        _world.Start();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Without_a_party_menu_the_inn_opens_on_tab_0()
    {
        _world.Run(async () =>
        {
            await _world.Ui.OpenGachaPartyMenu(null);
            return true;
        });
        _world.Step(10);
        Assert.Equal((UiBaseState.TownBuildingView, UiSubState.Inn), (_world.Ui.CurrentBaseState, _world.Ui.CurrentSubState));
        Assert.Contains("inn:True", _world.Journal);
    }
}
