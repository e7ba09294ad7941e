using Questhold.Engine.UI;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>The class progress panel's stars, as the ascension celebration uses them.</summary>
public interface IClassProgressStars
{
    /// <summary>Keeps star <paramref name="index"/> empty until <see cref="RevealHeldStar"/>.</summary>
    void HoldStarHidden(int index);

    /// <summary>Shows the held star; harmless when none is held.</summary>
    void RevealHeldStar();

    /// <summary>Star <paramref name="index"/>'s slot, or the panel for an index out of range.</summary>
    UiElement StarAnchor(int index);
}
