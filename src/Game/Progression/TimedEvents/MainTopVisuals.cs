using System.Numerics;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// The figure of an event's info banner. The banner shows a hero figure when the screen is given one; otherwise it
/// places the art object of <see cref="NonCharacterSetup"/>.
/// </summary>
public sealed class MainTopVisuals
{
    /// <summary>The art object placed on the banner, and where.</summary>
    [JsonInclude, JsonPropertyName("nonCharacterSetup")] public NonCharacterSetup nonCharacterSetup { get; internal set; } = new();

    public NonCharacterSetup NonCharacterSetup => nonCharacterSetup;
}

/// <summary>An art object placed on an event's banner: the template, its position, rotation (degrees) and scale.</summary>
public sealed class NonCharacterSetup
{
    [JsonInclude, JsonPropertyName("prefab")] public AssetReference? prefab { get; internal set; }

    [JsonInclude, JsonPropertyName("position"), JsonConverter(typeof(Vector3JsonConverter))] public Vector3 position { get; internal set; }

    /// <summary>Euler angles in degrees.</summary>
    [JsonInclude, JsonPropertyName("rotation"), JsonConverter(typeof(Vector3JsonConverter))] public Vector3 rotation { get; internal set; }

    [JsonInclude, JsonPropertyName("scale"), JsonConverter(typeof(Vector3JsonConverter))] public Vector3 scale { get; internal set; } = Vector3.One;

    public AssetReference? Prefab => prefab;
    public Vector3 Position => position;
    public Vector3 Rotation => rotation;
    public Vector3 Scale => scale;
}
