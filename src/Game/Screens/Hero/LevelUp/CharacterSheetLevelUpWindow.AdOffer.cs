/*
 * Runs the window's closing ad offer. BuildAdOffer lays out the hidden panel during construction,
 * SetData calls SetupAdRewards to fill the preview, and Show awaits ShowAd after the choice view.
 * The skip button and Dispose both reach the countdown through adCts, which exists just while
 * ShowAd is past its fade-in. A countdown that runs out leads to the ad, a completed ad to a claim
 * through operations, and the claim's result to ProcessRewardResult, which also reads the
 * interstitialRewards left by the setup.
 */
using Questhold.Shop.Ads.Package;
using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Services.Telemetry;
using Questhold.Shop.Ads;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.LevelUp;

// The advertisement offer after the choice: a countdown the player may skip, then the ad, then its rewards.
public sealed partial class CharacterSheetLevelUpWindow
{
    public const int AD_START_TIME_S = 5;

    /// <summary>
    /// Set once the panel has faded in and back to null when ShowAd ends, so a skip click outside
    /// that span finds null and does nothing.
    /// </summary>
    private CancellationTokenSource? adCts;

    public UiElement adParent { get; private set; } = null!;

    /// <summary>
    /// The constructor assigns this before it calls BuildAdOffer, which hands it to adParent as its
    /// group; fading it fades the whole panel.
    /// </summary>
    public CanvasGroup adCanvasGroup { get; private set; }

    public UiText adStartTimerLabel { get; private set; } = null!;

    public PopupButton skipAdButton { get; private set; } = null!;

    public RewardsDisplay rewardLayout { get; private set; } = null!;

    public UiImage bottomFade { get; private set; } = null!;

    public Color bottomFadeAdColor { get; set; } = Color.Black;

    public float bottomFadeAdHeight { get; set; } = 150;

    /// <summary>The rewards shown with the offer; none until it is prepared.</summary>
    public Rewards? interstitialRewards { get; private set; }

    /// <summary>Seconds left of the countdown.</summary>
    public int AdSecondsLeft { get; private set; }

