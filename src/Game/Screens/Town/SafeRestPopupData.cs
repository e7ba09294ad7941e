using Questhold.UI.Popups;

namespace Questhold.Screens.Town;

/// <summary>A rest offered with its chance of an ambush, and whether a safe rest is possible.</summary>
public class SafeRestPopupData : IPopupData
{
    public float changeToAmbush;
    public bool canSafeRest;
}
