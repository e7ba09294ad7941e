using Questhold.Engine.Async;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop;

/// <summary>The summon screen until summoning has its own; back closes it to the story view.</summary>
public sealed class PlaceholderSummonPortal : SummonPortal
{
    private Panel? panel;

    public override void SetWindowVisible(bool visible)
    {
        panel ??= GameObject.AddComponent(new Panel(this));
        panel.SetVisible(visible);
    }

    private sealed class Panel(PlaceholderSummonPortal portal) : PlaceholderView
    {
        protected override string TitleKey => "View_Summon_Title";

        public override void Register()
        {
        }

        public void SetVisible(bool visible) => Show(visible);

        public override void BackButtonPressed() => portal.Close().Forget();
    }
}
