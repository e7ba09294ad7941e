using Questhold.Characters.Visuals;
using Questhold.Engine.Animation;

namespace Questhold.Art.Heroes;

/// <summary>Which way a figure is seen: from the front (portraits, the enemy side) or from behind (the party at the table).</summary>
public enum RigView
{
    Front,
    Back,
}

/// <summary>
/// A generated figure's rig: the "Animator" object's tree with its parts, the weapon-pose table and the animator
/// controller. Pure data: it becomes scene objects through <see cref="RigBuilder"/>.
/// </summary>
public sealed record HeroRig(string Key, RigView View, RigNode Animator, WeaponSpecificCharacterParts WeaponParts, AnimatorController Controller)
{
    /// <summary>The "Visuals" object under the animator.</summary>
    public RigNode Visuals => Animator.Find(RigNames.Visuals)!;

    /// <summary>Every drawn part, in tree order.</summary>
    public IEnumerable<RigNode> Parts => Animator.All().Where(n => n.Kind == RigNodeKind.Part);
}
