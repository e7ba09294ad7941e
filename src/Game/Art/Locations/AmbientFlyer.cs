using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.Objects;

namespace Questhold.Art.Locations;

/// <summary>
/// A small ambient animal crossing the scene: it glides at <see cref="Speed"/> units a second between
/// <see cref="FromX"/> and <see cref="ToX"/>, bobbing, its two frames flapping, and starts over at the far edge.
/// </summary>
public sealed class AmbientFlyer : Component
{
    private float _time;

    public ArtSpriteRenderer? Renderer { get; set; }

    public ArtSprite[] Frames { get; set; } = [];

    public float Speed { get; set; } = 14f;

    public float FromX { get; set; } = -180f;

    public float ToX { get; set; } = 180f;

    public float Height { get; set; }

    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; set; } = 0.25f;

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the flyer on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        _time += seconds;
        var span = Math.Max(1f, ToX - FromX);
        var x = FromX + (_time * Speed) % span;
        // Bobs a pixel or two, in whole units so it stays on the pixel grid.
        var bob = MathF.Round(MathF.Sin(_time * 2f) * 2f);
        Transform.LocalPosition = new Vector2(MathF.Round(x), Height + bob);
        if (Renderer != null && Frames.Length > 0)
        {
            var frame = Frames[(int)(_time / FrameTime) % Frames.Length];
            if (!ReferenceEquals(Renderer.Art, frame)) Renderer.Art = frame;
        }
    }
}
