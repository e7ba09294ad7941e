/*
 * Plays the turn-flow states of a battle as figure animation, HUD changes and published events,
 * one handler per state. Handlers look up the state's characters through Director, skip the steps
 * whose figure is missing, and await the rest, except for work passed to Forget. Two Director
 * values link the calls: StartTurn sets CharacterInTurn, which InTurn compares against in later
 * actions and hits, and Initiatives sets InitiativeRollShown, which makes later rolls quick while
 * it stays set. StartTurn also drains the shared Pending list before a turn passes to the other
 * side.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Battle.Playback.Handlers;

// The flow of a battle: its start, the initiative rolls, turns and actions, escapes and battle talk.
public partial class BattleVisualHandlers
{
    /// <summary>Game milliseconds the dice roll before the first value shows, when the roll is thrown slowly.</summary>
    public const int InitiativeThrowMs = 300;

    /// <summary>Game milliseconds between a die stopping and its value showing.</summary>
    public const int InitiativeRevealMs = 1500;

    /// <summary>Game milliseconds between two dice of a slow roll, and after the last.</summary>
    public const int InitiativeStepMs = 500;

    /// <summary>Game milliseconds per participant of a quick roll.</summary>
    public const int InitiativeQuickStepMs = 100;

    /// <summary>Frames between the turn-start save and letting the controller choose.</summary>
    public const int SaveSyncFrames = 11;

    /// <summary>
    /// The title is looked up in the Interface sheet and the description in the Chat sheet, so each
    /// key must exist in its own sheet.
    /// </summary>
    public const string EscapeTitleKey = "Battle_Escape_Title";
    public const string EscapeDescriptionKey = "Rodaz_Dozevizeri_Escape_Description";

    public override async Task StartBattle(BattleState state)
    {
        // Figures start one after another, heroes before enemies. Each is tested only when its
        // turn comes, so one destroyed during an earlier await is skipped.
        foreach (var hero in Director.HeroCharacters)
            if (hero is { IsDestroyed: false }) await hero.StartBattle();
        foreach (var enemy in Director.EnemyCharacters)
            if (enemy is { IsDestroyed: false }) await enemy.StartBattle();
    }

    public override async Task Initiatives(InitiativeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The slow roll needs both a tutorial manager that asks for it and no roll shown yet;
        // without the manager the roll is quick.
        var animated = !Director.InitiativeRollShown && Service<ITutorialManager>() is { UseSlowInitiativeRoll: true };
        // Holds one source per initiative entry at the same index, added even when the entry has
        // no visuals, so throws[i] matches initiatives[i] below. It stays empty for a quick roll.
        var throws = new List<CancellationTokenSource?>();
        try
        {
            if (animated)
            {
                foreach (var entry in state.initiatives)
                {
                    var stop = new CancellationTokenSource();
                    throws.Add(stop);
                    // The die is handed a task that completes when its source is cancelled. The
                    // throw is not awaited, because that cancel comes only in the loop below.
                    Director.VisualsAt(entry)?.InitiativeThrow(Stopped(stop.Token)).Forget(Tag + "Initiative dice");
                }

                await Frames.Delay(InitiativeThrowMs);
            }

            for (var i = 0; i < state.initiatives.Count; i++)
            {
                var entry = state.initiatives[i];
                var visuals = Director.RequiredVisualsAt(state, entry);
                // Cancelled before the null check, so a die's stop task completes even if its
                // figure can no longer be found.
                if (animated) throws[i]?.Cancel();
                if (visuals == null) continue;
                if (animated)
                {
                    // Not awaited, because the reveal takes longer than the step between dice.
                    // Values can therefore still be appearing after this method has returned.
                    RevealLater(visuals, entry.initiativeOrder).Forget(Tag + "Initiative value");
                    await Frames.Delay(InitiativeStepMs);
                }
                else
                {
                    Director.PublishInitiativeUpdated(visuals, entry.initiativeOrder);
                    await Frames.Delay(InitiativeQuickStepMs);
                }
            }

            if (animated) await Frames.Delay(InitiativeStepMs);
        }
        finally
        {
            // Also covers an exception or cancellation partway through the roll: dice not yet
            // reached get their stop signal here instead of waiting forever. Cancelling a source
            // twice is harmless.
            foreach (var stop in throws)
            {
                stop?.Cancel();
                stop?.Dispose();
            }
        }

        // Set only once the roll has run through. Reveals still waiting read it too, so moving it
        // earlier would take away their bounce.
        Director.InitiativeRollShown = true;
        Characters?.UpdateRowVisuals();
        Director.PublishInitiativesRolled(state.initiatives);
    }

    // The value shows a while after its die stopped; it bounces only while the roll that threw it is still being shown.
    private async Task RevealLater(CharacterVisuals visuals, int order)
    {
        await Frames.Delay(InitiativeRevealMs);
        // The figure may have been destroyed during the delay above.
        if (visuals.IsDestroyed) return;
        // Read after the delay on purpose. With three slow entries the dice stop at about 300, 800
        // and 1300 ms and their values are due at 1800, 2300 and 2800 ms, while the flag is set at
        // about 2300 ms. The first value bounces and the third does not.
        var bounce = !Director.InitiativeRollShown;
        Bars?.SetInitiativeBounce(visuals, bounce).Forget(Tag + "Initiative bounce");
        Director.PublishInitiativeUpdated(visuals, order);
    }

    /// <summary>
    /// Turns cancellation into normal completion, so whoever awaits the task sees it finish rather
    /// than throw.
    /// </summary>
    private static async Task Stopped(CancellationToken token)
    {
        try
        {
            await Task.Delay(Timeout.Infinite, token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Waits for the pending visuals when the turn passes to the other side (or to or from none), then forgets them.</summary>
    public async Task QuickTurnChange(CharacterTurnState state)
    {
        if (Pending.Count == 0) return;
        try
        {
            CharacterAllegiance? next = state?.character?.allegiance;
            CharacterAllegiance? last = Director.CharacterInTurn?.Character?.Allegiance;
            // A turn passing between two characters of one side returns here and leaves Pending
            // untouched, so its entries carry over until the side changes.
            if ((next == null && last == null) || next == last) return;
            for (var i = 0; i < Pending.Count; i++)
            {
                // The lambda needs its own copy, since the loop variable is shared by all
                // iterations. Count is read afresh each time because the list can change during a
                // wait; if it shrinks past this index, the wait ends.
                var at = i;
                if (!Pending[at].Done) await Frames.WaitUntil(() => at >= Pending.Count || Pending[at].Done);
            }

            Pending.Clear();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A failed wait must not block the next turn, so the list is emptied and the turn goes
            // on. Cancellation is not caught and leaves the list as it is.
            Log.Error("quick turn change:" + e.Message);
            Pending.Clear();
        }
    }

    public override async Task StartTurn(CharacterTurnState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var visuals = Director.VisualsAt(state.character);
        // Checked before anything changes, so a skipped turn leaves CharacterInTurn at the
        // previous figure and publishes nothing.
        if (visuals?.Character?.controller is not { } controller)
        {
            Log.Error(string.Format("StartTurn: no live character visuals at {0} ", state.character?.allegiance.ToString() ?? "")
                + string.Format("position {0} - skipping turn.", state.character?.position.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? ""));
            return;
        }

        // Must run before CharacterInTurn is replaced, because it compares the old figure's side
        // with the new one's.
        await QuickTurnChange(state);
        Director.CharacterInTurn = visuals;
        Director.PublishTurnChanged(state);
        // The save is attempted only for a SaveSync controller, and SaveStateInSync is raised only
        // if it succeeds and the frames have passed.
        if (controller.SaveSync && Director.SaveForTurnStart(visuals.Character))
        {
            Log.Info(string.Format("{0}Saved at the start of turn {1} of round {2}.", Tag, state.turnNumber, Director.CoreBattle?.roundNumber));
            await Frames.DelayFrames(SaveSyncFrames);
            controller.SaveStateInSync = true;
        }

        if (controller.Manual) Director.BattleUI?.ShowActionButtons(visuals);
        Director.PublishCharacterTurnStart(visuals, true);
        await visuals.StartTurn();
    }

    public override async Task StartAction(ActionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.caster == null)
        {
            Log.Error("Caster null in Start Action");
            return;
        }

        if (Director.RequiredVisualsAt(state, state.caster) is not { } caster) return;
        var target = Director.VisualsAt(state.Target);
        Director.PublishCharacterCastingAbility(caster, state.ActionId);
        // Returns after the casting event is out, so listeners still hear of the cast although no
        // pose plays.
        if (state.ActionId == SweetRainActionId) return;
        await caster.StartAction(state.ActionId, state.fragmentName, InTurn(caster), target);
    }

    public override async Task Attack(AttackState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Director.RequiredVisualsAt(state, state.caster) is not { } caster) return;
        await Hit(caster, state, Director.VisualsAt(state.Target));
    }

    public override async Task EndAction(ActionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        try
        {
            if (Director.RequiredVisualsAt(state, state.caster) is not { } caster) return;
            await caster.EndAction(state.ActionId, state.fragmentName, InTurn(caster));
            if (state.action != null) Director.PublishActionEnded(caster, state.action);
        }
        finally
        {
            // Runs even when the caster has no visuals or its end step throws, so each ended
            // action is reported.
            Director.AnyActionUsed(state);
        }
    }

    public override async Task EndTurn(CharacterTurnState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Director.RequiredVisualsAt(state, state.character) is not { } visuals) return;
        // Both events go out before the figure's closing step is awaited. CharacterInTurn is not
        // cleared here; the next StartTurn still needs it to tell whether the side changes.
        Director.PublishCharacterTurnStart(visuals, false);
        Director.PublishTurnEnded(visuals);
        await visuals.EndTurn();
    }

    public override async Task UpdateInitiative(UpdateInitiativeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The hit effect is optional, but the new order is rolled and published even without a
        // caster figure.
        if (Director.VisualsAt(state.caster) is { } caster) await Hit(caster, state, Director.VisualsAt(state.Target));
        await Initiatives(state.initiativestate);
    }

    public override Task ActionDidNotEndTurn(CharacterTurnState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var visuals = Director.VisualsAt(state.character);
        if (visuals?.Character?.controller is not { } controller)
        {
            Log.Error(string.Format("ActionDidNotEndTurn: no live character visuals at {0} ", state.character?.allegiance.ToString() ?? "")
                + string.Format("position {0} - skipping.", state.character?.position.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? ""));
            return Task.CompletedTask;
        }

        // Only a manually controlled party character triggers the save, while the buttons return
        // for any manual controller.
        if (state.character!.allegiance == CharacterAllegiance.Party && controller.Manual) Director.SaveBattle(BattleResult.Outcome.Unresolved);
        if (controller.Manual) Director.BattleUI?.ShowActionButtons(visuals);
        return Task.CompletedTask;
    }

    public override async Task Escape(EscapeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var caster = Director.VisualsAt(state.caster);
        var target = Director.VisualsAt(state.Target);
        if (caster != null) await Hit(caster, state, target);
        // An escaping party member, or a target without visuals, gets no more than the hit effect:
        // nothing is hidden, reported dead or dropped.
        if (target == null || state.Target!.allegiance == CharacterAllegiance.Party) return;

        target.GameObject.SetActive(false);
        Director.PublishFigureDied(target);
        if (target.Character is { } character)
        {
            // Published before the hit points are set to zero, so the escape counts as a death for
            // listeners.
            Director.PublishCharacterDied(new CharacterDeathDetails(character, null, null, true));
            character.hitpoints = 0;
            if (Director.ItemDrops is { } drops)
            {
                if (state.dropItem)
                {
                    // The chase monster's drop is its own: a first-time or kill reward, later what the backend drew for it.
                    if (ChaseMonsterOf(target) is { } monster)
                        EnterChaseDrop(drops, character, monster);
                    // Comes after EnterChaseDrop, so the drop table already holds the chase
                    // monster's own item, or no entry for it.
                    await HandleDropItem(target);
                }
                else
                {
                    // Removes the entry, so an enemy that escapes without dropping leaves no item
                    // behind in the table.
                    drops.Remove(character.UniqueCharacterId);
                }
            }
        }

        if (Director.BattleUI is { } hud)
            await hud.ShowEscapedPopup(Language.Get(EscapeTitleKey, LocalizationSheets.Interface), Language.Get(EscapeDescriptionKey, LocalizationSheets.Chat));
    }

    public override async Task Talk(TalkState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var visuals = Director.VisualsAt(state.Target);
        // The speaker is both source and target of its effect. Without visuals a completed task
        // stands in, and the lines still play.
        var effect = visuals?.PlayHitEffect(state, visuals, InTurn(visuals)) ?? Task.CompletedTask;
        if (state.PlayEffectBeforeChat) await effect;
        else effect.Forget(Tag + "Talk effect");
        var chat = Service<IChatManager>();
        // The flag marks the last line: three lines pass false, false, true. Lines play in order,
        // each awaited before the next.
        for (var i = 0; i < state.Lines.Count; i++)
            if (chat != null) await chat.PlayChatWait(state.Lines[i], i == state.Lines.Count - 1);
    }

    private static void EnterChaseDrop(EnemyItemDrops drops, Characters.Character character, MapChaseMonster monster)
    {
        // The monster is given the currently entered drop and answers with the item to use; a null
        // answer clears the entry instead of keeping the old one.
        if (monster.GetItemForFleeCount(drops.DropOf(character)) is { } drop) drops.Enter(character.UniqueCharacterId, drop);
        else drops.Remove(character.UniqueCharacterId);
    }

    // The location's chase monster when the figure is it.
    private static MapChaseMonster? ChaseMonsterOf(CharacterVisuals visuals)
    {
        if (Service<ILocationManager>()?.CurrentLocation is not { } location) return null;
        if (Service<IMapChaseManager>()?.GetMapChaseMonster(location.Id) is not { } monster) return null;
        // Falls back to the figure's own data when it has no character.
        var definition = visuals.Character?.CharacterData ?? visuals.characterData;
        return SameDefinition(definition, monster.characterSetup.CharacterData) ? monster : null;
    }

    // A monster's definition is made anew from its data, so two of the same monster share their data, not the object.
    private static bool SameDefinition(CharacterData? a, CharacterData? b) =>
        a != null && b != null && (ReferenceEquals(a, b) || (a is MonsterCharacterAdapter ma && b is MonsterCharacterAdapter mb && ReferenceEquals(ma.MonsterData, mb.MonsterData)));
}
