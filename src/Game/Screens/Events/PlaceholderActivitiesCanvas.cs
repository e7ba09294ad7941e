using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Events;

/// <summary>The quests, dailies and achievements screen until it is in the game; it remembers the tab asked for.</summary>
public sealed class PlaceholderActivitiesCanvas : PlaceholderView, IActivitiesCanvas
{
    protected override string TitleKey => "TownAction_Activities";

    public int Tab { get; private set; }

    public override void Register()
    {
        if (ServiceLocator.Get<IActivitiesCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IActivitiesCanvas>(this);
    }

    public Task SetWindowVisible(bool visible, int tab)
    {
        if (visible) Tab = tab;
        Show(visible);
        return Task.CompletedTask;
    }

    // Opened over the story from the town menu, so back returns to the menu, not to another view.
    public override void BackButtonPressed() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase().Forget("[PlaceholderActivities] Back to the base");
}
