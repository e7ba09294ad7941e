using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Town.Temple;

/// <summary>A blessing that gives every hero a passive for its duration.</summary>
public sealed class PassiveFragmentBlessingData : TempleBlessingData
{
    /// <summary>A blessing for code and tests.</summary>
    public PassiveFragmentBlessingData(TempleBlessingID id, PassiveFragment passiveFragment, LocalizedString? name = null, LocalizedString? description = null, CompositePrice? price = null, float duration = 1800f)
        : base(id, name, description, price, duration) => this.passiveFragment = passiveFragment;

    [JsonConstructor]
    internal PassiveFragmentBlessingData()
    {
    }

    /// <summary>The passive each hero carries while blessed.</summary>
    [JsonInclude, JsonPropertyName("passiveFragment")] public PassiveFragment? passiveFragment { get; internal set; }

    public PassiveFragment? Passive => passiveFragment;

    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        if (passiveFragment == null) yield return "\"passiveFragment\" is missing: the blessing would give nothing";
    }
}
