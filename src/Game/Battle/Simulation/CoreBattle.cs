using Questhold.Engine.Context;

namespace Questhold.Battle.Simulation;

/// <summary>
/// The battle itself, without presentation: its two sides, the slots of each side with the auras lying on them,
/// and its log. There is one current battle; creating one makes it <see cref="Instance"/>. A character added to a
/// battle holds it (<see cref="Characters.Character.Battle"/>), through which its fragments, conditions and passives
/// reach the battle they are in, its generator and its services.
/// </summary>
public partial class CoreBattle
{
    /// <summary>An empty battle, made the current one; it takes the scene's services as they are now.</summary>
    public CoreBattle()
    {
        Instance = this;
        Services = BattleServices.Take();
    }

    /// <summary>The scene services this battle took when it was made.</summary>
    public BattleServices Services { get; }
    private static readonly ContextSlot<CoreBattle?> s_instance = new("CoreBattle.Instance");

    /// <summary>The current battle; null before the first one is created.</summary>
    public static CoreBattle? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>True from the start of the battle until it ends.</summary>
    public bool IsRunning { get; set; }

    /// <summary>The log of every step of the battle.</summary>
    public States.BattleStateStack battleStateStack = new();
}
