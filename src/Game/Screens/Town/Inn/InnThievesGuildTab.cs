using System.Numerics;
using Questhold.Art.Town;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town.Structures;
using Questhold.Services.Telemetry;
using Questhold.Services.Timers;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using Questhold.Town.ThievesGuild;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Text;
using R3;

namespace Questhold.Screens.Town.Inn;

/// <summary>
/// The thieves' guild at the inn: a chest, the guild's word, the claim button or the item claimed, and the countdown
/// to the next claim.
/// </summary>
public sealed class InnThievesGuildTab : StructureCanvasTabBase
{
    /// <summary>The chest's two states, as its picture shows them.</summary>
    public const string IdleState = "Idle", OpenState = "Open";

    private readonly Subject<bool> claimable = new();
    private readonly Subject<Unit> claimed = new();
    private Task poolReload = Task.CompletedTask;
    private CancellationTokenSource? chestEffectCts;

    public ArtImage chest { get; set; } = null!;

    public ArtImage chestGlow { get; set; } = null!;

    public UiText speechBubble { get; set; } = null!;

    /// <summary>Types the guild's word out; none shows it at once.</summary>
    public TypeWriterEffect? speechTypeWriter { get; set; }

    /// <summary>The burst shown while the chest opens on a claim.</summary>
    public ArtImage? chestOpenEffect { get; set; }

    /// <summary>Milliseconds before the chest's effects show, and how long they then hold the claim.</summary>
    public const int ChestEffectDelayMs = 100, ChestEffectHoldMs = 1500;

    public UiText countdownLabel { get; set; } = null!;

    public UiText receivedLabel { get; set; } = null!;

    public ArtImage receivedIcon { get; set; } = null!;

    public UiElement claimSection { get; set; } = null!;

    public UiElement claimedSection { get; set; } = null!;

    public PopupButton claimButton { get; set; } = null!;

    public CountBadge? claimBadge { get; set; }

    /// <summary>The rules of the claim over the inn's record.</summary>
    public ThievesGuildClaims Claims { get; private set; } = null!;

    /// <summary>The chest's state.</summary>
    public string ChestState { get; private set; } = IdleState;

    /// <summary>The last claim started by the button.</summary>
    public Task LastClaim { get; private set; } = Task.CompletedTask;

    public Observable<bool> ThievesGuildClaimableAsObservable => claimable;

    public Observable<Unit> ClaimedThievesGuildAsObservable => claimed;

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;

