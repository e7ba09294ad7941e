using System.Text.Json.Serialization;
using Questhold.Engine.Assets;

namespace Questhold.Characters.Npcs;

/// <summary>An alternative animation set of an NPC, named by id from dialogue lines.</summary>
public sealed class NpcAnimatorOverrideData
{
    /// <summary>The set's name in authoring choices.</summary>
    [JsonInclude, JsonPropertyName("animatorName")] public string animatorName = "";

    /// <summary>The id dialogue lines name it by; above 0.</summary>
    [JsonInclude, JsonPropertyName("id")] public int id;

    /// <summary>The animation set.</summary>
    [JsonInclude, JsonPropertyName("overrideController")] public AssetReference? overrideController;

    public string AnimatorName => animatorName;
    public int Id => id;
    public AssetReference? OverrideController => overrideController;
}
