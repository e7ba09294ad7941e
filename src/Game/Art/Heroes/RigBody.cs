using Questhold.Engine.Objects;

namespace Questhold.Art.Heroes;

/// <summary>
/// Marks a generated figure's "Visuals" object with the race body it is drawn on, so that worn items copied under it
/// can fit themselves to that body (see the equipment family's body fits).
/// </summary>
public sealed class RigBody : Component
{
    public BodyPlan? Body;

    /// <summary>The body marked on the nearest of <paramref name="from"/> and its parents; null below no marked figure.</summary>
    public static BodyPlan? Above(Transform from)
    {
        ArgumentNullException.ThrowIfNull(from);
        for (var t = from; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<RigBody>() is { Body: { } body }) return body;
        return null;
    }
}
