using Questhold.Characters;

namespace Questhold.Screens.Battle.Bars;

/// <summary>An enemy's bar: the boss look on the hit-point fill when the definition is a boss.</summary>
public class EnemyHealthBar : HealthBar
{
    public override void Initialize(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax, int charges)
    {
        base.Initialize(visuals, hitpoints, hitpointsMax, mana, manaMax, charges);
        // A monster's own bar brings its own fill.
        if (visuals?.characterData?.IsBoss == true && Look.Frame == null) healthSlider.FillColor = HealthBarLook.BossHealthFill;
    }
}
