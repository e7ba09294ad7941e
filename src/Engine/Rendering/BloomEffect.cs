namespace Questhold.Engine.Rendering;

/// <summary>
/// A glow over the main camera's world: what in its low-resolution picture is brighter than <see cref="Threshold"/>,
/// blurred by <see cref="Radius"/> pixels and added back at <see cref="Intensity"/>. Applies only while the main
/// camera's post-processing is on.
/// </summary>
public sealed class BloomEffect
{
    public bool Enabled { get; set; } = true;

    /// <summary>How strongly the glow is added; 0 adds none. Tweened by effects that flare.</summary>
    public float Intensity
    {
        get;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Bloom intensity cannot be negative.");
            field = value;
        }
    } = 0.5f;

    /// <summary>The brightness (of a pixel's brightest channel, 0–1) above which it glows; 0 makes everything glow.</summary>
    public float Threshold
    {
        get;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Bloom threshold cannot be negative.");
            field = value;
        }
    } = 0.7f;

    /// <summary>The blur's radius in pixels of the low-resolution picture.</summary>
    public float Radius
    {
        get;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Bloom radius cannot be negative.");
            field = value;
        }
    } = 4f;
}
