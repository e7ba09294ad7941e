using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A list of abilities a step draws one from; its number is the base kind's and is not read.</summary>
public class ActionDataLibraryFragmentValue : FragmentValue
{
    /// <summary>The abilities, by id.</summary>
    [JsonInclude, JsonPropertyName("assetReferenceActionDatas")] public List<AbilityReference> assetReferenceActionDatas = [];

    /// <summary>The abilities found in the registry, in order, those not found left out; rebuilt at every binding. Runtime.</summary>
    [JsonIgnore] public List<ActionData> PossibleActions { get; private set; } = [];

    /// <summary>The base binding, then looks the abilities up; each one missing is logged and left out.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        PossibleActions = AbilityReference.ResolveAll(assetReferenceActionDatas, $"The ability list \"{name}\"");
    }
}