    /// <summary>The ad service has a level-up interstitial and wants it offered.</summary>
    public static bool AdOffered => ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true) is { } ads
                                    && ads.IsAdAvailable(RewardedInterstitialAdUnit.LevelUp) && ads.ShouldShowRewardedInterstitial;

    /// <summary>
    /// Needs Window and adCanvasGroup to exist. The panel starts inactive and the fade strip fully
    /// transparent, so neither shows until ShowAd changes them.
    /// </summary>
    private void BuildAdOffer()
    {
        bottomFade = Window.Add(new UiImage("BottomFade") { Color = new Color(0, 0, 0, 0), RaycastTarget = false });
        bottomFade.AnchorMin = new Vector2(0, 0);
        bottomFade.AnchorMax = new Vector2(1, 0);
        bottomFade.Pivot = new Vector2(0.5f, 0);
        bottomFade.SizeDelta = new Vector2(-8, 40);
        bottomFade.AnchoredPosition = new Vector2(0, 4);
        adParent = Window.Add(new UiElement("AdOffer") { ActiveSelf = false, Group = adCanvasGroup });
        adParent.AnchorMin = new Vector2(0, 0);
        adParent.AnchorMax = new Vector2(1, 0);
        adParent.Pivot = new Vector2(0.5f, 0);
        adParent.SizeDelta = new Vector2(-16, 140);
        adParent.AnchoredPosition = new Vector2(0, 8);
        adStartTimerLabel = Label(adParent, "Timer", 0, 0, Width - 16, TextAnchor.MiddleCenter);
        adStartTimerLabel.Color = PopupArt.InkOnWood;
        rewardLayout = adParent.Add(new RewardsDisplay("Rewards"));
        rewardLayout.AnchorMin = new Vector2(0, 1);
        rewardLayout.AnchorMax = new Vector2(1, 1);
        rewardLayout.Pivot = new Vector2(0.5f, 1);
        rewardLayout.SizeDelta = new Vector2(0, 80);
        rewardLayout.AnchoredPosition = new Vector2(0, -20);
        skipAdButton = adParent.Add(new PopupButton("SkipAd", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(96, 24),
        });
        // Cancelling makes the pending Delay in ShowAd return false, which ends the countdown as
        // skipped.
        skipAdButton.Click += () => adCts?.Cancel();
    }

    /// <summary>Reads the offer's rewards from the ad settings; nothing to show leaves the layout empty.</summary>
    public void SetupAdRewards()
    {
        // Missing settings and missing serialized rewards both give null. A set that counts no
        // rewards stays in the property, though the layout is cleared for it.
        interstitialRewards = QorFab.PlayFabAdSettings.Instance?.InterstitialLevelUpWorkaroundRewards is { } serialized ? Rewards.FromSerializedRewards(serialized) : null;
        if (interstitialRewards == null || interstitialRewards.IndividualRewardsCount(true, false) < 1)
        {
            rewardLayout.SetData(null, true, false);
            return;
        }

        rewardLayout.SetData(interstitialRewards, true, true);
    }

    private async Task ShowAd()
    {
        // Asked again here because availability may differ from what it was when SetData ran.
        if (!AdOffered || ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true) is not { } ads) return;
        // Remembered so the strip gets its earlier look back after the countdown, on the skipped
        // path as well as the finished one.
        var fadeColor = bottomFade.Color;
        var fadeSize = bottomFade.SizeDelta;
        AdSecondsLeft = AD_START_TIME_S;
        adStartTimerLabel.Text = Language.GetWithFormat("Ad_StartTimer", LocalizationSheets.Interface, AdSecondsLeft);
        skipAdButton.Label.Text = Language.Get("Util_Skip", LocalizationSheets.Interface);
        adParent.ActiveSelf = true;
        bottomFade.Color = bottomFadeAdColor;
        bottomFade.SizeDelta = new Vector2(fadeSize.X, bottomFadeAdHeight);
        await LevelUpMotion.Await(LevelUpMotion.Alpha(adCanvasGroup, 1, 0.5f));
        adCanvasGroup.Interactable = true;
        adCts = new CancellationTokenSource();
        var skipped = false;
        try
        {
            // From 5 the label goes to 4, 3, 2, 1 and 0, one step for each completed 1000 ms
            // delay; a cancelled delay leaves AdSecondsLeft where it stood.
            while (AdSecondsLeft > 0)
            {
                if (!await LevelUpMotion.Delay(1000, adCts.Token))
                {
                    skipped = true;
                    break;
                }

                AdSecondsLeft--;
                adStartTimerLabel.Text = Language.GetWithFormat("Ad_StartTimer", LocalizationSheets.Interface, AdSecondsLeft);
            }

            if (skipped) Log.Info("Ad canceled.");
            // Input is closed and the panel faded out before the outcome is looked at, so a skip
            // and the ad itself both go on from a hidden panel.
            adCanvasGroup.Interactable = false;
            bottomFade.Color = fadeColor;
            bottomFade.SizeDelta = fadeSize;
            await LevelUpMotion.Await(LevelUpMotion.Alpha(adCanvasGroup, 0, 0.25f));
            adParent.ActiveSelf = false;
            if (skipped || destroyed) return;
            // Any status other than Completed ends the offer without a claim, and a failed or
            // empty claim ends it without a reward.
            if (await ads.Show(RewardedInterstitialAdUnit.LevelUp) != AdWatchStatus.Completed) return;
            var result = await operations().ClaimWatchedAd(RewardedInterstitialAdUnit.LevelUp.ToString());
            if (result.IsOk && result.Value is { } reward) await ProcessRewardResult(reward);
        }
        finally
        {
            // Dispose of the window merely cancels this source; disposing it is left to this
            // block, which runs on each exit from the try.
            adCts.Dispose();
            adCts = null;
        }
    }

    /// <summary>The watched ad's grant: its balances to the wallet, its unlocks applied, the shown rewards granted and shown.</summary>
    public async Task ProcessRewardResult(Backend.Contracts.Economy.RewardedAdWatchedResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(result.modifyVcResults, Reason.DailyQuestReward, "", "", "");
        if (ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true) is { } unlocks)
        {
            unlocks.ClassUnlocked(result.modifyClassUnlocksResults);
            unlocks.ProfessionUnlocked(result.modifyProfessionUnlocksResults);
        }

        if (interstitialRewards == null) return;
        var copy = interstitialRewards.GetCopy();
        // Currencies are left out because the wallet has already been given the result's changes
        // above. The grant runs on the copy, while the popup below receives interstitialRewards
        // itself.
        await copy.GrantNonCurrencyRewards(new Analytics(Analytics.Action.gain, Analytics.Details.ad, "LevelUp"));
        if (copy.IndividualRewardsCount(true, false) >= 1 && ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
            await ui.OpenPopupRewards(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface), Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface),
                interstitialRewards, true);
    }
}
