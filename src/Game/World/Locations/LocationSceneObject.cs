using System.Numerics;
using System.Text.Json.Serialization;

namespace Questhold.World.Locations;

/// <summary>An object placed into a location's scene from a registered scene-object template (the town intro's shooting star).</summary>
public sealed class LocationSceneObject
{
    /// <summary>The template of the town intro's shooting star, which the town's scene must hold.</summary>
    public const string ShootingStarTemplate = "Art/Town/ShootingStar";

    /// <summary>The registered template the object is built from.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("template")] public string template { get; internal set; } = "";

    /// <summary>Where it stands in the scene, in scene units from the scene's origin (one unit a pixel, y up).</summary>
    [JsonInclude, JsonPropertyName("position")] public Vector2 position { get; internal set; }

    /// <summary>An object for code and tests.</summary>
    public LocationSceneObject(string template, Vector2 position)
    {
        this.template = template;
        this.position = position;
    }

    [JsonConstructor]
    internal LocationSceneObject()
    {
    }
}
