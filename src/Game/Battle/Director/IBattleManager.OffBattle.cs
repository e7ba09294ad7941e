using Questhold.Characters;

namespace Questhold.Battle.Director;

// The off-battle core: an action used outside battle (a potion from the field inventory) runs in a minimal battle
// of the party alone, ended by FinishAndCleanup like a battle. Until the director builds it, nothing is set up and
// nothing is played.
public partial interface IBattleManager
{
    /// <summary>Sets up a core battle of the party only for an action outside battle; nothing while a battle runs.</summary>
    void InitializeOffBattle(Character? activeCharacter)
    {
    }

    /// <summary>Makes <paramref name="hero"/> the acting character of the off-battle core.</summary>
    void SetOffBattleTurn(Character hero)
    {
    }

    /// <summary>Plays the off-battle core's recorded states on the characters.</summary>
    Task RunOffBattle() => Task.CompletedTask;

    /// <summary>Hurts every living hero by a fraction of its current (or maximum) hit points, in the running battle or outside one.</summary>
    void TakePartyDamage(float dmg, bool currentHitpoints)
    {
    }
}
