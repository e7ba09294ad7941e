using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Engine.Objects;

namespace Questhold.Art.Equipment;

/// <summary>
/// A worn part drawn for the human body that knows how it sits on the other races' bodies: for each such race the
/// picture to show (widened for a broader torso, shortened for shorter legs) and how far to move. It fits itself
/// once, when it first wakes below a figure marked with its <see cref="RigBody"/>; the dressing copies templates
/// straight under "Visuals", so that is as soon as it is put on.
/// </summary>
public sealed class BodyFit : Component
{
    /// <summary>One race's fit: the picture drawn for that body (null keeps the human one) and the move, in the space of the part's parent.</summary>
    public sealed record Fit(string Race, ArtSprite? Sprite, Vector2 Shift);

    public List<Fit> fits = [];

    // Kept through copies, so a copy of a fitted part is not moved twice.
    private bool _fitted;

    /// <summary>The race this part was fitted to; null while it has not woken below a marked figure.</summary>
    public string? FittedTo { get; private set; }

    protected override void Awake()
    {
        if (_fitted || RigBody.Above(Transform) is not { } body) return;
        _fitted = true;
        FittedTo = body.Race;
        if (fits.FirstOrDefault(f => string.Equals(f.Race, body.Race, StringComparison.OrdinalIgnoreCase)) is not { } fit) return;
        if (fit.Sprite != null && GameObject.GetComponent<ArtSpriteRenderer>() is { } renderer) renderer.Art = fit.Sprite;
        Transform.LocalPosition += fit.Shift;
    }
}
