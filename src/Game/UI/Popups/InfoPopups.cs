using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;

namespace Questhold.UI.Popups;

/// <summary>Notices shown through the popup service for code that imports no interface (the rules areas take a delegate).</summary>
public static class InfoPopups
{
    /// <summary>
    /// A delegate (title, message) that shows the info popup through <paramref name="popups"/> and completes when it
    /// closes; a text that is a key of the interface texts shows that key's text, any other shows as given.
    /// </summary>
    public static Func<string, string, Task> Opener(Func<IPopupCanvas?> popups)
    {
        ArgumentNullException.ThrowIfNull(popups);
        return async (title, message) =>
        {
            var canvas = popups();
            if (canvas == null)
            {
                Log.Error($"[Popups] No popup service to show \"{title}\"");
                return;
            }

            await canvas.Open<PopupAnswer>(PopupType.Info, new PopupData { title = Text(title), message = Text(message) });
        };
    }

    private static string Text(string keyOrText) =>
        Language.IsInitialized && Language.GetSheet(nameof(LocalizationSheets.Interface)).TryGetValue(keyOrText, out var text) ? text : keyOrText;
}
