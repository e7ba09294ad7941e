using Questhold.Battle.Simulation;

namespace Questhold.Characters;

// The battle a character takes part in, held by the character so that its turns, passives and fragments reach their
// battle, its generator and its services without reading the game context on every ask.
public partial class Character
{
    private CoreBattle? _battle;

    /// <summary>
    /// The battle this character was last added to; before it was added to one, the current battle (null when none).
    /// </summary>
    public CoreBattle? Battle => _battle ?? CoreBattle.Instance;

    /// <summary>The generator of this character's battle for its rolls, chances and picks.</summary>
    public System.Random Rng => _battle?.Rng ?? CoreBattle.rng;

    /// <summary>The scene services this character's battle took; outside a battle, the registry's as they stand.</summary>
    public BattleServices Services => _battle?.Services ?? BattleServices.Live;

    /// <summary>Makes <paramref name="battle"/> the one this character is in; called by the battle that adds it.</summary>
    internal void JoinBattle(CoreBattle battle) => _battle = battle;
}
