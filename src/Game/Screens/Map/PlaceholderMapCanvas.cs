using Questhold.Foundations.Services;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Map;

/// <summary>The world map's view until the map screen is in the game.</summary>
public sealed class PlaceholderMapCanvas : PlaceholderView, IMapCanvas
{
    protected override string TitleKey => "View_Map_Title";

    public bool Traveling => false;

    public override void Register()
    {
        if (ServiceLocator.Get<IMapCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IMapCanvas>(this);
    }

    public Task SetWindowVisible(bool visible, bool skipAnimation)
    {
        Show(visible);
        return Task.CompletedTask;
    }
}
