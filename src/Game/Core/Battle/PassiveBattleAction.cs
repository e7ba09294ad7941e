using System.Text.Json.Serialization;

namespace Questhold.Core.Battle;

/// <summary>The lasting effect of a passive ability or item; this holds only its id so far.</summary>
public class PassiveBattleAction
{
    /// <summary>An action for code and tests.</summary>
    public PassiveBattleAction(string id) => this.id = id;

    [JsonConstructor]
    private PassiveBattleAction()
    {
    }

    /// <summary>The action's id text, by which battle states and visuals find it.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("id")] public string id { get; private set; } = "";
}
