namespace Questhold.Characters.Visuals.Heroes;

/// <summary>A raid ally on the hero side: a hero rig lifted over its neighbours in the drawing order while its turn runs.</summary>
public class AllyHeroAnimator : HeroAnimator
{
    public override Task StartTurn()
    {
        ShiftSortingOrder(2);
        return base.StartTurn();
    }

    public override async Task EndTurn()
    {
        await base.EndTurn();
        ShiftSortingOrder(-2);
    }

    public override void DisableAnimations()
    {
    }

    public override void EnableAnimations()
    {
    }
}
