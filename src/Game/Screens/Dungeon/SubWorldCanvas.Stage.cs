/*
 * Shows what the crawl's sequences ask for (dice, traps, banners, the rest roll, the camp button,
 * fog) and links them to popups, rewards, music, telemetry and the inventory. Simple displays
 * change at once, while calls that return a task let the sequence wait for an animation or an
 * answer. Services are looked up at each call, and a missing UI state manager, audio manager or
 * analytics manager makes the call do nothing or give a neutral answer. ShowDice has to come
 * before ShowDiceFace, which reads the outcome it stored. OpenInventory raises the click blocker
 * and leaves a subscription that lowers it again.
 */
using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Screens.Inventory;
using Questhold.Services.Analytics;
using Questhold.Services.Audio;
using Questhold.Services.Telemetry;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using R3;

namespace Questhold.Screens.Dungeon;

// What the crawl's sequences show and ask, drawn on this screen.
public sealed partial class SubWorldCanvas
{
    /// <summary>
    /// The watch that lowers the blocker when the inventory hides. One is held at a time:
    /// OpenInventory disposes the last before subscribing again, and OnDestroy disposes what is
    /// left.
    /// </summary>
    private IDisposable? clickBlockerDisposable;
    /// <summary>
    /// Counts the clicks and so is also the number of the latest one, which a waiting click
    /// compares with its own.
    /// </summary>
    private int blockerClicks;

    /// <summary>The quiet time after a click on the blocker before it counts.</summary>
    public const int BlockerQuietMs = 500;

    /// <summary>
    /// Opens the dice panel with no number on it. The outcome is already known here and is kept in
    /// diceSuccess until a face is shown.
    /// </summary>
    public void ShowDice(string targetText, bool isSuccess)
    {
        diceTargetText.Text = targetText;
        diceSuccess = isSuccess;
        diceRollText.Text = "";
        diceImage.Sprite = EventSprite("Dice");
        diceRollGO.ActiveSelf = true;
    }

    public void ShowDiceFace(string face)
    {
        diceRollText.Text = face;
        // An empty face clears the number but keeps the current picture; a face with text brings
        // in the picture of the stored outcome.
        if (face.Length > 0) diceImage.Sprite = EventSprite(diceSuccess ? "Dice/Success" : "Dice/Failure");
    }

    public void HideDice() => diceRollGO.ActiveSelf = false;

    public void ShowTrap(int which, bool visible) => (which == 1 ? trap1 : trap2).ActiveSelf = visible;

    public void ShowAmbushBanner(bool visible) => ambush.ActiveSelf = visible;

    public void ShowBonfireBanner(bool visible)
    {
        bonfireLit.ActiveSelf = visible;
        if (!visible) return;
        if (Loop?.Tweens is not { } tweens) return;
        // Both alphas and the size are reset so that a repeated banner starts afresh. The banner
        // fades in from 0 to 0.25 s and the line from 0.25 to 0.5 s; the swell, joined to the
        // line's fade, runs from 0.25 to 0.75 s and settles by 1.25 s. The closing fade ends at 2
        // s but leaves the object active until this is called with false.
        bonfireLitCg.Alpha = 0;
        bonfireLitTextCg.Alpha = 0;
        bonfireLitText.FontSize = BannerFontSize;
        // The banner fades in; its line fades in after it and swells, then settles as it breathes out; the banner
        // fades out at 1.75 s. The line rests at the pixel font's own size, so it ends crisp.
        tweens.Sequence().SetLink(GameObject)
            .Append(tweens.To(() => bonfireLitCg.Alpha, a => bonfireLitCg.Alpha = a, 1f, 0.25f))
            .Append(tweens.To(() => bonfireLitTextCg.Alpha, a => bonfireLitTextCg.Alpha = a, 1f, 0.25f))
            .Join(tweens.To(() => bonfireLitText.FontSize, s => bonfireLitText.FontSize = s, BonfireSwellFontSize, 0.5f).SetEase(Ease.InCirc))
            .Append(tweens.To(() => bonfireLitText.FontSize, s => bonfireLitText.FontSize = s, BannerFontSize, 0.5f).SetEase(Ease.InSine))
            .Insert(1.75f, tweens.To(() => bonfireLitCg.Alpha, a => bonfireLitCg.Alpha = a, 0f, 0.25f));
    }

