using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI.Localization;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle;

/// <summary>
/// The short notice that the party has escaped: it fades in, stays 2000 ms of game time and goes away by itself.
/// Its opacity is never set back, so only the first showing fades in.
/// </summary>
public sealed class PopupEscape : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/Escape";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupEscape, IPopupData, PopupAnswer>(PopupType.Escape, Template, Build,
            async (popup, _, token) => await popup.Show(token) ? PopupAnswer.Confirmed : PopupAnswer.Closed, PopupAnswer.Dismissed),
    ];

    /// <summary>The time the notice stays once shown, in game milliseconds.</summary>
    public const int ShownMilliseconds = 2000;

    /// <summary>The length of the fade-in.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The opacity of the notice's content; authored at 0 so the first showing fades in.</summary>
    public CanvasGroup escapedPopupCanvasGroup = new() { Alpha = 0f };

    /// <summary>Shows the notice for its time and closes it; always true. The token is not used: the notice always runs to its end.</summary>
    public Task<bool> Show(CancellationToken cancellationToken) => InFlight(async () =>
    {
        GameObject.SetActive(true);
        var group = escapedPopupCanvasGroup;
        var fade = Loop!.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds);
        await fade.AsTask();
        await Frames.Delay(ShownMilliseconds);
        Close();
        return true;
    });

    /// <summary>The escape notice: a ribbon with its fixed text, faded by its canvas group; no buttons.</summary>
    public static PopupEscape Build(GameObject root)
    {
        var popup = root.AddComponent<PopupEscape>();
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = PopupCanvas.PopupSortOrder;
        var window = canvas.Add(new PopupArtImage("Notice", PopupArt.NoticeKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(176, 48),
            Group = popup.escapedPopupCanvasGroup,
            RaycastTarget = false,
        });
        var label = window.Add(new UiText("Message", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = TextAnchor.MiddleCenter,
            EnableWordWrapping = true,
            RaycastTarget = false,
        });
        label.StretchToParent();
        label.SizeDelta = new Vector2(-16, -8);
        root.AddComponent(new LocalizedLabel(label)
        {
            text = new LocalizedString("Popup_Escaped_Message", LocalizationSheets.Interface),
            allowScroller = false,
            suppressGiveUpWarning = true,
        });
        label.Text = PopupLayout.Text("Popup_Escaped_Message", "Your party escaped!");
        popup.window = window;
        popup.bannerTitleLabel = label;
        return popup;
    }
}
