using System.Globalization;
using Questhold.Screens.Shop;

namespace Questhold.Tests.TestSupport;

/// <summary>The combined shop without its window: records what it was asked, in order, and the tab chosen last.</summary>
public sealed class RecordingShop : IShopCanvas
{
    public List<string> Calls { get; } = [];

    public LowerCanvasTab SelectedTab { get; private set; }

    public void SelectTab(LowerCanvasTab tab)
    {
        SelectedTab = tab;
        Calls.Add("SelectTab " + tab);
    }

    public void SetWindowVisible(bool visible) => Calls.Add("Visible " + visible);

    public void Hide(float seconds) => Calls.Add("Hide " + seconds.ToString(CultureInfo.InvariantCulture));

    public void Show(float seconds) => Calls.Add("Show " + seconds.ToString(CultureInfo.InvariantCulture));
}
