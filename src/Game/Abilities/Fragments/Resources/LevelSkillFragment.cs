using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>A step content may name that raises no skill in battle: every use logs an error and changes nothing.</summary>
public class LevelSkillFragment : ActionFragment
{
    /// <summary>The name of the value it was authored with; not read.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>Logs "Not implemented" as an error.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) => Log.Error("Not implemented");
}
