using Questhold.Foundations.Localization;

namespace Questhold.UI.Popups;

/// <summary>A popup of text-table keys, resolved in the current language when it opens: title, question, one key per option.</summary>
public class LocalizedPopupData : IPopupData
{
    public LocalizedString? localizedTitle;
    public LocalizedString? localizedMessage;
    public List<LocalizedString>? localizedOptions;
}
