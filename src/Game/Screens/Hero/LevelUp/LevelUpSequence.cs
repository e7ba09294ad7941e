/*
 * Drives the character sheet through waiting levels, starting from XpUpdate, which settles simple
 * deliveries itself and starts Run for the others. Run wraps UpdateXpChanges with the cleanup and
 * afterwards replays a delivery that came in meanwhile. UpdateXpChanges takes each level in a
 * fixed order: fill the bar, show the window, grant the choice, mark the experience as seen,
 * request a save, update the live hero, then animate the panels. The flags running and
 * deliveryPending are plain fields without a lock, so calls are expected on one thread.
 */
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Services.Analytics;
using Questhold.Stats;
using Questhold.Stats.LevelUp;
using Questhold.UI;

namespace Questhold.Screens.Hero.LevelUp;

/// <summary>
/// The hero screen's level-up run: each delivery of the shown hero's experience either refreshes the panels, fills
/// the bar, or walks the hero up one level at a time through the level-up window, granting and saving each choice.
/// One run at a time: a delivery during a run is taken up when it ends. The blocker, the close button and the
/// navigation are given back on every way out of a run.
/// </summary>
public sealed class LevelUpSequence
{
    /// <summary>The wait after a run that unlocked or raised an ability, so its effect is seen.</summary>
    public const int UnlockSettleMilliseconds = 250;

    private readonly CharacterSheet sheet;
    /// <summary>
    /// Called again for each grant or reroll, so the operations in force at that moment are used.
    /// </summary>
    private readonly Func<LevelUpOperations> operations;
    /// <summary>
    /// Set before the first await in Run, so it already holds when XpUpdate returns. It is cleared
    /// before the replay, which would otherwise only mark itself pending again.
    /// </summary>
    private bool running;
    /// <summary>
    /// A flag and not a queue: three deliveries during one run lead to one replay, with the latest
    /// record from sheet.ActiveXp.
    /// </summary>
    private bool deliveryPending;

    public LevelUpSequence(CharacterSheet sheet, Func<LevelUpOperations> operations)
    {
        this.sheet = sheet ?? throw new ArgumentNullException(nameof(sheet));
        this.operations = operations ?? throw new ArgumentNullException(nameof(operations));
    }

    /// <summary>True while a run holds the sheet.</summary>
    public bool Running => running;

    /// <summary>The task of the run in progress, or of the last one.</summary>
    public Task Current { get; private set; } = Task.CompletedTask;

    /// <summary>How many runs have started.</summary>
    public int Runs { get; private set; }

