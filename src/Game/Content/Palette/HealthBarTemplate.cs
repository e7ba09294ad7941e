using Questhold.Engine.Rendering;

namespace Questhold.Content.Palette;

/// <summary>
/// A monster's own health bar: its frame, the emblem on its end, its charge icons and the colour of its hit points.
/// A definition names one by key; the battle's bar layer builds the bar from it in place of the default enemy bar.
/// </summary>
public sealed class HealthBarTemplate
{
    /// <summary>The template's name, as its asset key ends.</summary>
    public string name = "";

    /// <summary>The nine-slice frame behind the bars; none keeps the default frame.</summary>
    public Sprite? frame;

    /// <summary>The emblem at the bars' right end; none shows no emblem.</summary>
    public Sprite? mark;

    /// <summary>One charge icon, repeated once per charge; none keeps the default badge.</summary>
    public Sprite? chargeIcon;

    /// <summary>The hit points' fill colour.</summary>
    public Color healthFill = Color.FromBytes(220, 64, 56);

    /// <summary>How many charge icons the bar shows; 0 shows the charge counter instead.</summary>
    public int chargeIcons;
}