    /// <summary>Claims on <paramref name="now"/>; the game clock's Unix seconds by default.</summary>
    public void Bind(StructureCanvasBase parent, Func<long>? now = null)
    {
        Claims = new ThievesGuildClaims(() => parent.StructureSaveData as InnSaveData, () => parent.StructureData as InnData,
            () => GameLibrary.Instance?.GetStructureData(Structure.ThievesGuild) as ThievesGuildData,
            () => ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true), now ?? (() => Epoch.Current), () => Save?.RequestSave());
    }

    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        if (Claims == null) Bind(parentCanvas);
        claimButton.Click += ClaimClicked;
        if (GameLibrary.Instance?.GetStructureData(Structure.ThievesGuild) is ThievesGuildData guild) poolReload = guild.UpdateThievesGuildFromPlayFab();
        ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.Observe(ThievesGuildClaims.TimerKey).Subscribe(TimerHandler).AddTo(DisposeBag);
    }

    protected override void OnDestroy()
    {
        claimable.Dispose();
        claimed.Dispose();
        base.OnDestroy();
    }

    public override void RefreshTab()
    {
        SetDescriptionLabel("");
        ResetTab();
    }

    /// <summary>Each second of the countdown: at its end the claim may reopen; claimable follows the record.</summary>
    public void TimerHandler(long timeLeft)
    {
        if (timeLeft < 1) ResetTab();
        else countdownLabel.Text = Claims.IsClaimed ? Epoch.GetTimeLeft(timeLeft) : "";
        claimable.OnNext(!Claims.IsClaimed);
    }

    /// <summary>Reconciles the claim with the clock and redraws the tab.</summary>
    public void ResetTab()
    {
        if (Claims == null) return;
        if (Claims.Reconcile())
        {
            claimButton.ActiveSelf = true;
            claimBadge?.SetCount(1);
            SetChest(IdleState);
            SetSpeech("Structure_ThievesGuild_Unclaimed", typed: true);
        }
        else if (Claims.IsClaimed)
        {
            ShowClaimed();
        }
        else
        {
            SetChest(IdleState);
            claimButton.ActiveSelf = true;
            SetSpeech("Structure_ThievesGuild_Unclaimed", typed: false);
            claimBadge?.SetCount(1);
        }

        var isClaimed = Claims.IsClaimed;
        var left = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.GetCurrentTimeLeft(ThievesGuildClaims.TimerKey) ?? -1;
        countdownLabel.Text = isClaimed && left >= 1 ? Epoch.GetTimeLeft(left) : "";
        claimSection.ActiveSelf = !isClaimed;
        claimedSection.ActiveSelf = isClaimed;
        EnableChestEffect(isClaimed, false, true).Forget("[InnThievesGuildTab] Chest");
        claimable.OnNext(!isClaimed);
    }

    /// <summary>The chest's glow while it is open, and its burst while it opens; unless <paramref name="instant"/>, after a short beat and held a while.</summary>
    public async Task EnableChestEffect(bool enable, bool openEffect, bool instant, CancellationToken cancellation = default)
    {
        if (!instant) await Frames.Delay(ChestEffectDelayMs, cancellationToken: cancellation);
        chestGlow.ActiveSelf = enable;
        if (chestOpenEffect != null) chestOpenEffect.ActiveSelf = enable && openEffect;
        if (!instant) await Frames.Delay(ChestEffectHoldMs, cancellationToken: cancellation);
    }

    // A typed line starts over; a plain one shows whole, unless it is the line already being typed.
    private void SetSpeech(string key, bool typed)
    {
        var text = Language.Get(key, LocalizationSheets.Structures);
        if (!typed && text == speechBubble.Text) return;
        speechBubble.Text = text;
        if (speechTypeWriter == null) return;
        if (typed) speechTypeWriter.RevealCharacters().Forget("[InnThievesGuildTab] Speech");
        else speechTypeWriter.ForceFinishProgress();
    }

    private void ShowClaimed()
    {
        SetChest(OpenState);
        if (Claims.LastItem?.Item is { } item)
        {
            var colour = ColorStorage.Instance?.GetItemRarityColor(item.Rarity, ColorScheme.Light) ?? Engine.Rendering.Color.White;
            receivedLabel.Text = Language.Get("Util_YouReceived", LocalizationSheets.Interface) + " " + item.DisplayName.ApplyColorToText(colour);
            receivedIcon.ArtKey = item.Icon?.RuntimeKey;
        }

        SetSpeech("Structure_ThievesGuild_Claimed", typed: false);
    }

    private void SetChest(string state)
    {
        ChestState = state;
        chest.ArtKey = state == OpenState ? InnArt.ChestOpenKey : InnArt.ChestIdleKey;
    }

    /// <summary>The badge of the tab's button: 1 while a claim waits, once the hero-creation walk was seen.</summary>
    public override void UpdateButtonNotifications(bool isSelected, CountBadge? notifier)
    {
        var shown = ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.CharacterCreationTutorialShown ?? false;
        notifier?.SetCount(!isSelected && Claims is { IsClaimed: false } && shown ? 1 : 0);
    }

    private void ClaimClicked()
    {
        claimButton.ActiveSelf = false;
        claimBadge?.SetCount(0);
        LastClaim = ClaimFreeItem();
    }

    /// <summary>Claims the item: the chest opens, the item is granted, the tab shows it; a failed claim shows the button again.</summary>
    public async Task ClaimFreeItem()
    {
        var chestEffect = Task.CompletedTask;
        chestEffectCts?.Cancel();
        chestEffectCts = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        var effectToken = chestEffectCts.Token;
        // The chest opens once an item is drawn, as the grant goes out.
        var (outcome, entry) = await Claims.Claim(poolReload, reward =>
        {
            SetChest(OpenState);
            chestEffect = EnableChestEffect(true, true, false, effectToken);
            return Grant(reward);
        }, DestroyCancellationToken);
        Log.Info($"[ThievesGuild] Claim: {outcome} {entry?.ItemId}");
        switch (outcome)
        {
            case ThievesGuildClaimOutcome.AlreadyClaimed:
                await Frames.NextFrame(DestroyCancellationToken);
                return;
            case ThievesGuildClaimOutcome.NothingDrawn:
                claimButton.ActiveSelf = true;
                return;
            case ThievesGuildClaimOutcome.GrantFailed:
                chestEffectCts.Cancel();
                SetChest(IdleState);
                await EnableChestEffect(false, false, true);
                claimButton.ActiveSelf = true;
                claimBadge?.SetCount(1);
                ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?
                    .OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Util_Error", LocalizationSheets.Interface), true).Forget("[InnThievesGuildTab] Grant failed");
                return;
        }

        claimed.OnNext(Unit.Default);
        Save?.RequestSave();
        try
        {
            await chestEffect;
        }
        catch (OperationCanceledException)
        {
            if (DestroyCancellationToken.IsCancellationRequested) return;
        }

        ResetTab();
        claimable.OnNext(false);
        SetSpeech("Structure_ThievesGuild_Claimed", typed: true);
        await Frames.NextFrame(DestroyCancellationToken);
    }

    private static Task<bool> Grant(ItemReward reward) =>
        ThievesGuildClaims.Grant(ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true), reward);
}
