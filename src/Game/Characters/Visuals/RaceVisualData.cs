using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;

namespace Questhold.Characters.Visuals;

/// <summary>One cosmetic of a race (facial hair, ears, a tail), with how it takes the hero's colours and when it shows.</summary>
public sealed class RaceVisualData
{
    /// <summary>The kind of cosmetic.</summary>
    [JsonInclude, JsonPropertyName("cosmeticType")] public CosmeticType cosmeticType = CosmeticType.Null;

    /// <summary>The bone it hangs on in the front view.</summary>
    [JsonInclude, JsonPropertyName("rootBodyPart")] public BodyPart rootBodyPart = BodyPart.Null;

    /// <summary>Its sprites take the hero's skin colours through the colour-swap slots 1 to 3.</summary>
    [JsonInclude, JsonPropertyName("matchSkinColor")] public bool matchSkinColor;

    /// <summary>Its <see cref="skinColors"/> become the hero's swap colours.</summary>
    [JsonInclude, JsonPropertyName("matchRaceColor")] public bool matchRaceColor;

    /// <summary>The colours for <see cref="matchRaceColor"/>.</summary>
    [JsonInclude, JsonPropertyName("skinColors")] public List<Color> skinColors = [];

    /// <summary>While the helmet shows, it shows only for a class of <see cref="alwaysShowOnClasses"/>.</summary>
    [JsonInclude, JsonPropertyName("onlyShowOnHideHelmet")] public bool onlyShowOnHideHelmet;

    /// <summary>The classes that show it even under a helmet, by class id.</summary>
    [JsonInclude, JsonPropertyName("alwaysShowOnClasses")] public List<HeroClassID> alwaysShowOnClasses = [];

    /// <summary>The front-view cosmetic's template.</summary>
    [JsonInclude, JsonPropertyName("frontTemplate")] public AssetReference? frontTemplate;

    /// <summary>The back-view cosmetic's template.</summary>
    [JsonInclude, JsonPropertyName("backTemplate")] public AssetReference? backTemplate;

    public AssetReference? FrontTemplate => frontTemplate;
    public AssetReference? BackTemplate => backTemplate;
}
