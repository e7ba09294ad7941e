using Questhold.Foundations.Localization;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The item screens' texts of the interface sheet.</summary>
internal static class Texts
{
    public static string Interface(string key) => Language.Get(key, LocalizationSheets.Interface);
}
