using System.Globalization;
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.UI.Popups;

/// <summary>
/// The choice between the cloud's save and this device's: a panel for each with its age tag, last save and played
/// time, a button to take each, and a close button that warns that cloud saves stay off and, once confirmed, answers
/// <see cref="CloudConflictChoice.Closed"/>. Back closes the same way; submit without a chosen button picks nothing.
/// </summary>
public class PopupCloudConflict : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/CloudConflict";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupCloudConflict, CloudConflictPopupData, CloudConflictChoice>(PopupType.CloudConflict, Template, Build,
            (popup, data, token) => popup.Open(data, token), CloudConflictChoice.Dismissed),
    ];

    private const string NewerColor = "#49D93D";
    private const string OlderColor = "#E64A41";

    public UiText? cloudTitle;
    public UiText? cloudDescription;
    public UiText? localTitle;
    public UiText? localDescription;
    public UiButton? cloudButton;
    public UiButton? localButton;
    public UiButton? closeButton;

    private bool confirmingClose;

    /// <summary>The data of the current or last opening.</summary>
    public CloudConflictPopupData? Data { get; private set; }

    /// <summary>Opens with the two copies; answers the copy taken, or closed after a confirmed close.</summary>
    public Task<CloudConflictChoice> Open(CloudConflictPopupData data, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var cloudNewer = CloudIsNewer(data);
        if (bannerTitleLabel != null) bannerTitleLabel.Text = Language.Get("Cloud_Conflict_Title", LocalizationSheets.Interface);
        if (cloudTitle != null) cloudTitle.Text = Title("Util_Cloud", cloudNewer);
        if (localTitle != null) localTitle.Text = Title("Util_LocalDevice", !cloudNewer);
        if (cloudDescription != null) cloudDescription.Text = Description(data.cloudHasSave, data.cloudLastSaved, data.cloudPlayed);
        if (localDescription != null) localDescription.Text = Description(data.localHasSave, data.localLastSaved, data.localPlayed);
        if (closeButton != null)
        {
            void Clicked() => ConfirmClose().Forget("Confirming the close of the cloud conflict");
            closeButton.Click += Clicked;
            disposeBag.Add(R3.Disposable.Create(() => closeButton.Click -= Clicked));
        }

        return RunOpen(cancellationToken, (cloudButton, CloudConflictChoice.Cloud), (localButton, CloudConflictChoice.Local));
    }

    /// <summary>True when the cloud's copy is the newer: it has a save and this device has none or saved earlier.</summary>
    public static bool CloudIsNewer(CloudConflictPopupData data) =>
        data.cloudHasSave && (!data.localHasSave || data.cloudLastSaved > data.localLastSaved);

    /// <summary>A panel's title: the copy's name and its coloured age tag.</summary>
    public static string Title(string key, bool newer) =>
        Language.Get(key, LocalizationSheets.Interface) + " "
        + (newer
            ? "<color=" + NewerColor + ">" + Language.Get("Util_Newer", LocalizationSheets.Interface) + "</color>"
            : "<color=" + OlderColor + ">" + Language.Get("Util_Older", LocalizationSheets.Interface) + "</color>");

    /// <summary>A panel's text: no progress, or the last save ("G", in the device's time) and the played hours and minutes.</summary>
    public static string Description(bool hasSave, DateTime lastSaved, TimeSpan played) =>
        !hasSave
            ? Language.Get("Util_CloudNoProgress", LocalizationSheets.Interface)
            : (lastSaved.Kind == DateTimeKind.Utc ? lastSaved.ToLocalTime() : lastSaved).ToString("G", CultureInfo.CurrentCulture) + "\n"
              + Language.GetWithFormat("Util_Played", LocalizationSheets.Interface, (int)played.TotalHours, played.Minutes);

    /// <summary>Back asks as the close button does.</summary>
    public override void BackButtonPressed() => ConfirmClose().Forget("Confirming the close of the cloud conflict");

    /// <summary>Submit picks no copy: the player chooses one by its button.</summary>
    public override void SubmitButtonPressed()
    {
    }

    // Leaving the choice open turns cloud saves off for the run, so it takes a confirmation.
    private async Task ConfirmClose()
    {
        if (confirmingClose) return;
        confirmingClose = true;
        try
        {
            var canvas = Canvas;
            if (canvas == null) return;
            var answer = await canvas.Open<PopupAnswer>(PopupType.Confirm, new PopupData
            {
                title = Language.Get("Cloud_Conflict_Warning_Title", LocalizationSheets.Interface),
                message = Language.Get("Cloud_Conflict_Warning_Msg", LocalizationSheets.Interface),
            });
            if (answer == PopupAnswer.Confirmed) Answer(CloudConflictChoice.Closed);
        }
        finally
        {
            confirmingClose = false;
        }
    }

    /// <summary>The cloud conflict: banner, the cloud's panel and this device's, each with its button, and the close button.</summary>
    public static PopupCloudConflict Build(GameObject root)
    {
        var popup = root.AddComponent<PopupCloudConflict>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(216, 236), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        popup.cloudTitle = window.Add(ConflictLine("CloudTitle", 34, 1));
        popup.cloudDescription = window.Add(ConflictLine("CloudDescription", 52, 2));
        popup.cloudButton = ConflictButton(window, "UseCloud", 92, PopupLayout.Text("Cloud_Conflict_UseCloud", "Keep cloud"));
        popup.localTitle = window.Add(ConflictLine("LocalTitle", 128, 1));
        popup.localDescription = window.Add(ConflictLine("LocalDescription", 146, 2));
        popup.localButton = ConflictButton(window, "UseLocal", 186, PopupLayout.Text("Cloud_Conflict_UseLocal", "Keep device"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    // A line of the conflict's panels, <paramref name="lines"/> tall, <paramref name="fromTop"/> below the window's top.
    private static UiText ConflictLine(string name, float fromTop, int lines) => new(name, "")
    {
        FontSize = 16,
        Color = PopupArt.InkOnParchment,
        Alignment = TextAnchor.UpperCenter,
        RichText = true,
        EnableWordWrapping = false,
        RaycastTarget = false,
        AnchorMin = new Vector2(0, 1),
        AnchorMax = new Vector2(1, 1),
        Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop),
        SizeDelta = new Vector2(-16, 18 * lines),
    };

    private static PopupButton ConflictButton(UiElement window, string name, float fromTop, string text)
    {
        var button = PopupLayout.Button(window, name, PopupArt.ConfirmButtonKey, text, width: 120);
        button.AnchorMin = new Vector2(0.5f, 1);
        button.AnchorMax = new Vector2(0.5f, 1);
        button.Pivot = new Vector2(0.5f, 1);
        button.AnchoredPosition = new Vector2(0, -fromTop);
        return button;
    }
}