    /// <summary>
    /// Looked up on each use and null when no such service is registered; callers then skip the
    /// save or count the condition as not met.
    /// </summary>
    private static ISaveDataManager? Saves => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true);

    private static ICharacterManager? Characters => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);

    private static IBattleManager? Battles => ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);

    private CharacterID? ShownId => sheet.Shown?.CharacterData.CharacterId;

    /// <summary>A delivery of the shown hero's record.</summary>
    public void XpUpdate(Xp xp)
    {
        ArgumentNullException.ThrowIfNull(xp);
        // Stored even during a run, since the replay reads it from here. The run itself keeps
        // working on the record it took at its start.
        sheet.ActiveXp = xp;
        if (running)
        {
            deliveryPending = true;
            return;
        }

        // Disabled before the refresh; each early exit below enables it again, and after a started
        // run the finally block in Run does.
        sheet.CloseButton.Interactable = false;
        DiagnosticProbes.Breadcrumb("hero_xp_update", ShownId, string.Format(System.Globalization.CultureInfo.InvariantCulture, "val={0} last={1}", xp.Value, xp.LastSeenValue));
        try
        {
            sheet.CommonUpdate();
            sheet.LevelBar.SetData(xp, sheet.ShownClassId);
            // All experience has been seen, so there is nothing to animate and the panels jump to
            // their final state.
            if (xp.Value == xp.LastSeenValue)
            {
                sheet.CloseButton.Interactable = true;
                RefreshPanelsAtOnce(xp);
                sheet.ClickBlocked = false;
                return;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "[CharacterSheet] Refreshing for the hero's experience");
            sheet.CloseButton.Interactable = true;
            return;
        }

        // Nothing is marked as seen here, so the levels stay waiting for a later delivery. A
        // missing battle manager counts as no battle.
        if (!sheet.AllowLevelingUpNow || sheet.ClassPreview || Battles?.IsBattleRunning == true)
        {
            sheet.CloseButton.Interactable = true;
            return;
        }

        Current = Run(sheet.WindowCloseToken);
    }

    private async Task Run(CancellationToken token)
    {
        running = true;
        Runs++;
        try
        {
            await UpdateXpChanges(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // Cancellation ends a run silently, while other failures are logged and close the
            // window. Neither is rethrown, so the replay below is still reached.
            Log.Exception(e, "[CharacterSheet] The level-up run failed");
            sheet.LevelUpWindow.CloseAfterFailure();
        }
        finally
        {
            sheet.LevelUpWindowVisible = false;
            sheet.ClickBlocked = false;
            sheet.CloseButton.Interactable = true;
            // ShownId is read afresh, so navigation follows the hero shown now, who may differ
            // from the one the run began with.
            sheet.SetNavigationStatus(!sheet.ClassPreview && Characters?.IsCharacterInParty(ShownId) == true);
            running = false;
        }

        if (deliveryPending && sheet.ActiveXp is { } latest && sheet.Shown != null)
        {
            // Cleared before the call, so that a delivery during the next run can set it again.
            deliveryPending = false;
            XpUpdate(latest);
        }
    }

    private async Task UpdateXpChanges(CancellationToken token)
    {
        // The hero and the record are captured once, so a delivery replacing sheet.ActiveXp during
        // the awaits below does not change what this run walks through.
        if (token.IsCancellationRequested || sheet.Shown is not { } hero || sheet.ActiveXp is not { } activeXp) return;
        sheet.ClickBlocked = true;
        sheet.SetNavigationStatus(false);
        var classId = sheet.ShownClassId;
        // Experience without a new level only fills the bar; no window, grant or save follows.
        if (!activeXp.HasLevelChanged)
        {
            await sheet.LevelBar.UpdateData(activeXp, classId, LevelUpAnimationSteps.FirstStep, sheet.AnimationTimings);
            return;
        }

        if (token.IsCancellationRequested || hero.CharacterData is not HeroAdapter definition) return;
        var nextXp = activeXp.Clone();
        // The working copy only measures the levels; it must not spend the hero's rested bonus.
        nextXp.RestedRemaining = 0;
        // Puts the copy back at the last seen experience, so the loop starts with the first level
        // not yet shown. With level 3 seen and 5 waiting it passes through 4 and 5.
        nextXp.SetWithXp(activeXp.LastSeenValue);
        var unlockOrRaise = false;
        var characters = Characters;
        var battles = Battles;
        DiagnosticProbes.LevelUpAdapterDivergence(definition, characters?.GetCharacter(definition.CharacterId)?.Character?.CharacterData as HeroAdapter, battles?.IsBattleRunning ?? false);

        for (var level = nextXp.Level + 1; level <= activeXp.WaitingLevel; level++)
        {
            // Earlier levels fill only to the copy's current limit, the last one to the full
            // value. With 250 points, two levels waiting and a limit of 100, the first pass stops
            // at 100 and the second goes on to 250.
            var stepTarget = level == activeXp.WaitingLevel ? activeXp.Value : Math.Min(activeXp.Value, nextXp.XpLimitMax);
            // Change takes a difference, not a total, hence the subtraction.
            nextXp.Change(stepTarget - nextXp.Value);
            nextXp.ShowedXpGainTo(nextXp.PreviousValue);
            // The bar is first set from the real record, whose seen mark is still at the start of
            // this step, and then animated towards the copy.
            sheet.LevelBar.SetData(activeXp, classId);
            await sheet.LevelBar.UpdateData(nextXp, classId, LevelUpAnimationSteps.FirstStep, sheet.AnimationTimings);

            // Checked before the window opens, because the later steps write to the live hero.
            // Levels finished in earlier passes stay applied.
            if (characters?.GetCharacter(definition.CharacterId) is not { Character: { } live } visuals)
            {
                Log.Warning("[CharacterSheet] The shown hero is not at the table; its levels stay waiting.");
                return;
            }

            var oldLevel = nextXp.Level;
            var oldNatural = (CharacterStatsBase?)definition.CharacterNaturalStatsWithLevel(oldLevel) ?? new CharacterStatsBase();
            var nextNatural = (CharacterStatsBase?)definition.CharacterNaturalStatsWithLevel(level) ?? new CharacterStatsBase();
            // Both sides use the rewards chosen before this level, so the comparison shows the
            // growth of the level itself.
            var oldAttributes = WithShares(oldNatural.GetAttributes(), activeXp.chosenLevelUpRewards);
            var nextAttributes = WithShares(nextNatural.GetAttributes(), activeXp.chosenLevelUpRewards);
            var oldAbilities = definition.AbilitiesWithLevel(oldLevel, false).ToList();
            var nextAbilities = definition.AbilitiesWithLevel(level, false).ToList();
            var window = sheet.LevelUpWindow;
            window.SetData(level, oldLevel, definition.ClassId, nextNatural, oldNatural, nextAttributes, oldAttributes, nextAbilities, oldAbilities, activeXp,
                live.CharacterData.DamageType);
            // A level that adds an ability, say from 3 to 4, offers no choice. Otherwise a stored
            // pair is shown again, so leaving and returning does not change the offer, and only
            // without a complete pair is a new one generated, with its reroll count starting at 0.
            var unlocks = nextAbilities.Count > oldAbilities.Count;
            if (unlocks) window.DisableChoices();
            else if (activeXp.pendingLevelUpChoice is [{ } left, { } right])
                window.SetChoices(left, right, nextNatural, nextAttributes, nextAbilities);
            else
            {
                activeXp.pendingChoiceRolls = 0;
                window.GenerateChoices();
            }

            sheet.LevelUpWindowVisible = true;
            try
            {
                await window.Show();
            }
            finally
            {
                sheet.LevelUpWindowVisible = false;
            }

            if (unlocks) unlockOrRaise = true;
            // Without a selection or a stored pair the grant is skipped, but the level is still
            // applied below.
            if (window.SelectedChoice is { } chosen && activeXp.pendingLevelUpChoice != null)
            {
                DiagnosticProbes.Breadcrumb("levelup_choice_selected", definition.CharacterId,
                    string.Format(System.Globalization.CultureInfo.InvariantCulture, "lvl={0} rewards={1}", level, chosen.Count));
                // The grant comes before the seen mark, the save request and the hero's update, so
                // a refusal can return with this level still waiting.
                if (await operations().GrantChoice(activeXp, chosen) is { } error)
                {
                    // The pair and its rerolls stay for the next showing; nothing of this level is applied.
                    activeXp.pendingChoiceRolls = window.rerollCount;
                    await ShowGrantError(error.ToString());
                    return;
                }

                foreach (var reward in chosen)
                {
                    // Only skill rewards with a positive level count for an ability already held
                    // at the old level go on. One level passes false and two pass true to
                    // LevelUpAbility.
                    if (!reward.HasSkillLevelUp(out var abilityId, out var levels) || levels <= 0) continue;
                    if (oldAbilities.FirstOrDefault(a => a.abilityId.ToString() == abilityId) is not { } ability) continue;
                    sheet.LevelUpAbility(ability, levels == 2);
                    unlockOrRaise = true;
                }
            }

            if (level == activeXp.WaitingLevel)
            {
                Saves?.SaveData.XpGainShownForCharacter(definition.CharacterId);
                // The republication just released the sheet; the run still holds it.
                sheet.ClickBlocked = true;
                sheet.CloseButton.Interactable = false;
            }
            else
            {
                // Marks only this step as seen, so a run ended before the next level resumes
                // there. The copy then moves to the same point, which gives the next pass its own
                // limit.
                activeXp.ShowedXpGainTo(stepTarget);
                nextXp.SetWithXp(activeXp.LastSeenValue);
            }

            Saves?.SaveData.RequestSave();
            DiagnosticProbes.Breadcrumb("levelup_applied", definition.CharacterId, string.Format(System.Globalization.CultureInfo.InvariantCulture, "lvl={0}", level));

            // The definition and the live hero both get the new level before it is published, so
            // listeners that read either find the same level.
            definition.UpdateStats(level);
            live.level = level;
            live.levelUpRewards = activeXp.chosenLevelUpRewards;
            sheet.PublishLeveledUp(definition);
            // Hit points and mana are filled from attributes read after the level and rewards were
            // set. A dead hero is passed over, so a level does not revive it.
            if (!live.IsDead)
            {
                var attributes = live.CharacterAttributes;
                live.hitpoints = attributes.HitPoints;
                live.mana = attributes.Mana;
                battles?.PublishCharacterRested(visuals, live.hitpoints, live.mana, true);
            }

            visuals.UpdateAbilities(definition.AttackAction, definition.AbilitiesWithLevel(level, false));
            // Steps run one after another, while the tasks within a step run together.
            for (var step = LevelUpAnimationSteps.FirstStep; step <= LevelUpAnimationSteps.LastStep && !token.IsCancellationRequested; step++)
                await WhenAllOrCancelled(sheet.UpdateDataTasks(hero.CharacterStats, nextNatural, oldNatural, nextAttributes, oldAttributes, nextAbilities, oldAbilities, nextXp, step, token), token);
            if (token.IsCancellationRequested)
            {
                // The level is already applied and its save requested, so the panels jump to the
                // end instead of being rolled back. Further levels stay waiting.
                RefreshPanelsAtOnce(activeXp);
                break;
            }
        }

        if (unlockOrRaise && !token.IsCancellationRequested) await LevelUpMotion.Delay(UnlockSettleMilliseconds, token);
        sheet.CommonUpdate();
        sheet.LevelBar.SetData(activeXp, classId);
        Log.Info("Finished level up");
    }

    /// <summary>The developer reroll: a new pair for the waiting level, free, stored and shown.</summary>
    public void DebugRerollLevelUpChoices()
    {
        if (sheet.Shown?.CharacterData is not HeroAdapter definition || sheet.ActiveXp is not { } xp) return;
        var stats = (CharacterStatsBase?)definition.CharacterNaturalStatsWithLevel(xp.WaitingLevel);
        var abilities = definition.AbilitiesWithLevel(xp.Level, false).ToList();
        // No pair means the window keeps the choices it has.
        if (operations().RollPair(xp, xp.WaitingLevel, abilities, definition.DamageType) is not { } pair) return;
        sheet.LevelUpWindow.SetChoices(pair.Left, pair.Right, stats, stats?.GetAttributes(), abilities);
        sheet.LevelUpWindow.DebugRefreshShowChoices();
    }

    /// <summary>
    /// Asks each panel for its last step without awaiting it, so the caller continues at once. Does
    /// nothing when no hero is shown.
    /// </summary>
    private void RefreshPanelsAtOnce(Xp xp)
    {
        if (sheet.Shown is not { } hero) return;
        var instant = CharacterSheetAnimationTimings.Instant;
        sheet.EquipSlots.UpdateData(xp, LevelUpAnimationSteps.LastStep).Forget("[CharacterSheet] Slots");
        sheet.Attributes.UpdateData(hero.CharacterAttributes, null, LevelUpAnimationSteps.LastStep, instant, default).Forget("[CharacterSheet] Attributes");
        sheet.SkillButtons.UpdateData([], [], LevelUpAnimationSteps.LastStep).Forget("[CharacterSheet] Abilities");
        sheet.DescriptionBox.UpdateData(LevelUpAnimationSteps.LastStep).Forget("[CharacterSheet] Description");
        // The bars keep the refresh's own text; their level-up step writes another form.
    }

    /// <summary>
    /// Scales the attributes by the summed attribute rewards. A null or empty list returns them
    /// unchanged, which keeps an empty sum out of the multiplication.
    /// </summary>
    private static CharacterAttributesBase WithShares(CharacterAttributesBase attributes, List<LevelUpReward>? chosen) =>
        chosen is { Count: > 0 } ? attributes * chosen.Select(static r => r.GetAttributeReward()).Sum() : attributes;

    /// <summary>
    /// Cancelling ends only the wait; the tasks themselves run on unless they observe the token.
    /// </summary>
    private static async Task WhenAllOrCancelled(Task[] tasks, CancellationToken token)
    {
        var all = Task.WhenAll(tasks);
        if (!token.CanBeCanceled)
        {
            await all;
            return;
        }

        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using (token.Register(() => cancelled.TrySetResult())) await Task.WhenAny(all, cancelled.Task);
        // WhenAny does not throw when the task it returns has failed, so a failed group is awaited
        // again to raise its exception.
        if (all.IsFaulted) await all;
    }

    /// <summary>
    /// The detail goes only to the log, and the player sees a general localized message. Without a
    /// UI manager the log entry is all that remains.
    /// </summary>
    private static async Task ShowGrantError(string detail)
    {
        Log.Warning("[CharacterSheet] The level-up reward was not granted: " + detail);
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
            await ui.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("LevelUp_GrantFailed", LocalizationSheets.Interface), true);
    }
}
