#if DEVELOPMENT
using Questhold.Quests.Tutorial;
using Questhold.Screens.Town;
using Questhold.UI.Widgets;

namespace Questhold.DevTools.Substitutes;

/// <summary>The town action menu of a developer scene: it never shows and no button reacts.</summary>
public sealed class DummyTownActionMenu : Substitute<ITownActionMenu>, ITownActionMenu
{
    public ButtonWithIcon? GachaPartyMenuButton => null;

    public void SetWindowVisible(bool visible)
    {
    }

    public void HighlightButton(ITownActionMenu.Highlight highlight, bool active)
    {
    }

    public void SetQuestNotificationCount(int count)
    {
    }

    public void TriggerAction(ITownActionMenu.TownAction action)
    {
    }

    /// <summary>The travel button's highlight; nothing here.</summary>
    public void HighlightTravel(bool active)
    {
    }

    /// <summary>The highlights of the buttons <paramref name="buttons"/>; nothing here.</summary>
    public void HighlightButton(ActiveButtons buttons, bool active)
    {
    }

    /// <summary>The buttons the menu shows; nothing here.</summary>
    public void SetActiveButtons(ActiveButtons buttons)
    {
    }

    /// <summary>A badge on the buttons; nothing here.</summary>
    public void ShowNotifyOnButton(ActiveButtons buttons)
    {
    }

    public void ClearNotifyOnButton(ActiveButtons buttons)
    {
    }
}
#endif
