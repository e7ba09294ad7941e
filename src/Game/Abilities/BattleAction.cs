using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;

namespace Questhold.Abilities;

/// <summary>
/// One usable ability at run time: the basic attack, an active ability, a consumable's effect or an escape. Authored
/// as a list of fragment values and a list of action fragments; every character holds its own copies.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(PassiveBattleAction), nameof(PassiveBattleAction))]
[JsonDerivedType(typeof(EscapeBattleAction), nameof(EscapeBattleAction))]
public partial class BattleAction
{
    /// <summary>The ability's id, the same for every copy.</summary>
    [JsonInclude, JsonPropertyName("id")] public string id = "";

    /// <summary>The display name, filled on first request.</summary>
    public string name = "";

    /// <summary>The ability's role; it colours the numbers of its description.</summary>
    [JsonInclude, JsonPropertyName("archeType")] public ArcheType archeType;

    /// <summary>The base mana cost at level 1.</summary>
    [JsonInclude, JsonPropertyName("manaCost")] public int manaCost;

    /// <summary>Special charges spent on use.</summary>
    [JsonInclude, JsonPropertyName("chargeCost")] public int chargeCost;

    /// <summary>The character's basic attack.</summary>
    [JsonInclude, JsonPropertyName("isBasicAttack")] public bool isBasicAttack;

    /// <summary>Set by the battle each time the action is used, true when used as a consumable. Runtime.</summary>
    [JsonIgnore] public bool isConsumable;

    /// <summary>Usable while silenced.</summary>
    [JsonInclude, JsonPropertyName("isEscape")] public bool isEscape;

    /// <summary>Does not end the turn.</summary>
    [JsonInclude, JsonPropertyName("isBonusAction")] public bool isBonusAction;

    /// <summary>Read by the enemy controller's choice.</summary>
    [JsonInclude, JsonPropertyName("enemyCanCastEachTurn")] public bool enemyCanCastEachTurn;

    /// <summary>The character casts it at the start of a battle.</summary>
    [JsonInclude, JsonPropertyName("autoCastAtStartOfBattle")] public bool autoCastAtStartOfBattle;

    /// <summary>When set, the action is usable only while this trigger can fire for the character; shared by copies.</summary>
    [JsonInclude, JsonPropertyName("availableAfterTrigger")] public TriggerFragment? availableAfterTrigger;

    /// <summary>Usable once per battle.</summary>
    [JsonInclude, JsonPropertyName("oncePerBattle")] public bool oncePerBattle;

    /// <summary>When not empty, the character must carry a buff with this id.</summary>
    [JsonInclude, JsonPropertyName("requiresBuffId")] public string requiresBuffId = "";

    /// <summary>The numbers of the ability; its description refers to them by index ({0}, {1}, …).</summary>
    [JsonInclude, JsonPropertyName("fragmentValues")] public List<FragmentValue> fragmentValues = [];

    /// <summary>The effects, executed in order.</summary>
    [JsonInclude, JsonPropertyName("actionFragments")] public List<ActionFragment> actionFragments = [];

    /// <summary>The ability level; scales the values and the mana cost.</summary>
    public int level = 1;

    /// <summary>The character phase in which the action is usable; set per character.</summary>
    [JsonIgnore] public int PhaseRestriction { get; set; }

    /// <summary>The enemy controller's order among candidate actions; set per character.</summary>
    [JsonIgnore] public int Priority { get; set; }

    /// <summary>Special charges spent on use.</summary>
    [JsonIgnore] public int ChargeCost => chargeCost;

    /// <summary>True when used as a consumable this time.</summary>
    [JsonIgnore] public bool IsConsumable => isConsumable;

    /// <summary>The mana cost at the action's own level.</summary>
    [JsonIgnore] public int ManaCost => ManaCostWithLevel(level);

    /// <summary>True when any fragment value grows with the level; false without values.</summary>
    [JsonIgnore] public virtual bool IsScalable => fragmentValues != null && fragmentValues.Exists(static v => v.scalable);

    /// <summary>
    /// The mana cost at <paramref name="atLevel"/>: the base cost × (1 + Σ over k = 2 … level of (k / 200 + 0.1)),
    /// in single precision, rounded half to even. Level 1 and below cost exactly the base.
    /// </summary>
    public int ManaCostWithLevel(int atLevel)
    {
        // Nothing scales to nothing: most actions (every basic attack) cost no mana and are asked on every use.
        if (manaCost == 0) return 0;
        var multiplier = 1f;
        for (var k = 2; k <= atLevel; k++)
            multiplier = (float)(multiplier + (float)((float)(k / 200f) + 0.1f));
        return (int)MathF.Round((float)(multiplier * (float)manaCost), MidpointRounding.ToEven);
    }

    /// <summary>
    /// A copy at <paramref name="atLevel"/>: flags, texts, costs and the availability trigger shared; its own copy of
    /// every fragment value and of every action fragment, parented to the copy. Throws <see cref="InvalidCastException"/>
    /// when the copy is not a <typeparamref name="T"/>.
    /// </summary>
    public T GetCopy<T>(int atLevel) where T : BattleAction => (T)CopyAt(atLevel);

    /// <summary>
    /// The copy <see cref="GetCopy{T}"/> answers; kinds holding more fragments override it. A plain virtual method:
    /// every character built copies each of its actions, and a generic virtual call is resolved at run time.
    /// </summary>
    protected virtual BattleAction CopyAt(int atLevel)
    {
        var copy = (BattleAction)MemberwiseClone();
        copy.level = atLevel;
        if (fragmentValues != null)
        {
            copy.fragmentValues = new List<FragmentValue>(fragmentValues.Count);
            foreach (var value in fragmentValues) copy.fragmentValues.Add(value.GetCopy<FragmentValue>());
        }

        if (actionFragments != null)
        {
            copy.actionFragments = new List<ActionFragment>(actionFragments.Count);
            foreach (var fragment in actionFragments) copy.actionFragments.Add(fragment.GetCopy<ActionFragment>(copy));
        }

        return copy;
    }

    /// <summary>The conditions the action can apply, in fragment order; trigger passives of cast buffs too when <paramref name="getPassives"/> is set.</summary>
    public virtual List<Condition> GetConditions(bool getPassives)
    {
        var conditions = new List<Condition>();
        if (actionFragments == null) return conditions;
        foreach (var fragment in actionFragments)
        {
            if (fragment is ConditionFragment direct)
            {
                if (direct.condition != null) conditions.Add(direct.condition);
            }
            else if (FirstInnerCondition(fragment) is { } inner)
            {
                conditions.Add(inner);
            }
            else if (getPassives && fragment is BuffFragment { buff: { } buff })
            {
                foreach (var passive in buff.passiveFragments)
                {
                    if (passive.TriggerFragment == null) continue;
                    foreach (var triggered in passive.TriggerFragment.actionFragments)
                    {
                        if (triggered is ConditionFragment { condition: { } condition }) conditions.Add(condition);
                    }
                }
            }
        }

        return conditions;
    }

    /// <summary>The first condition of <paramref name="type"/> among <see cref="GetConditions"/>; null when absent.</summary>
    public virtual Condition? GetConditionByType(Condition.ConditionType type, bool getPassives) =>
        GetConditions(getPassives).Find(c => c.Type == type);

    /// <summary>The condition of the first condition fragment among a fragment's inner fragments, or null.</summary>
    protected static Condition? FirstInnerCondition(BattleFragment fragment)
    {
        foreach (var inner in fragment.GetInnerFragments())
        {
            if (inner is ConditionFragment conditionFragment) return conditionFragment.condition;
        }

        return null;
    }
}
