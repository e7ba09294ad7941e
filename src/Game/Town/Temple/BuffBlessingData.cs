using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Town.Temple;

/// <summary>A blessing that puts a buff on every hero, with the values its fragments read.</summary>
public sealed class BuffBlessingData : TempleBlessingData, IJsonOnDeserialized
{
    private int _buffIdsGenerated;

    /// <summary>A blessing for code and tests.</summary>
    public BuffBlessingData(TempleBlessingID id, Buff buff, List<FragmentValue>? fragmentValues = null, LocalizedString? name = null, LocalizedString? description = null, CompositePrice? price = null, float duration = 1800f)
        : base(id, name, description, price, duration)
    {
        this.buff = buff;
        this.fragmentValues = fragmentValues ?? [];
        OnValidate();
    }

    [JsonConstructor]
    internal BuffBlessingData()
    {
    }

    /// <summary>The values the buff's fragments read by name.</summary>
    [JsonInclude, JsonPropertyName("fragmentValues")] public List<FragmentValue> fragmentValues { get; internal set; } = [];

    /// <summary>The buff each hero carries while blessed.</summary>
    [JsonInclude, JsonPropertyName("buff")] public Buff? buff { get; internal set; }

    public List<FragmentValue> FragmentValues => fragmentValues;

    public Buff? Buff => buff;

    /// <summary>
    /// Brings the buff's fragments into their consistent state: each knows this blessing as its owner, and every buff
    /// among them without an id gets a new one. Run after reading.
    /// </summary>
    public void OnValidate()
    {
        _buffIdsGenerated = 0;
        if (buff == null) return;
        var fragments = new List<BattleFragment>();
        foreach (var fragment in buff.passiveFragments ?? []) ActionData.Gather(fragments, fragment);
        foreach (var fragment in fragments)
        {
            fragment.blessingParent = this;
            if (fragment is BuffFragment { buff: { } inner } && string.IsNullOrEmpty(inner.buffId))
            {
                inner.buffId = Guid.NewGuid().ToString("N");
                _buffIdsGenerated++;
            }
        }
    }

    void IJsonOnDeserialized.OnDeserialized() => OnValidate();

    /// <summary>The blessing needs its buff, and the buffs inside it authored ids so saved battles find them again.</summary>
    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        if (buff == null) yield return "\"buff\" is missing: the blessing would give nothing";
        if (_buffIdsGenerated > 0)
            yield return $"{_buffIdsGenerated} buff(s) inside \"buff\" have no \"buffId\"; give each a fixed GUID, or every start of the game makes a new one";
    }
}
