using Questhold.Battle.Playback;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Abilities;
using Questhold.Foundations.Services;
using Questhold.Stats;

namespace Questhold.Battle.Director;

// Items and abilities used outside battle, and traps, run in a party-only core battle that never plays turns: the
// party's controller takes one action in it and the playback shows what that action wrote. Its loop has a
// cancellation of its own, so the tear-down of a battle never lets a stopped battle loop play these states.
public partial class BattleManager
{
    /// <summary>Game milliseconds the off-battle playback lingers after the last state it played.</summary>
    public const int OffBattleLingerMs = 500;

    private CancellationTokenSource? offBattleCancellation;

    /// <summary>The party-only core of the action in progress outside battle; null when there is none.</summary>
    public CoreBattle? OffBattleCore { get; private set; }

    /// <summary>Sets up a core battle of the party only and lets <paramref name="activeCharacter"/> (the first hero when none) act; nothing while a battle runs.</summary>
    public void InitializeOffBattle(Character? activeCharacter)
    {
        if (coreBattle is { IsRunning: true }) return;
        var manager = characterManager ??= Foundations.Services.ServiceLocator.Get<Characters.Heroes.ICharacterManager>();
        if (manager == null || heroController == null)
        {
            Log.Error(Tag + "No action outside battle: there is no character manager or party controller.");
            return;
        }

        var core = OffBattleCore = Replace(new CoreBattle());
        core.SetPlayfieldSize(SideSlots, 0);
        heroCharacters = manager.GetHeroes();
        enemyCharacters = [];
        allyCharacters = [];
        layouts.Clear();
        layouts.Set(0, CharacterLayout.Of(heroCharacters, new List<CharacterVisuals?>()));
        CurrentBattleStateIndex = 0;
        core.SetCharacterController(CharacterAllegiance.Party, heroController);
        foreach (var hero in heroCharacters)
            if (hero?.Character is { } character) core.AddCharacter(character);
        core.StartOffBattle(activeCharacter);
    }

    /// <summary>Gives the action outside battle to <paramref name="hero"/>.</summary>
    public void SetOffBattleTurn(Character hero) => coreBattle?.SetOffBattleTurn(hero);

    /// <summary>Plays what the action outside battle wrote; ends by itself one frame after an empty log, else a moment after the last state.</summary>
    public async Task RunOffBattle()
    {
        if (coreBattle is not { } core) return;
        offBattleCancellation?.Cancel();
        offBattleCancellation?.Dispose();
        var cancellation = offBattleCancellation = new CancellationTokenSource();
        var token = cancellation.Token;
        var log = core.battleStateStack;
        try
        {
            await Frames.NextFrame(token);
            await Playback.PlayWritten(log, token);
            if (log.Count > 0 && !token.IsCancellationRequested) await Frames.Delay(OffBattleLingerMs, cancellationToken: token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    /// <summary>
    /// Hurts every living hero by <paramref name="dmg"/> of its current (or maximum) hit points, rounded half to even;
    /// a fraction of 0 or below does nothing outside developer cheats, where it heals. Inside a battle it ends the turn,
    /// otherwise it plays in a party-only core that is torn down afterwards.
    /// </summary>
    public void TakePartyDamage(float dmg, bool currentHitpoints)
    {
        if (dmg <= 0 && !CheatSwitch.Enabled) return;
        var ownCore = false;
        if (coreBattle is not { IsRunning: true })
        {
            InitializeOffBattle(null);
            ownCore = true;
        }

        if (coreBattle is not { } core) return;
        foreach (var hero in heroCharacters)
        {
            if (hero?.Character is not { IsDead: false } character) continue;
            var basis = currentHitpoints ? character.hitpoints : character.GetAttribute(CharacterAttribute.HitPoints);
            var amount = (int)MathF.Round(basis * dmg, MidpointRounding.ToEven);
            character.TakeDamage(amount, dmg > 0 ? DamageModifier.Damage : DamageModifier.Heal, false, core.battleStateStack.battleStack);
        }

        if (!ownCore)
        {
            core.EndTurn(false);
            return;
        }

        core.CheckDeadCharacters();
        PlayThenTearDown(core).Forget(Tag + "Party damage");
    }

    private async Task PlayThenTearDown(CoreBattle core)
    {
        await RunOffBattle();
        // A battle set up meanwhile is not torn down with the trap's core.
        if (ReferenceEquals(coreBattle, core)) FinishAndCleanup();
    }

    // Part of every tear-down: the off-battle loop ends with the core it played.
    private void StopOffBattleLoop()
    {
        offBattleCancellation?.Cancel();
        offBattleCancellation?.Dispose();
        offBattleCancellation = null;
        OffBattleCore = null;
    }
}
