namespace Questhold.UI.Popups;

/// <summary>Marks the data records a popup is opened with.</summary>
public interface IPopupData
{
}