    /// <summary>
    /// The size at which the line starts and rests. The peak is derived from it, 16 * 26.5 / 25.5
    /// or about 16.63, so a change here moves both.
    /// </summary>
    private const float BannerFontSize = 16f;

    /// <summary>The lit banner's line at its fullest, about a twenty-fifth larger.</summary>
    public const float BonfireSwellFontSize = BannerFontSize * 26.5f / 25.5f;

    public void ShowResting(bool visible) => resting.ActiveSelf = visible;

    public async Task PlayRestingDice(bool isSuccess)
    {
        restingDice.Text = "";
        // The rolling faces in plain ink: the last rest's outcome colour would tell this one early.
        restingDice.Color = PopupArt.InkOnParchment;
        // The faces are fixed, not random: 1, 8, 15, 2, 9, 16. At 120 ms each they take about 0.72
        // s, and the mark then stays 0.3 s before the waiting sequence goes on.
        for (var i = 0; i < 6; i++)
        {
            restingDice.Text = ((i * 7 % 20) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Frames.Delay(120, cancellationToken: DestroyCancellationToken);
        }

        restingDice.Text = isSuccess ? "\u2714" : "\u2716";
        restingDice.Color = isSuccess ? SuccessColor : FailureColor;
        await Frames.Delay(300, cancellationToken: DestroyCancellationToken);
    }

    public void SetCampButton(bool enabled)
    {
        // CampPressed tests this flag, not the button, so the flag and the button's look have to
        // change together.
        isCampingEnabled = enabled;
        campButton.Interactable = enabled;
        campButton.Label.Color = enabled ? PopupArt.InkOnWood : Engine.Rendering.Color.Gray;
        campButton.Color = Engine.Rendering.Color.White.WithAlpha(enabled ? 1f : 0.75f);
        campIcon.Color = enabled ? Engine.Rendering.Color.White : Engine.Rendering.Color.Gray;
    }

    public void TweenFog(int distance, float seconds)
    {
        // Two running tweens would both write the radius, so the old one is stopped first, even
        // when the new radius is set at once.
        fogTween?.Kill();
        if (Loop?.Tweens is not { } tweens || seconds <= 0f)
        {
            SetFog(distance);
            return;
        }

        // Starts from the radius now shown, unlike AnimateFog, which starts from 0. The cast drops
        // fractions, so going from 2 to 5 redraws only at 3, 4 and 5; the completion step makes
        // sure the exact target is reached.
        fogTween = tweens.To(() => (float)fowDistance, d => SetFog((int)d), distance, seconds).SetLink(GameObject).OnComplete(() => SetFog(distance));
    }

    public void Say(string text) => dmDialog.PlayChat(text).Forget("[SubWorldCanvas] The game master's line");

    public void PauseMusic() => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PauseMusic();

    public void ResumeMusic() => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.ResumeMusic();

    public Task OpenRewardsPopup(string title, string subtitle, Rewards rewards) =>
        Ui() is { } ui ? ui.OpenPopupRewards(title, subtitle, rewards, true) : Task.CompletedTask;

    public Task OpenInfoPopup(string title, string message) => Ui() is { } ui ? ui.OpenInfoPopup(title, message, true) : Task.CompletedTask;

    /// <summary>
    /// Null stands both for a dismissed popup and for no UI state manager; any other choice comes
    /// back as its enum number.
    /// </summary>
    public async Task<int?> OpenSafeRestingPopup(float chanceToAmbush, bool canSafeRest)
    {
        if (Ui() is not { } ui) return null;
        var answer = await ui.OpenSafeRestingPopup(chanceToAmbush, canSafeRest);
        return answer == Town.SafeRestChoice.Dismissed ? null : (int)answer;
    }

    public Task<bool> SpendKey() => DungeonData.UseKeyToOpenChest();

    public Task<bool> GrantDungeonReward(Rewards rewards, string requestId) =>
        rewards.GrantNonCurrencyRewards(new Analytics(Analytics.Action.gain, Analytics.Details.dungeonReward, ""), requestId);

    public void SendEvent(string name, IReadOnlyList<(string Key, object Value)> values)
    {
        if (ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true) is not { } analytics) return;
        var telemetry = new TelemetryEvent(name);
        // Whole numbers are sent as culture-independent text; other values go in unchanged.
        foreach (var (key, value) in values) telemetry.Add(key, value is int i ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : value);
        analytics.SendCustomEvent(telemetry).Forget("[SubWorldCanvas] Telemetry " + name);
    }

