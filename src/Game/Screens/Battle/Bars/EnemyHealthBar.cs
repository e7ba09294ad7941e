using Questhold.Characters;

namespace Questhold.Screens.Battle.Bars;

/// <summary>An enemy's bar: the boss look on the hit-point fill when the definition is a boss.</summary>
public class EnemyHealthBar : HealthBar
{
    public override void Initialize(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax, int charges)
    {
        base.Initialize(visuals, hitpoints, hitpointsMax, mana, manaMax, charges);
        if (visuals?.characterData?.IsBoss == true) healthSlider.FillColor = HealthBarLook.BossHealthFill;
    }
}
