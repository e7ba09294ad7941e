using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;

namespace Questhold.Battle.Director;

// The result the director builds when a battle's log reaches its end.
public partial class BattleManager
{
    /// <summary>
    /// The result of <paramref name="battle"/>, ended by <paramref name="state"/>: ran away when the party escaped, else
    /// won or lost by the winner; the configuration's rewards plus <paramref name="collected"/> (what fell during the
    /// battle); its rounds; a most valuable hero drawn among the seated heroes, dead ones included (null without one); the
    /// seated heroes still alive; and the party characters with the consumables each used.
    /// </summary>
    public static BattleResult CreateResult(BattleConfig config, CoreBattle battle, EndBattleState state, Rewards? collected)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(battle);
        ArgumentNullException.ThrowIfNull(state);

        var rewards = (CalculateRewards(config) + collected)!;
        var seated = (ServiceLocator.Get<ICharacterManager>()?.GetHeroes() ?? [])
            .Where(static h => h is { IsDestroyed: false, Character: not null }).Select(static h => h!.Character!).ToList();
        var mvp = seated.Count == 0 ? null : seated.GetRandom().CharacterId;
        var party = battle.GetPartyCharacters();

        return new BattleResult
        {
            config = config,
            outcome = state.escaped ? BattleResult.Outcome.RanAway
                : state.winner != CharacterAllegiance.Party ? BattleResult.Outcome.Lost
                : BattleResult.Outcome.Won,
            rewards = rewards,
            totalRoundCount = battle.roundNumber,
            mvpId = mvp,
            playersAlive = seated.Count(static h => !h.IsDead),
            heroes = party,
            // The result's own list: the end record's goes back with the log.
            tempResurrectedHeroes = [.. state.tempResurrectedHeroes ?? []],
            consumablesUsed = party.ToDictionary(static c => c, static c => c.ConsumablesUsedThisBattle?.ToList() ?? []),
        };
    }
}
