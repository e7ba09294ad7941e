/*
 * Builds the class quest window and runs its card carousel, its action buttons and the turning of
 * a card to its back side. Choosing a card fades the glow and the actions out and moves the
 * carousel; MoveListTask marks the card and waits for the list to settle before ShowInfo brings
 * them back. ShowInfo goes through UpdateChallenges, which asks Logic for the class's actions and
 * copies them to the buttons, the rewards and the back side. The buttons run Logic's steps, and a
 * successful progress check opens the back side. OpenBackside and CloseBackside share
 * openingBacksideInProgress, which keeps the two turns from overlapping and blocks the arrows
 * meanwhile.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Progression.ClassQuests;
using Questhold.Quests;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Quests;
using Questhold.UI;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Events.ClassQuests;

public sealed partial class ClassQuestCanvas
{
    /// <summary>
    /// Assigns the buttons, the carousel, the rewards section and the back side that the other
    /// methods use without null checks, so it must run before any of them.
    /// </summary>
    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new UiElement("Window"));
        window.StretchToParent();
        var banner = window.Add(new PopupArtImage("Banner", PopupArt.BannerKey)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(180, PopupLayout.BannerHeight), AnchoredPosition = new Vector2(0, -6),
        });
        var title = banner.Add(new UiText("Title", PopupLayout.Text("TownAction_ClassQuests", "Class quests")) { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        title.StretchToParent();
        backButton = window.Add(new PopupButton("Back", PopupArt.CloseButtonKey, "", PopupArt.InkOnWood)
        {
            Type = ImageType.Simple, AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-6, -10), SizeDelta = new Vector2(16, 16),
        });
        backButton.Click += BackButtonPressed;
        // The backdrop, the back button and the back side's own backdrop all lead to
        // BackButtonPressed, which decides what to close. The bag ends this subscription when it
        // is disposed.
        Backdrop.backgroundPressedAsObservable.Subscribe(_ => BackButtonPressed()).AddTo(disposeBag);

        // Centred on the list's vertical middle and 8 larger than a card, which leaves a rim of 4
        // on each side. Its group lets FadeInfo fade it apart from the bottom section.
        var glow = window.Add(new UiImage("Card Glow") { Color = PopupArt.Colors.Highlight with { A = 0.45f }, RaycastTarget = false, Group = cardGlowGroup });
        glow.AnchorMin = glow.AnchorMax = new Vector2(0.5f, 1);
        glow.Pivot = new Vector2(0.5f, 0.5f);
        glow.SizeDelta = new Vector2(ClassQuestCardListItem.CardWidth + 8, ClassQuestCardListItem.CardHeight + 8);
        glow.AnchoredPosition = new Vector2(0, -(ListTop + ListHeight / 2));
        // Unrestricted movement sets no stop at the content's ends, so the first and the last card
        // can also be brought to the middle.
        scrollList = window.Add(new UiScrollView("Card List")
        {
            Horizontal = true, Vertical = false, MovementType = ScrollMovementType.Unrestricted, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(ListWidth, ListHeight), AnchoredPosition = new Vector2(0, -ListTop),
        });
        // Fixed to the left edge with a left pivot, so the content grows to the right when it is
        // widened and existing cards keep their place.
        scrollList.Content.AnchorMin = new Vector2(0, 0);
        scrollList.Content.AnchorMax = new Vector2(0, 1);
        scrollList.Content.Pivot = new Vector2(0, 0.5f);
        scrollList.Content.SizeDelta = new Vector2(ListWidth, 0);
        navigateLeftButton = Arrow(window, "Navigate Left", "<", 0);
        navigateLeftButton.Click += NavigateLeftPressed;
        navigateRightButton = Arrow(window, "Navigate Right", ">", 1);
        navigateRightButton.Click += NavigateRightPressed;
        // A released drag stops the list where it is and snaps to the nearest card, without gliding on first.
        scrollList.DragEnded += _ => scrollList.StopMovement();
        // The middle is passed as a function, so the carousel can read its current value instead
        // of one fixed while the window is being built.
        Carousel = new SnapCarousel<ClassQuestCardListItem>(new ScrollViewSnapList(scrollList), () => MiddleX, portraitWidth, 0);

        var bottom = window.Add(new UiElement("Bottom Section") { Group = bottomSectionCanvasGroup, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(200, 150), AnchoredPosition = new Vector2(0, -(ListTop + ListHeight + 6)) });
        rewardsSection = bottom.Add(new PopupArtImage("Rewards Section", PopupArt.NoticeKey) { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(0, QuestInfoRewardsView.Height + 6) });
        // Bound to trialRewards, the object UpdateChallenges fills through SetData. The section is
        // 6 higher than the view, which matches the insets of 3 above and below.
        var rewardsView = rewardsSection.Add(new QuestInfoRewardsView(trialRewards, PopupArt.InkOnParchment));
        rewardsView.StretchToParent();
        rewardsView.OffsetMin = new Vector2(6, 3);
        rewardsView.OffsetMax = new Vector2(-6, -3);
        // Four buttons of 20 with three gaps of 4 need 92, which fits the 96 given here; a fifth
        // button would need more height.
        var buttons = bottom.Add(new UiElement("Buttons") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(160, 4 * 24) });
        buttons.Layout = new VerticalLayoutGroup { Spacing = 4, ControlChildWidth = true, ControlChildHeight = false, ChildForceExpandWidth = true, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.UpperCenter };
        unlockClassButton = ActionButton(buttons, "Unlock Class", PopupArt.ButtonKey);
        unlockClassButton.Click += () => Act(UnlockClassPressed());
        startTrialButton = ActionButton(buttons, "Start Trial", PopupArt.ButtonKey);
        startTrialButton.Click += () => Act(StartTrialPressed(1));
        startSecondTrialButton = ActionButton(buttons, "Start Second Trial", PopupArt.ButtonKey);
        startSecondTrialButton.Click += () => Act(StartTrialPressed(2));
        checkProgressButton = ActionButton(buttons, "Check Progress", PopupArt.ButtonKey);
        checkProgressButton.Click += () => Act(CheckProgressButtonPressed());

        cardBacksideWindow = new ClassQuestCardBackside(GameObject, window);
        cardBacksideWindow.BackdropPressed += BackButtonPressed;
        cardBacksideWindow.BlacksmithPressed += () => Act(ClassQuestScreenLogic.OpenBlacksmith());
        return window;
    }

    /// <summary>
    /// The side is 0 for left or 1 for right and serves as both anchor and pivot, so the arrow sits
    /// against that edge. The offset then moves it 2 inwards: +2 on the left, -2 on the right.
    /// </summary>
    private static PopupButton Arrow(UiElement window, string name, string glyph, float side) =>
        window.Add(new PopupButton(name, PopupArt.ButtonKey, glyph, PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(side, 1), AnchorMax = new Vector2(side, 1), Pivot = new Vector2(side, 0.5f), SizeDelta = new Vector2(18, 30),
            AnchoredPosition = new Vector2(side == 0 ? 2 : -2, -(ListTop + ListHeight / 2)),
        });

    /// <summary>
    /// Gives each action button the shine child that ShineOf looks up by type; ShineOf throws for a
    /// button without one. The label starts empty and gets its text in UpdateChallenges.
    /// </summary>
    private static PopupButton ActionButton(UiElement parent, string name, string artKey)
    {
        var button = parent.Add(new PopupButton(name, artKey, "", PopupArt.InkOnWood) { SizeDelta = new Vector2(160, 20) });
        var shine = button.Add(new UiShine("Shine") { LoopDelay = 1.5f, RaycastTarget = false });
        shine.StretchToParent();
        return button;
    }

    /// <summary>The shine over an action button.</summary>
    public static UiShine ShineOf(PopupButton button) => button.Children.OfType<UiShine>().First();

    /// <summary>
    /// The first visible button in the order unlock, first trial, second trial, check progress, or
    /// null when none shows.
    /// </summary>
    private UiSelectable? FirstAction() =>
        new[] { unlockClassButton, startTrialButton, startSecondTrialButton, checkProgressButton }.FirstOrDefault(b => b.ActiveSelf);

    // Selecting: the glow and the actions fade out while the list moves to the card.
    private void SelectReservePortrait(ClassQuestCardListItem card)
    {
        // Comes before the move because hiding also turns off the buttons' input at once, so the
        // previous card's actions cannot be pressed while the list travels.
        HideInfo(false);
        Carousel.Select(card, false, skipListAnimation: false);
    }

    /// <summary>
    /// Marks the given card and unmarks the rest, then waits for the list without holding up the
    /// caller. A null card changes nothing.
    /// </summary>
    private void MoveListTask(ClassQuestCardListItem? card)
    {
        if (card == null) return;
        foreach (var each in visibleClassListItems) each.SetSelected(each == card);
        Play("Ui Menu Change Tab");
        ShowInfoWhenSettled(card).Forget("[ClassQuestCanvas] Settling the list");
    }

    // The carousel starts its move just after publishing the selection; the info shows once that move ends uncancelled.
    private async Task ShowInfoWhenSettled(ClassQuestCardListItem card)
    {
        // Without this frame's wait, Snapping could still be an earlier move, and the info would
        // appear before the list had reached this card.
        await Frames.NextFrame(destroyed.Token);
        var move = Carousel.Snapping;
        await move;
        // Shows the info only if this is still the latest move and nothing has intervened. After
        // two quick presses of the right arrow, the first wait finds another card selected and
        // gives up, and the second one shows the info.
        if (ReferenceEquals(Carousel.Snapping, move) && !Carousel.IsDragging && Carousel.Selected == card && !cardBacksideWindow.IsBacksideActive) ShowInfo(false);
    }

    /// <summary>Reads the selected class's actions, then brings the glow and the actions in.</summary>
    public void ShowInfo(bool instant)
    {
        // Runs before the fade so that the texts and buttons already belong to the selected card
        // when they become visible.
        UpdateChallenges(null);
        FadeInfo(1, instant);
    }

    /// <summary>
    /// Changes visibility and input only; the buttons keep their texts while they fade out.
    /// </summary>
    public void HideInfo(bool instant) => FadeInfo(0, instant);

    private void FadeInfo(float alpha, bool instant)
    {
        // Stops fades still running, since an old one would keep writing the same alpha towards
        // the opposite target.
        glowTween?.Kill();
        bottomTween?.Kill();
        // Without a loop there is nothing to run tweens, so the values jump to their end just as
        // for an instant change.
        if (instant || Loop is not { } loop)
        {
            cardGlowGroup.Alpha = bottomSectionCanvasGroup.Alpha = alpha;
            bottomSectionCanvasGroup.Interactable = bottomSectionCanvasGroup.BlocksRaycasts = alpha > 0;
            return;
        }

        // Input switches when the fade starts, not when it ends: actions fading out stop
        // responding at once, and actions fading in can be pressed right away.
        bottomSectionCanvasGroup.Interactable = bottomSectionCanvasGroup.BlocksRaycasts = alpha > 0;
        glowTween = loop.Tweens.To(() => cardGlowGroup.Alpha, a => cardGlowGroup.Alpha = a, alpha, FadeSeconds);
        bottomTween = loop.Tweens.To(() => bottomSectionCanvasGroup.Alpha, a => bottomSectionCanvasGroup.Alpha = a, alpha, FadeSeconds);
    }

    /// <summary>Applies the actions of <paramref name="card"/> (the selected card when none) to the buttons and the back side.</summary>
    public void UpdateChallenges(ClassQuestCardListItem? card)
    {
        card ??= Selected;
        if (card == null) return;
        // Logic receives the previous actions as well as the class, and its answer is stored for
        // the next call, so the result can depend on what was shown before.
        var actions = Actions = Logic.UpdateChallenges(card.HeroClass, Actions);
        unlockClassButton.ActiveSelf = actions.UnlockVisible;
        unlockClassButton.Label.Text = actions.UnlockText;
        startTrialButton.Label.Text = actions.Trial1Text;
        startTrialButton.ActiveSelf = actions.Trial1Visible;
        startSecondTrialButton.Label.Text = actions.Trial2Text;
        startSecondTrialButton.ActiveSelf = actions.Trial2Visible;
        checkProgressButton.Label.Text = actions.CheckProgressText;
        checkProgressButton.ActiveSelf = actions.CheckProgressVisible;
        ShineOf(startTrialButton).ActiveSelf = actions.ShineTrial1;
        ShineOf(startSecondTrialButton).ActiveSelf = actions.ShineTrial2;
        ShineOf(checkProgressButton).ActiveSelf = actions.ShineCheckProgress;
        ShineOf(unlockClassButton).ActiveSelf = actions.ShineUnlock;
        rewardsSection.ActiveSelf = actions.RewardsQuest != null;
        if (actions.RewardsQuest != null) trialRewards.SetData(actions.RewardsQuest);
        cardBacksideWindow.SetClass(card.HeroClass);
        // Logic must fill the Backside property that matches the chosen kind, as the null checks
        // are suppressed here. None matches no case and leaves the back side's earlier content in
        // place.
        switch (actions.Backside)
        {
            case ClassQuestBacksideContent.Quest: cardBacksideWindow.PrepareForOpening(actions.BacksideQuest!); break;
            case ClassQuestBacksideContent.Challenge: cardBacksideWindow.PrepareForOpening(actions.BacksideChallenge!); break;
            case ClassQuestBacksideContent.Artifact: cardBacksideWindow.PrepareForOpening(actions.BacksideArtifact!); break;
        }
    }

    public void NavigateLeftPressed()
    {
        if (Selected == null || openingBacksideInProgress) return;
        var i = visibleClassListItems.IndexOf(Selected);
        // At the first card the step wraps to the last, but only once the list is at rest, so
        // rapid presses stop at the end instead of running across the whole list. With five cards,
        // index 0 goes to index 4.
        if (i > 0) SelectReservePortrait(visibleClassListItems[i - 1]);
        else if (!Carousel.IsSnapping && visibleClassListItems.Count > 0) SelectReservePortrait(visibleClassListItems[^1]);
    }

    public void NavigateRightPressed()
    {
        if (Selected == null || openingBacksideInProgress) return;
        var i = visibleClassListItems.IndexOf(Selected);
        // A selected card missing from the visible list has index -1 and so moves to the first
        // card. With no cards the test is -1 < -1, which fails, and the count check then prevents
        // indexing an empty list.
        if (i < visibleClassListItems.Count - 1) SelectReservePortrait(visibleClassListItems[i + 1]);
        else if (!Carousel.IsSnapping && visibleClassListItems.Count > 0) SelectReservePortrait(visibleClassListItems[0]);
    }

    /// <summary>A card's click: selects a card not selected; the selected card of a locked class unlocks; otherwise check progress when it shows.</summary>
    public async Task BackgroundButtonPressed(ClassQuestCardListItem card)
    {
        // The first click on another card only brings it to the middle; it takes a second click,
        // once it is selected, to act on it.
        if (card != Selected)
        {
            SelectReservePortrait(card);
            return;
        }

        if (!ClassQuestScreenLogic.IsClassUnlocked(card.HeroClass)) await UnlockClassPressed();
        else if (checkProgressButton.ActiveSelf) await CheckProgressButtonPressed();
    }

    public async Task UnlockClassPressed()
    {
        if (Selected is not { } card) return;
        // The card is taken before the wait, so the refresh is for the class that was unlocked. A
        // false result leaves the buttons as they are.
        if (await Logic.Unlock(card.HeroClass, UsesGacha)) UpdateChallenges(card);
    }

    /// <summary>
    /// The two trial buttons pass 1 and 2; without a selected card nothing starts.
    /// </summary>
    public async Task StartTrialPressed(int which)
    {
        if (Selected is { } card) await Logic.StartTrial(card.HeroClass, which);
    }

    public async Task CheckProgressButtonPressed()
    {
        if (Selected is not { } card) return;
        // The card turns only when Logic reports true; OpenBackside then reads the selection again
        // for itself.
        if (await Logic.CheckProgress(card.HeroClass)) await OpenBackside(true);
    }

    public void SubmitButtonPressed()
    {
    }

    /// <summary>Back closes the back side when it shows, else returns to the base screen (which closes this screen).</summary>
    public void BackButtonPressed()
    {
        if (!IsOpen) return;
        Play("Ui Menu Close");
        // During a turn neither branch changes the screen: CloseBackside returns at its own guard,
        // and the request for the base screen is held back by the flag.
        if (cardBacksideWindow.IsBacksideActive) Act(CloseBackside(false));
        else if (!openingBacksideInProgress) ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase().Forget("[ClassQuestCanvas] Back");
    }

    /// <summary>Turns the selected card over to its back side: the card swells and turns away, the back side turns in.</summary>
    public async Task OpenBackside(bool flipCard)
    {
        if (openingBacksideInProgress || Selected is not { } card) return;
        // Set before the first await, so a second call made during the turn returns at once. The
        // finally block clears it on each way out, including the early returns.
        openingBacksideInProgress = true;
        try
        {
            HideInfo(false);
            // Without a flip or a loop to animate it, the back side is shown directly; the finally
            // block still runs.
            if (!flipCard || Loop is not { } loop)
            {
                await cardBacksideWindow.SetWindowVisible(true, true);
                return;
            }

            var token = destroyed.Token;
            // Runs alongside the turn for the same time. The scale goes back to 1 on completion,
            // when the card stands edge-on at 90 degrees and the jump is hard to see.
            var swell = loop.Tweens.To(() => card.FlipScale, card.ApplyFlipScale, 1.4f, FlipSeconds).SetEase(Ease.InQuad).OnComplete(() => card.ApplyFlipScale(1));
            var turn = loop.Tweens.To(() => card.FlipAngles, v => card.FlipAngles = v, new Vector3(0, 90, 30), FlipSeconds, Vector3.Lerp);
            await turn;
            // The screen may have been destroyed during the turn; stopping here keeps the back
            // side from being opened on it.
            if (token.IsCancellationRequested) return;
            var window = cardBacksideWindow;
            // Put edge-on before it is shown, with the tilt mirrored from the card's 30 to -30, so
            // it carries on the card's motion and does not flash face-on first.
            window.SetTurn(new Vector3(0, 90, -30));
            await window.SetWindowVisible(true, false);
            Play("Ui Menu Open");
            await loop.Tweens.To(() => window.Turn, window.SetTurn, Vector3.Zero, FlipSeconds, Vector3.Lerp);
            if (ClassQuestScreenLogic.IsBlockedByOtherQuest()) ClassQuestScreenLogic.ShowBlockedNotice().Forget("[ClassQuestCanvas] Blocked notice");
            await swell;
            // Waits out what is left of FlipSettleMs after two turns, hence 2000 per second of
            // FlipSeconds. If FlipSeconds were 0.25, the turns would use up 500 ms of it; the
            // lower bound of 0 covers turns that take longer than the settling time.
            await Frames.Delay(Math.Max(0, FlipSettleMs - (int)(FlipSeconds * 2000)), cancellationToken: token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // Puts the card upright at normal size however the turn ended, so it is ready to be
            // seen again when the back side goes.
            card.FlipAngles = Vector3.Zero;
            card.ApplyFlipScale(1);
            openingBacksideInProgress = false;
        }
    }

    /// <summary>Turns the back side away and shows the actions again; while a quest is under way whoever waits for the close resumes.</summary>
    public async Task CloseBackside(bool instant)
    {
        if (openingBacksideInProgress) return;
        // Refreshes and shows the actions at once, undoing the HideInfo of the opening, so they
        // are already in place as the back side turns away.
        ShowInfo(true);
        openingBacksideInProgress = true;
        try
        {
            var window = cardBacksideWindow;
            // Turns on to -90, the side opposite to the one it came in from. Without a loop there
            // is no turn, and the window is simply hidden.
            var turn = Loop?.Tweens.To(() => window.Turn, window.SetTurn, new Vector3(0, -90, 30), FlipSeconds, Vector3.Lerp);
            if (turn != null) await turn;
            await window.SetWindowVisible(false, !instant);
            // Reset once the window is hidden, because an opening without a flip does not set the
            // turn and would otherwise start edge-on.
            window.SetTurn(Vector3.Zero);
            // Only one turn comes before this wait, so FlipSeconds counts once here where the
            // opening counts it twice.
            await Frames.Delay(FlipSettleMs - (int)(FlipSeconds * 1000), cancellationToken: destroyed.Token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            openingBacksideInProgress = false;
        }

        // Stands after the try block, so a cancelled wait still reaches it. The flag is already
        // cleared by then, so whoever resumes can turn a card again.
        if (Quest.Active != null) closeWindowSubject.OnNext(R3.Unit.Default);
    }
}
