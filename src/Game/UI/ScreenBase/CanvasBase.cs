using Questhold.Engine.Objects;

namespace Questhold.UI.ScreenBase;

/// <summary>
/// The base of a screen. Components under it that follow its lifecycle (<see cref="ICanvasLifecycle"/>) are told
/// when it starts to show, has shown and has hidden, inactive ones included, since a screen shows them as it opens.
/// </summary>
public class CanvasBase : Component
{
    /// <summary>Tells every lifecycle component under this screen that it starts to show.</summary>
    public void NotifyShowStarted() => Each(static c => c.OnShowStarted());

    /// <summary>Tells every lifecycle component under this screen that it has shown.</summary>
    public void NotifyShown() => Each(static c => c.OnShown());

    /// <summary>Tells every lifecycle component under this screen that it has hidden.</summary>
    public void NotifyHidden() => Each(static c => c.OnHidden());

    private void Each(Action<ICanvasLifecycle> call)
    {
        foreach (var component in GameObject.GetComponentsInChildren<ICanvasLifecycle>(includeInactive: true))
            if (component is not Component { IsDestroyed: true }) call(component);
    }
}
