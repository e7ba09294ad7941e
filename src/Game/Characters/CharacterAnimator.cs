using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Engine.Objects;

namespace Questhold.Characters;

/// <summary>
/// The rig of one character, as far as its effects need it: the points effects are placed at, as offsets from the
/// rig's origin. Hero and enemy rigs override them.
/// </summary>
public class CharacterAnimator : Component
{
    /// <summary>The character's definition.</summary>
    public CharacterData? characterData;

    /// <summary>The character's visual definition: sizes, offsets and scale of its front visuals.</summary>
    public CharacterVisualData? characterVisualData;

    /// <summary>Where the rig's middle lies; set from the visual data by the rig that builds the character.</summary>
    public Vector2 center;

    /// <summary>The feet: the origin for the base rig.</summary>
    public virtual Vector2 Bottom => Vector2.Zero;

    /// <summary>The middle of the figure.</summary>
    public virtual Vector2 Center => center;

    /// <summary>The top of the front visuals: offset y plus scale y times the visuals' height.</summary>
    public virtual Vector2 Top => characterVisualData is { } data
        ? new Vector2(0f, data.frontOffset.Y + data.frontScale.Y * data.frontVisualsSize.Y)
        : Vector2.Zero;

    /// <summary>The point effects behind the figure use; the top, unless a rig says otherwise.</summary>
    public virtual Vector2 Back => Top;

    /// <summary>The sorting offset of effect pictures drawn behind the character.</summary>
    public virtual int BackSorting => 0;
}
