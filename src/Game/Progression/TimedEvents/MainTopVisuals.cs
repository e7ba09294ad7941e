using System.Numerics;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// The figure of an event's info banner. The banner shows a hero figure when the screen is given one; otherwise it
/// places the art object of <see cref="NonCharacterSetup"/>.
/// </summary>
public sealed class MainTopVisuals
{
    /// <summary>The art object placed on the banner, and where.</summary>
    [JsonInclude, JsonPropertyName("nonCharacterSetup")] public NonCharacterSetup nonCharacterSetup { get; internal set; } = new();

    /// <summary>The hero who stands on the banner; none, or one without a race, leaves the art object there.</summary>
    [JsonInclude, JsonPropertyName("character")] public TopVisualsCharacter? character { get; internal set; }

    public NonCharacterSetup NonCharacterSetup => nonCharacterSetup;

    public TopVisualsCharacter? Character => character;
}

/// <summary>A banner's hero by class, race and profession, as the content names them.</summary>
public sealed class TopVisualsCharacter
{
    [JsonInclude, JsonPropertyName("heroClass")] public HeroClassID? heroClass { get; internal set; }

    [JsonInclude, JsonPropertyName("heroRace")] public HeroRaceID? heroRace { get; internal set; }

    [JsonInclude, JsonPropertyName("heroProfession")] public HeroProfessionID? heroProfession { get; internal set; }

    public TopVisualsCharacter()
    {
    }

    public TopVisualsCharacter(HeroClassID? heroClass, HeroRaceID? heroRace, HeroProfessionID? heroProfession = null) =>
        (this.heroClass, this.heroRace, this.heroProfession) = (heroClass, heroRace, heroProfession);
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
