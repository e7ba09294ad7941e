namespace Questhold.UI.Popups;

/// <summary>The summoning odds popup; it needs no data.</summary>
public class PopupDropProbabilityData : IPopupData
{
}
