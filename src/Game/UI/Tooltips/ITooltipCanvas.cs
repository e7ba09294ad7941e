using Questhold.Foundations.Services;

namespace Questhold.UI.Tooltips;

/// <summary>The one tooltip service.</summary>
public interface ITooltipCanvas : ILocatableService
{
    /// <summary>Hides whichever tooltip shows.</summary>
    void HideTooltip();
}
