#if DEVELOPMENT
using System.Numerics;
using Questhold.Battle.Director;
using Questhold.Battle.Playback;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;

namespace Questhold.DevTools.Battle;

/// <summary>
/// The developer battle's stand-in for the figures' own battle visuals: each state takes a short beat of game time,
/// an attacker steps towards its target, a struck figure flinches, a dead one disappears, and the line of what is
/// playing is kept for the screen's readout.
/// </summary>
public sealed class PacedStateHandlers(BattleManager director) : BattleStateHandlers
{
    /// <summary>Game milliseconds each kind of state holds the replay.</summary>
    public static readonly IReadOnlyDictionary<BattleStateType, int> Beats = new Dictionary<BattleStateType, int>
    {
        [BattleStateType.StartBattle] = 500, [BattleStateType.InitiativeRoll] = 400, [BattleStateType.StartTurn] = 60,
        [BattleStateType.StartAction] = 40, [BattleStateType.Attack] = 200, [BattleStateType.HealthChange] = 160,
        [BattleStateType.ManaChange] = 60, [BattleStateType.ApplyBuff] = 100, [BattleStateType.ApplyCondition] = 100,
        [BattleStateType.Die] = 300, [BattleStateType.EndTurn] = 40, [BattleStateType.Summon] = 200, [BattleStateType.Resurrect] = 200,
    };

    /// <summary>What played last, for the readout.</summary>
    public string Line { get; private set; } = "";

    public override async Task Attack(AttackState state)
    {
        var caster = director.VisualsAt(state.caster);
        var target = director.VisualsAt(state.Target);
        Line = $"{Name(caster)} attacks {Name(target)}";
        var step = caster?.Character?.Allegiance == CharacterAllegiance.Enemy ? -8 : 8;
        await Nudge(caster, new Vector2(0, step), Beats[BattleStateType.Attack]);
    }

    public override async Task HealthChange(HealthChangeState state)
    {
        var target = director.VisualsAt(state.Target);
        var amount = state.target.damage;
        Line = amount >= 0 ? $"{Name(target)} loses {amount}" : $"{Name(target)} heals {-amount}";
        await Nudge(target, new Vector2(3, 0), Beats[BattleStateType.HealthChange]);
    }

    public override async Task Die(DieState state)
    {
        var dead = state.targets.Select(director.VisualsAt).Where(static v => v != null).ToList();
        Line = string.Join(", ", dead.Select(Name)) + " falls";
        await Frames.Delay(Beats[BattleStateType.Die]);
        foreach (var figure in dead)
        {
            figure!.GameObject.SetActive(false);
            // A fallen hero's chair shows its tombstone.
            if (figure.Character?.Allegiance == CharacterAllegiance.Party)
                ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.UpdateChairState(figure, false);
        }
    }

    public override Task StartTurn(CharacterTurnState state)
    {
        var visuals = director.VisualsAt(state.character);
        Line = $"Turn {state.turnNumber}: {Name(visuals)}";
        director.SaveAtTurnStart(visuals?.Character);
        return Show(state);
    }

    protected override Task Show(BattleState state) =>
        Beats.TryGetValue(state.stateType, out var ms) ? Frames.Delay(ms) : Task.CompletedTask;

    private static string Name(CharacterVisuals? visuals) => visuals?.Character?.CharacterName ?? "someone";

    // Moves the figure by the offset for the first half of the beat and back for the second.
    private static async Task Nudge(CharacterVisuals? visuals, Vector2 offset, int ms)
    {
        var figure = visuals?.Transform.Find("Figure");
        if (figure == null)
        {
            await Frames.Delay(ms);
            return;
        }

        var rest = figure.LocalPosition;
        figure.LocalPosition = rest + offset;
        await Frames.Delay(ms / 2);
        figure.LocalPosition = rest;
        await Frames.Delay(ms - ms / 2);
    }
}
#endif
