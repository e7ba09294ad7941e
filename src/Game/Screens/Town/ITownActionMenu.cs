using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town;

/// <summary>
/// The town action menu of the location view, the base screen at Main: its buttons' highlights, the quest badge, and
/// an action run as if its button were pressed.
/// </summary>
public interface ITownActionMenu : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the town action menu, the base screen at the location view.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ITownActionMenu>([new(UiSubState.OnlyBase, UiBaseState.Main)], 2, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>What <see cref="TriggerAction"/> runs.</summary>
    public enum TownAction
    {
        Activities = 0,
        InnSlot = 1,
        Battle = 2,
        Rest = 3,
        Inventory = 4,
        ClassQuests = 5,
    }

    /// <summary>What a button's highlight stands for.</summary>
    public enum Highlight
    {
        Quests = 0,
        DailyQuests = 1,
        DailyLogin = 2,
        Battle = 3,
        Rest = 4,
        Inventory = 5,
        ClassQuests = 6,
    }

    /// <summary>The inn-slot button while it opens the party menu (summoning players) and shows; otherwise none.</summary>
    ButtonWithIcon? GachaPartyMenuButton => null;

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Raises or lowers a button's highlight.</summary>
    void HighlightButton(Highlight highlight, bool active)
    {
    }

    /// <summary>Sets the count of the activities button's badge.</summary>
    void SetQuestNotificationCount(int count)
    {
    }

    /// <summary>Runs the action as if its button were pressed; ignored while a triggered action still runs.</summary>
    void TriggerAction(TownAction action)
    {
    }
}
