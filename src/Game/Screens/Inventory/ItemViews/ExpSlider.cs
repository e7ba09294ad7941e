namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>A bar's range and value, as the engine's slider draws them.</summary>
public sealed class ExpSlider
{
    public float MaxValue { get; set; } = 1f;
    public float Value { get; set; }

    /// <summary>The filled share, 0 to 1.</summary>
    public float Fill => MaxValue <= 0 ? 0 : Math.Clamp(Value / MaxValue, 0, 1);
}
