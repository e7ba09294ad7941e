using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>The summoning odds popup; it needs no data.</summary>
public class PopupDropProbabilityData : IPopupData
{
}
