using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>An authored ability of a hero or monster.</summary>
public class ActionData : IActionVisuals, IContentValidation
{
    /// <summary>An ability for code and tests.</summary>
    public ActionData(AbilityID abilityId, LocalizedString? name = null, BattleAction? battleAction = null, bool canBeUpgraded = true)
    {
        this.abilityId = abilityId;
        this.name = name ?? new LocalizedString();
        this.battleAction = battleAction;
        this.canBeUpgraded = canBeUpgraded;
    }

    [JsonConstructor]
    private ActionData()
    {
    }

    /// <summary>The ability's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("abilityId")] public AbilityID abilityId { get; private set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    /// <summary>The description shown to the player.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; private set; } = new() { allowEmpty = true };

    /// <summary>Whether a character acting on it outside its turn stands up for it.</summary>
    [JsonInclude, JsonPropertyName("standUpOnTrigger")] public bool standUpOnTrigger { get; private set; }

    /// <summary>Whether its cast effect replaces the lasting buff effect while it plays.</summary>
    [JsonInclude, JsonPropertyName("replaceBuffEffectWithCastEffect")] public bool replaceBuffEffectWithCastEffect { get; private set; }

    /// <summary>The player may level the ability; a monster's copy follows the monster's skill level.</summary>
    [JsonInclude, JsonPropertyName("canBeUpgraded")] public bool canBeUpgraded { get; private set; } = true;

    /// <summary>The ability's effect; every character works on its own copy.</summary>
    [JsonInclude, JsonPropertyName("battleAction")] public BattleAction? battleAction { get; private set; }

    /// <summary>The ability's level, 1 to 30; copies change theirs.</summary>
    [JsonInclude, JsonPropertyName("level")] public int level { get; set; } = 1;

    /// <summary>The ability's id.</summary>
    public AbilityID Id => abilityId;

    /// <summary>The resolved name.</summary>
    public string Name => name.ToString();

    /// <summary>The battle action's mana cost at the ability's level; 0 without a battle action.</summary>
    public int ManaCost => battleAction?.ManaCost ?? 0;

    /// <summary>A copy at level 1; see <see cref="Clone(int)"/>.</summary>
    public ActionData Clone() => Clone(1);

    /// <summary>A shallow copy at <paramref name="atLevel"/> whose battle action is its own copy at that level; texts and visuals stay shared.</summary>
    public ActionData Clone(int atLevel)
    {
        var copy = (ActionData)MemberwiseClone();
        copy.level = atLevel;
        copy.battleAction = battleAction?.GetCopy<BattleAction>(atLevel);
        return copy;
    }

    /// <summary>Replaces the battle action's base mana cost; used only on copies.</summary>
    public void OverrideManaCost(int cost)
    {
        if (battleAction != null) battleAction.manaCost = cost;
    }

    public bool StandUpOnTrigger => standUpOnTrigger;
    public bool ReplaceBuffEffectWithCastEffect => replaceBuffEffectWithCastEffect;

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(abilityId, "abilityId")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }

    public override string ToString() => $"ActionData {abilityId}";
}
