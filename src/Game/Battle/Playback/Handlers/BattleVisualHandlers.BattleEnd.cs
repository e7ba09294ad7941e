using Questhold.Characters;

namespace Questhold.Battle.Playback.Handlers;

// A hero's figure outlives the battle; what the battle left running on it goes with the battle.
public partial class BattleVisualHandlers
{
    /// <summary>Takes the battle's buff, condition and constant effects off the hero's figure.</summary>
    public override void HeroBattleEnded(CharacterVisuals hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (!hero.IsDestroyed) hero.EndBattle();
    }
}
