using System.Globalization;
using System.Numerics;
using Questhold.Backend.Contracts.Redeem;
using Questhold.Backend.Operations.Shop;
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Services.Timers;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Shop.Redeem;

/// <summary>
/// The entry of a gift code. The device holds no codes: the typed text goes to the backend, which checks it, grants
/// its bundle and keeps the claims and the lock; the popup shows the answer. After a claim, and after too many
/// requests, the entry is locked for two minutes (the timer "RedeemCode", whose end is also kept in the preferences
/// so it shows at once after a restart). It never answers a value: back, the close button or a claim end it.
/// </summary>
public class PopupRedeemCode : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/RedeemCode";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupRedeemCode, IPopupData, PopupAnswer>(PopupType.RedeemCode, Template, Build,
            async (popup, _, token) =>
            {
                await popup.Open(token);
                return PopupAnswer.Closed;
            }, PopupAnswer.Dismissed),
    ];

    /// <summary>The name of the redeem lock's timer.</summary>
    public const string REDEEM_CODE_KEY = "RedeemCode";

    /// <summary>The title of the rewards popup after a claim; a fixed text.</summary>
    public const string ClaimedTitle = "Claimed";

    /// <summary>The longest code the field takes.</summary>
    public const int CharacterLimit = 32;

    public UiButton? closeButton;
    public UiButton? confirmButton;
    public UiInputField? inputField;
    public UiText? invalidFeedbackLabel;
    public UiText? validFeedbackLabel;
    public UiText? timerLabel;
    public UiElement? timerRoot;

    /// <summary>True from a request's start until its answer has been shown.</summary>
    public bool claimInProgress;

    private readonly CompositeDisposable permanentDisposeBag = new();
    private Task? loading;
    private bool loaded;
    private bool started;
    private long lockTimeLeft = -1;

    // A found code was refused: the button waits for an edit or the timer, so the same refusal is not asked again.
    private bool refusedUntilEdit;

    /// <summary>The backend the entry asks; the game's client unless one is registered.</summary>
    private static IRedeemBackend RedeemService => ServiceLocator.Get<IRedeemBackend>(dontWarnIfMissing: true) ?? new RedeemBackend();

    /// <summary>True once the first "LoadRedeemData" has answered (either way); until then nothing can be claimed.</summary>
    public bool IsLoaded => loaded;

    /// <summary>The running load of the backend's state, started at the first opening.</summary>
    public Task? Loading => loading;

    /// <summary>The last claim's request, for tests and the gallery; none before the first.</summary>
    public Task? LastClaim { get; private set; }

    /// <summary>Shows the entry until back, the close button or a claim ends it; it has no answer of its own.</summary>
    public async Task Open(CancellationToken cancellationToken)
    {
        if (bannerTitleLabel != null) bannerTitleLabel.Text = Language.Get("Popup_RedeemCode_Title", LocalizationSheets.Interface);
        StartOnce();
        if (inputField != null)
        {
            inputField.ValueChanged += InputFieldChanged;
            inputField.Submit += Submitted;
            disposeBag.Add(Disposable.Create(() =>
            {
                inputField.ValueChanged -= InputFieldChanged;
                inputField.Submit -= Submitted;
            }));
        }

        if (confirmButton != null)
        {
            void Confirmed() => TryToClaim();
            confirmButton.Click += Confirmed;
            disposeBag.Add(Disposable.Create(() => confirmButton.Click -= Confirmed));
        }

        if (closeButton != null)
        {
            void Closed() => base.BackButtonPressed();
            closeButton.Click += Closed;
            disposeBag.Add(Disposable.Create(() => closeButton.Click -= Closed));
        }

        ShowLock(lockTimeLeft);
        RefreshConfirm();
        await RunOpen(cancellationToken);
    }

    /// <summary>Back does nothing while the player types in the field; otherwise it closes.</summary>
    public override void BackButtonPressed()
    {
        if (inputField is { IsSelected: true }) return;
        base.BackButtonPressed();
    }

    /// <summary>Enter asks for the typed code, as the confirm button does.</summary>
    public override void SubmitButtonPressed() => TryToClaim();

    private void Submitted(string _) => TryToClaim();

    /// <summary>Starts one request for the typed code; refused while one runs, before the first load has answered and while locked.</summary>
    public void TryToClaim()
    {
        if (claimInProgress || !loaded || lockTimeLeft > 0) return;
        var typed = inputField?.Text ?? "";
        if (!ValidateCode(typed, out var code))
        {
            SetError(Language.Get("PromoCode_Invalid", LocalizationSheets.Rewards));
            return;
        }

        LastClaim = Claim(code);
    }

    /// <summary>False for empty or blank text (output unchanged); else true with every white-space character removed.</summary>
    public static bool ValidateCode(string? code, out string normalizedCode)
    {
        normalizedCode = code ?? "";
        if (string.IsNullOrWhiteSpace(code)) return false;
        normalizedCode = string.Concat(code.Where(c => !char.IsWhiteSpace(c)));
        return true;
    }

    /// <summary>The confirm button is usable exactly when the text is a code, no lock runs, nothing is in flight and the first load has answered.</summary>
    public void InputFieldChanged(string newValue)
    {
        refusedUntilEdit = false;
        if (confirmButton != null) confirmButton.Interactable = ValidateCode(newValue, out _) && !(timerRoot?.ActiveSelf ?? false) && !claimInProgress && loaded;
    }

    private async Task Claim(string code)
    {
        claimInProgress = true;
        if (confirmButton != null) confirmButton.Interactable = false;
        try
        {
            var answer = await Ask(code, false);
            if (answer is { status: RedeemCodeStatus.CheckPrerequisites })
            {
                if (!MeetsPrerequisites(answer.prerequisites))
                {
                    refusedUntilEdit = true;
                    SetError(Text(answer.customMessageInvalid, "PromoCode_RequirementFail"));
                    return;
                }

                answer = await Ask(code, true);
            }

            if (answer == null) return;
            SetLockEnd(answer.timerEndTime);
            switch (answer.status)
            {
                case RedeemCodeStatus.Granted:
                    await Granted(answer);
                    break;
                case RedeemCodeStatus.Refused:
                    refusedUntilEdit = answer.refusal != "PromoCode_Invalid" && answer.code != null;
                    // An unknown code never shows an entry's own text, whatever the answer carries.
                    SetError(answer.refusal == "PromoCode_Invalid" || answer.code == null
                        ? Language.Get("PromoCode_Invalid", LocalizationSheets.Rewards)
                        : Text(answer.customMessageInvalid, answer.refusal ?? "PromoCode_Invalid"));
                    break;
                case RedeemCodeStatus.Locked:
                    break;
                default:
                    SetError(Language.Get("PromoCode_Failed", LocalizationSheets.Rewards));
                    break;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "[PopupRedeemCode] Redeeming a code failed");
            SetError(Language.Get("PromoCode_Failed", LocalizationSheets.Rewards));
        }
        finally
        {
            claimInProgress = false;
            RefreshConfirm();
        }
    }

    // One call; a failed call shows the failure text and answers nothing.
    private async Task<RedeemCodeResponse?> Ask(string code, bool prerequisitesMet)
    {
        var result = await RedeemService.RedeemCode(code, prerequisitesMet, Guid.NewGuid().ToString("N"));
        if (result.IsOk && result.Value != null) return result.Value;
        HandleError(result.Error?.DebugString() ?? "no answer", "Failed to redeem code");
        SetError(Language.Get("PromoCode_Failed", LocalizationSheets.Rewards));
        return null;
    }

    private async Task Granted(RedeemCodeResponse answer)
    {
        var display = GrantedRewards(answer);
        Canvas?.CancelCurrentOpening();
        Close();
        if (inputField != null) inputField.Text = "";
        var analytics = new Analytics(Analytics.Action.gain, Analytics.Details.redeemCode, answer.code);
        // The device's part of the bundle, granted once and only after the backend's claim.
        if (DeviceRewards(answer.deviceRewards) is { } device) await device.GrantNonCurrencyRewards(analytics);
        if (answer.grantedRewards?.Items is { Count: > 0 } && ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is { } inventory)
            await inventory.RefreshInventory();
        SendClaimedCodeAnalytic(answer.code ?? "");
        SetSuccess(Text(answer.customMessageValid, "PromoCode_Valid"));
        if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is { } popups)
        {
            try
            {
                await popups.Open<PopupAnswer>(PopupType.Rewards, new RewardsPopupData { title = ClaimedTitle, subTitle = "", rewards = display });
            }
            catch (OperationCanceledException)
            {
                // The rewards notice was backed out of; the claim stands.
            }
        }
    }

    /// <summary>What the answer says was granted, for showing: the backend's bundle as granted, free summons, event points and the device's part.</summary>
    public static Rewards GrantedRewards(RedeemCodeResponse answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var display = answer.grantedRewards == null ? new Rewards() : Rewards.FromSerializedRewards(answer.grantedRewards);
        display.xp = 0;
        GrantedRewardDisplay.ApplyGrantedRewards(display, answer.granted);
        display.freeSummons = answer.freeSummons;
        if (answer.granted?.eventPointResults?.FirstOrDefault(p => p is { pointsAdded: > 0 }) is { } points)
            display.eventPoints = (points.eventId, points.pointsAdded);
        if (DeviceRewards(answer.deviceRewards) is { } device)
        {
            display.xp = device.xp;
            // A code's flag alone has no name or picture: the notice would draw an empty slot and look its name up in no sheet.
            display.specials = [.. device.specials!.Where(static s => s.IconRef != null || !string.IsNullOrEmpty(s.Name.key))];
            display.templeBlessings = device.templeBlessings;
        }

        return display;
    }

    // Experience, flags and blessings of the answer as a bundle the device grants; none when there are none.
    private static Rewards? DeviceRewards(RedeemDeviceRewards? device)
    {
        if (device == null) return null;
        var rewards = new Rewards { xp = Math.Max(0, device.xp) };
        foreach (var flag in device.specialFlags ?? [])
            if (!string.IsNullOrEmpty(flag))
                rewards.specials!.Add(new Rewards.Special { FlagToSet = flag });
        foreach (var id in device.templeBlessings ?? [])
        {
            if (Guid.TryParse(id, out var guid) && GameLibrary.Instance?.GetTempleBlessingData(new TempleBlessingID(guid)) is { } blessing)
                rewards.templeBlessings!.Add(blessing);
            else Log.Error($"[PopupRedeemCode] A redeemed code names the blessing '{id}', which this build does not ship; it is left out.");
        }

        return rewards.xp > 0 || rewards.specials!.Count > 0 || rewards.templeBlessings!.Count > 0 ? rewards : null;
    }

    /// <summary>True when the save meets the code's prerequisites (the active quest counts as completed); true without any.</summary>
    public static bool MeetsPrerequisites(RedeemPrerequisites? prerequisites)
    {
        if (prerequisites == null || prerequisites.IsEmpty) return true;
        var quest = new QuestPrerequisites
        {
            requiredNamedFlags = [.. prerequisites.requiredNamedFlags ?? []],
            blockingNamedFlags = [.. prerequisites.blockingNamedFlags ?? []],
        };
        foreach (var id in prerequisites.unlockingQuests ?? [])
            if (Guid.TryParse(id, out var guid))
                quest.unlockingQuests.Add(new QuestID(guid));
        foreach (var id in prerequisites.blockingItems ?? [])
            if (GameLibrary.Instance?.GetItemById(id) is ItemBaseData item)
                quest.blockingItems.Add(item);
        foreach (var id in prerequisites.requiredClasses ?? [])
            if (Guid.TryParse(id, out var guid))
                quest.requiredClasses.Add(new HeroClassID(guid));
        foreach (var id in prerequisites.requiredProfessions ?? [])
            if (Guid.TryParse(id, out var guid))
                quest.requiredClasses.Add(new HeroProfessionID(guid));
        foreach (var id in prerequisites.requiredRaces ?? [])
            if (Guid.TryParse(id, out var guid))
                quest.requiredClasses.Add(new HeroRaceID(guid));
        quest.cohortShowTo = (CohortMask)prerequisites.cohortShowTo;
        quest.cohortHideFrom = (CohortMask)prerequisites.cohortHideFrom;
        // Without a save the device cannot vouch for anything.
        return ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save && save.MeetsQuestVisibility(quest, true);
    }

    /// <summary>Sends "promo_code" with the code's normal form.</summary>
    public static void SendClaimedCodeAnalytic(string code) =>
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("promo_code").Add("code", code))
            .Forget("[PopupRedeemCode] promo_code");

    /// <summary>Logs a failed call.</summary>
    public static void HandleError(string error, string message) => Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", message, error));

    /// <summary>Shows the success text and hides the refusal.</summary>
    public void SetSuccess(string msg)
    {
        if (invalidFeedbackLabel != null) invalidFeedbackLabel.ActiveSelf = false;
        if (validFeedbackLabel != null)
        {
            validFeedbackLabel.Text = msg;
            validFeedbackLabel.ActiveSelf = true;
        }

        if (confirmButton != null) confirmButton.Interactable = false;
    }

    /// <summary>Shows a refusal and hides the success text.</summary>
    public void SetError(string msg)
    {
        if (invalidFeedbackLabel != null)
        {
            invalidFeedbackLabel.Text = msg;
            invalidFeedbackLabel.ActiveSelf = true;
        }

        if (validFeedbackLabel != null) validFeedbackLabel.ActiveSelf = false;
        if (confirmButton != null) confirmButton.Interactable = false;
    }

    /// <summary>Each notification of the lock's timer: shows the lock while time is left, the field once it is over.</summary>
    public void ObserveTimer(long timeLeft)
    {
        var wasLocked = lockTimeLeft > 0;
        lockTimeLeft = timeLeft;
        refusedUntilEdit = false;
        ShowLock(timeLeft);
        if (timeLeft > 0)
        {
            if (confirmButton != null) confirmButton.Interactable = false;
            return;
        }

        if (wasLocked && validFeedbackLabel != null) validFeedbackLabel.ActiveSelf = false;
        if (confirmButton != null) confirmButton.Interactable = !claimInProgress && loaded;
    }

    // The lock display replaces the field while time is left.
    private void ShowLock(long timeLeft)
    {
        var locked = timeLeft > 0;
        timerRoot?.ActiveSelf = locked;
        if (timerLabel != null) timerLabel.Text = locked ? Language.GetWithFormat("PromoCode_Locked", LocalizationSheets.Rewards, Epoch.GetTimeLeft(timeLeft)) : "";
        inputField?.ActiveSelf = timeLeft < 1;
        if (locked && invalidFeedbackLabel != null) invalidFeedbackLabel.ActiveSelf = false;
        if (locked && inputField is { IsSelected: true }) Loop?.Ui.ClearSelection();
    }

    private void RefreshConfirm()
    {
        if (confirmButton == null) return;
        confirmButton.Interactable = lockTimeLeft <= 0 && !claimInProgress && loaded && !refusedUntilEdit;
    }

    // The lock end of an answer, kept as 64 bits in the preferences and given to the timer.
    private void SetLockEnd(long endUnixSeconds)
    {
        if (endUnixSeconds <= 0) return;
        PreferenceStore.SetLong(QorPrefKey.RedeemCode, endUnixSeconds);
        if (Timers is { } timers) timers.SetTimer(REDEEM_CODE_KEY, endUnixSeconds);
        else ObserveTimer(endUnixSeconds - Epoch.Current);
    }

    private static ITimerManager? Timers => ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);

    // At the first opening: the timer's notifications, the stored lock at once, then the backend's state.
    private void StartOnce()
    {
        if (started) return;
        started = true;
        if (Timers is { } timers) permanentDisposeBag.Add(timers.Observe(REDEEM_CODE_KEY).Subscribe(ObserveTimer));
        RestoreState();
    }

    /// <summary>Shows the stored lock at once, then asks the backend for its state; the confirm button waits for that answer.</summary>
    public void RestoreState()
    {
        var stored = PreferenceStore.GetLong(QorPrefKey.RedeemCode, -1);
        if (stored > 0)
        {
            if (Timers is { } timers) timers.SetTimer(REDEEM_CODE_KEY, stored);
            else ObserveTimer(stored - Epoch.Current);
        }

        loading = Load();
    }

    private async Task Load()
    {
        try
        {
            var result = await RedeemService.LoadRedeemData();
            if (result.IsOk && result.Value is { } state)
            {
                if (state.timerEndTime > 0) SetLockEnd(state.timerEndTime);
            }
            else HandleError(result.Error?.DebugString() ?? "no answer", "Failed to load redeem data");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            HandleError(e.Message, "Failed to load redeem data");
        }
        finally
        {
            // The backend decides every claim: a failed load only means no lock was learned.
            loaded = true;
            if (lockTimeLeft > 0 && Timers == null) ObserveTimer(lockTimeLeft);
            RefreshConfirm();
        }
    }

    // Without a timer service the lock counts down here, once a second.
    private double nextTick;

    protected override void Update()
    {
        base.Update();
        if (Timers != null || lockTimeLeft <= 0) return;
        var now = Time.UnscaledTimeAsDouble;
        if (now < nextTick) return;
        nextTick = now + 1;
        var end = PreferenceStore.GetLong(QorPrefKey.RedeemCode, -1);
        ObserveTimer(end - Epoch.Current);
    }

    private static string Text(RedeemMessage? custom, string key) =>
        custom is { key: { Length: > 0 } customKey } && Enum.TryParse<LocalizationSheets>(custom.sheet, out var sheet)
            ? Language.Get(customKey, sheet)
            : Language.Get(key, LocalizationSheets.Rewards);

    protected override void OnDestroy()
    {
        permanentDisposeBag.Dispose();
        base.OnDestroy();
    }

