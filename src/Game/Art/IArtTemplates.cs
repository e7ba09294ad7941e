using Questhold.Engine.Assets;

namespace Questhold.Art;

/// <summary>A family that also builds scene-object templates from its pictures, registered with the catalog beside its recipe.</summary>
public interface IArtTemplates
{
    /// <summary>The names of the templates it registers, in a stable order.</summary>
    IReadOnlyList<string> TemplateNames { get; }

    /// <summary>Registers every template with <paramref name="catalog"/>.</summary>
    void RegisterTemplates(AssetCatalog catalog);

    /// <summary>
    /// As <see cref="RegisterTemplates(AssetCatalog)"/>, a family's large pictures taken from <paramref name="kept"/> (the
    /// pictures drawn once and kept) instead of being drawn again each time a template is built. Those pictures are
    /// every holder's: a template only shows them (tinting by colour), never draws into them.
    /// </summary>
    void RegisterTemplates(AssetCatalog catalog, Func<string, Core.ArtSprite> kept) => RegisterTemplates(catalog);
}
