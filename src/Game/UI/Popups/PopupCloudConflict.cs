using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.UI.Popups;

/// <summary>
/// The choice between the cloud's save and this device's: a panel for each with its age tag, last save and played
/// time, a button to take each, and a close button that warns that cloud saves stay off and, once confirmed, answers
/// <see cref="PopupBase.CLOSE"/>. Back closes the same way; submit without a chosen button picks nothing.
/// </summary>
public class PopupCloudConflict : PopupBase
{
    public const int CHOOSE_CLOUD = 1;
    public const int CHOOSE_LOCAL = 2;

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

    /// <summary>Opens with the two copies; answers 1 for the cloud's, 2 for this device's, 0 after a confirmed close.</summary>
    public Task<int?> Open(CloudConflictPopupData data, CancellationToken cancellationToken)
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

        return RunOpen(cancellationToken, (cloudButton, CHOOSE_CLOUD), (localButton, CHOOSE_LOCAL));
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);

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
            var answer = await canvas.Open(PopupType.Confirm, new PopupData
            {
                title = Language.Get("Cloud_Conflict_Warning_Title", LocalizationSheets.Interface),
                message = Language.Get("Cloud_Conflict_Warning_Msg", LocalizationSheets.Interface),
            });
            if (answer == OK) Answer(CLOSE);
        }
        finally
        {
            confirmingClose = false;
        }
    }
}
