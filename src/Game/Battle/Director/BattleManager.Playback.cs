using Questhold.Battle.Simulation.States;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;

namespace Questhold.Battle.Director;

// What the state handlers reach of the director beyond its look-ups, and the expiry of the party's buffs.
public partial class BattleManager
{
    private Battle.Playback.BattlePace? pace;

    /// <summary>How fast the battle plays: the player's speed and the skip.</summary>
    public Battle.Playback.BattlePace Pace => pace ??= new Battle.Playback.BattlePace(this);

    protected override void Update() => Pace.Apply(Time);

    /// <summary>The table's character manager; the registered one until the scene binds it.</summary>
    public ICharacterManager? CharacterManager => characterManager ??= ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);

    /// <summary>The rewards the current battle has gathered so far; null outside a battle.</summary>
    public Rewards? TotalRewards => totalRewards;

    /// <summary>Adds <paramref name="rewards"/> to what the current battle pays; nothing outside a battle.</summary>
    public void AddToTotalRewards(Rewards? rewards)
    {
        if (totalRewards != null && rewards != null) totalRewards = totalRewards + rewards;
    }

    /// <summary>
    /// Ends the party's expired buffs and shows it: every buff of every hero with <paramref name="forceExpire"/>, else
    /// those whose real time ran out. Outside a battle it plays in a party-only core torn down afterwards; inside one the
    /// battle's own replay shows the removals.
    /// </summary>
    public async Task ExpireBuffs(bool forceExpire)
    {
        var ownCore = false;
        if (coreBattle is not { IsRunning: true })
        {
            InitializeOffBattle(null);
            ownCore = coreBattle != null;
        }

        if (coreBattle is not { } core) return;
        var log = core.battleStateStack.battleStack;
        foreach (var hero in heroCharacters)
        {
            if (hero?.Character is not { } character) continue;
            if (forceExpire)
            {
                foreach (var buff in character.buffs.ToList()) buff.Release(log);
                character.buffs.Clear();
                CharacterManager?.CleanupBattle();
            }
            else
            {
                character.OnTimePassed(log);
            }
        }

        if (!ownCore) return;
        core.CheckDeadCharacters();
        await RunOffBattle();
        // A battle set up meanwhile is not torn down with this core.
        if (ReferenceEquals(coreBattle, core)) FinishAndCleanup();
        CharacterManager?.CleanupBattle();
    }
}
