using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Playback.Effects;

/// <summary>A child animation of an effect that is told where its own pivot point lies relative to the effect's.</summary>
public class PivotAnimation : Component
{
    /// <summary>The character point this animation follows.</summary>
    public Waitable.Pivot pivot = Waitable.Pivot.Center;

    /// <summary>Told the offset from the effect's pivot to this animation's; nothing in the base.</summary>
    public virtual void Initialize(Vector2 pivotOffset) { }

    /// <summary>The pivot this animation follows.</summary>
    public virtual Waitable.Pivot Pivot => pivot;
}
