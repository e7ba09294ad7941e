using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Tests.Integration;

/// <summary>One played battle: the simulation, the director's result, the drops decided and the enemies that fought.</summary>
public sealed record BattleRun(CoreBattle Battle, BattleResult Result, EnemyItemDrops Drops, List<Character> Enemies);
