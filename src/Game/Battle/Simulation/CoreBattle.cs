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
        _storage = BattleStorage.Take();
        turnManager = _storage.turnManager;
        heroCharacters = _storage.heroCharacters;
        enemyCharacters = _storage.enemyCharacters;
        characterAddedBuffer = _storage.characterAddedBuffer;
        removeFromTurnOrder = _storage.removeFromTurnOrder;
        playfieldSize = _storage.playfieldSize;
        auraEffects = _storage.auraEffects;
        characterControllers = _storage.characterControllers;
        // A released battle left for reuse gives its log's storage to this one's instead.
        _storage.DropReleasedBattle()?.battleStateStack.Release();
        battleStateStack = new();
        Instance = this;
        Services = BattleServices.Take();
    }

    /// <summary>
    /// A battle for an owner playing battle after battle on one thread: the battle last released here
    /// (<see cref="Release"/>), emptied to what a new one is and made the current one, or a new one when there is none.
    /// Only an owner that holds nothing of its released battles asks for it: everyone who kept one sees the next.
    /// </summary>
    public static CoreBattle Take()
    {
        if (BattleStorage.TakeReleasedBattle() is not { } released) return new CoreBattle();
        released.Renew();
        return released;
    }

    // Everything a played battle changed back to what the constructor and the field initialisers leave.
    private void Renew()
    {
        _released = false;
        IsRunning = false;
        characterInTurn = null;
        turnNumber = 0;
        roundNumber = 0;
        ForcedBattleEnd = default;
        _turnLoopRunning = false;
        _turnPending = false;
        _grants = null;
        AnyAuraLaid = false;
        ForgetCounts();
        Rng = s_generator.Value;
        Instance = this;
        Services = BattleServices.Take();
    }

    private readonly BattleStorage _storage;
    private bool _released;

    /// <summary>
    /// The owner is done with the battle: its log is released (<see cref="States.BattleStateStack.Release"/>) and its
    /// sides, slots and turn order are given back for the next battle made on this thread. Only the owner calls it,
    /// once playback, observers and whoever read the battle's lists are done with them; a second call does nothing.
    /// </summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        // The log keeps its storage until the next battle on the thread takes it, this one again or a new one.
        battleStateStack.Clear();
        _storage.GiveBack(_partyAuras, _enemyAuras, this);
        _partyAuras = [];
        _enemyAuras = [];
    }

    /// <summary>The scene services this battle took when it was made.</summary>
    public BattleServices Services { get; private set; }
    private static readonly ContextSlot<CoreBattle?> s_instance = new("CoreBattle.Instance");

    /// <summary>The current battle; null before the first one is created.</summary>
    public static CoreBattle? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>True from the start of the battle until it ends.</summary>
    public bool IsRunning { get; set; }

    /// <summary>The log of every step of the battle.</summary>
    public States.BattleStateStack battleStateStack;
}
