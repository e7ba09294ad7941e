using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.UI.TownActionMenu;

namespace Questhold.Screens.Table;

/// <summary>
/// The story view's own menu until the town action menu is in the game: the party table is the whole view, so it
/// has nothing of its own to show, but the state machine can enter the story view's base through it.
/// </summary>
public sealed class StoryViewMenu : Component, ITownActionMenu
{
    private bool registered;

    /// <summary>True while the story view is the active screen.</summary>
    public bool IsVisible { get; private set; }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, phase =>
        {
            if (phase == InitPhase.Registrations && ServiceLocator.Get<ITownActionMenu>(dontWarnIfMissing: true) == null)
                ServiceLocator.Register<ITownActionMenu>(this);
            return Task.CompletedTask;
        }).Forget("[StoryViewMenu] Registering the phase handler");
    }

    public void SetWindowVisible(bool visible) => IsVisible = visible;
}
