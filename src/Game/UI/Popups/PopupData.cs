namespace Questhold.UI.Popups;

/// <summary>A popup of plain texts: title, body or question, and the button texts (absent: the popup's own).</summary>
public class PopupData : IPopupData
{
    public string? title;
    public string? message;
    public List<string?>? options;
}