#if DEVELOPMENT
    /// <summary>Developer builds: forgets the claims and the lock on the backend (a development backend only) and here.</summary>
    public async Task ResetClaimed()
    {
        var result = await Questhold.Backend.Client.QorFab.CheatResetRedeemData();
        if (!result.IsOk)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to reset claimed codes: {0}", result.Error!.DebugString()));
            return;
        }

        PreferenceStore.SetLong(QorPrefKey.RedeemCode, -1);
        if (Timers is { } timers) timers.SetTimerRelative(REDEEM_CODE_KEY, 0);
        ObserveTimer(-1);
    }
#endif

    /// <summary>The gift-code entry: banner, the code field (or the lock's countdown in its place), the refusal or success line, close and redeem.</summary>
    public static PopupRedeemCode Build(GameObject root)
    {
        var popup = root.AddComponent<PopupRedeemCode>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(PopupLayout.WindowWidth, 136), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        var palette = PopupArt.Colors;
        var fieldTop = PopupLayout.BannerHeight + 14;
        popup.inputField = window.Add(new UiInputField("CodeField")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -fieldTop),
            SizeDelta = new Vector2(PopupLayout.WindowWidth - 2 * PopupLayout.Inset, 22),
            Color = palette.Highlight,
            CharacterLimit = PopupRedeemCode.CharacterLimit,
            CaretColor = palette.DarkWood,
        });
        popup.inputField.TextComponent.Color = palette.DarkWood;
        popup.inputField.Placeholder.Text = PopupLayout.Text("Popup_RedeemCode_Placeholder", "Type a code");
        popup.inputField.Placeholder.Color = palette.Wood;
        popup.timerRoot = window.Add(new PopupArtImage("Lock", PopupArt.BadgeKey)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -fieldTop),
            SizeDelta = new Vector2(PopupLayout.WindowWidth - 2 * PopupLayout.Inset, 22),
            RaycastTarget = false,
        });
        popup.timerLabel = popup.timerRoot.Add(new UiText("Time", "") { FontSize = 16, Color = palette.DarkWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        popup.timerLabel.StretchToParent();
        popup.timerRoot.ActiveSelf = false;
        popup.invalidFeedbackLabel = window.Add(FeedbackLine("Refusal", fieldTop + 26, Color.FromBytes(150, 44, 32)));
        popup.validFeedbackLabel = window.Add(FeedbackLine("Success", fieldTop + 26, Color.FromBytes(44, 112, 48)));
        popup.confirmButton = PopupLayout.Button(window, "Redeem", PopupArt.ConfirmButtonKey, PopupLayout.Text("Popup_RedeemCode_Confirm", "Redeem"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    // A line of feedback under the code field, two lines tall, hidden until it has something to say.
    private static UiText FeedbackLine(string name, float fromTop, Color ink) => new(name, "")
    {
        FontSize = 16,
        Color = ink,
        Alignment = TextAnchor.UpperCenter,
        EnableWordWrapping = true,
        Overflow = Questhold.Engine.UI.Text.TextOverflow.Ellipsis,
        RaycastTarget = false,
        AnchorMin = new Vector2(0, 1),
        AnchorMax = new Vector2(1, 1),
        Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop),
        SizeDelta = new Vector2(-2 * PopupLayout.Inset, 36),
        ActiveSelf = false,
    };
}