    public void OpenInventory()
    {
        Ui()?.OpenInventoryPopup();
        clickBlocker.ActiveSelf = true;
        clickBlockerDisposable?.Dispose();
        // Reacts to the inventory becoming hidden, then disposes itself, so each opening lowers
        // the blocker once.
        clickBlockerDisposable = ServiceLocator.Get<IInventoryCanvas>(dontWarnIfMissing: true)?.IsVisibleAsObservable.Where(static v => !v).Subscribe(_ =>
        {
            clickBlocker.ActiveSelf = false;
            clickBlockerDisposable?.Dispose();
            clickBlockerDisposable = null;
        });
    }

    /// <summary>A click on the blocker behind the field inventory: passed on once 500 ms go by without another.</summary>
    public void ClickBlockerClicked()
    {
        // Each click takes its own number. With clicks at 0 and 300 ms, the first wakes at 500 ms,
        // sees number 2 and gives up; the second wakes at 800 ms and is passed on.
        var click = ++blockerClicks;
        PassOnQuietClick(click).Forget("[SubWorldCanvas] The click blocker");
    }

    private async Task PassOnQuietClick(int click)
    {
        await Frames.Delay(BlockerQuietMs, cancellationToken: DestroyCancellationToken);
        // The inventory may have closed during the wait and taken the blocker down, and then there
        // is no targeting left to cancel.
        if (click == blockerClicks && clickBlocker.ActiveInHierarchy) ClickBlockerPressed();
    }

    /// <summary>Cancels the item's target choice in the field inventory.</summary>
    public void ClickBlockerPressed() => ServiceLocator.Get<IInventoryCanvas>(dontWarnIfMissing: true)?.CancelTargeting();

    public bool IsUseConfirmationVisible => ServiceLocator.Get<IInventoryCanvas>(dontWarnIfMissing: true)?.IsConfirmingUse == true;

    public void OpenCharacterSheet(Character hero) => Ui()?.OpenCharacterSheet(hero, true, false);

    public bool IsCrawlCurrent => Ui()?.CurrentSubState == UiSubState.Vovuvazod;

    public Task OpenDailyQuestDisplay() => Ui() is { } ui ? ui.OpenDailyQuestDisplay(true, false) : Task.CompletedTask;

    // Progress queued while the display is not showing itself; the quest's kind decides whether the crawl shows it.
    private void DailyQuestProgressAdded(DailyQuest quest)
    {
        // Only these two kinds are told apart, each as its own flag; for any other kind both flags
        // are false.
        var kind = quest.QuestData.QuestType;
        Sequences.ShowDailyQuestProgress(quest.Progress, kind == DailyQuestType.DungeonDweller, kind == DailyQuestType.Collect)
            .Forget("[SubWorldCanvas] Daily-quest progress");
    }

    private static IUiStateManager? Ui() => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
}
