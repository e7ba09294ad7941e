using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>Puts the named list's temple blessings in force for the player, each for its own duration. Enemies apply none.</summary>
public class ApplyBlessingsFragment : ActionFragment
{
    /// <summary>The name of the blessing list.</summary>
    [JsonInclude, JsonPropertyName("blessingsInput")] public string blessingsInput = "";

    /// <summary>The bound list; null when no blessing list has that name.</summary>
    [JsonIgnore] public BlessingListFragmentValue? blessingsInputValue;

    /// <summary>Binds the list.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        blessingsInputValue = BindValue<BlessingListFragmentValue>(values, blessingsInput);
    }

    /// <summary>Activates each blessing found, in order, through the temple; nothing for an enemy host or a missing list. Writes no record.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (host.Allegiance == CharacterAllegiance.Enemy || blessingsInputValue?.GetBlessings() is not { } blessings) return;
        var temple = host.Services.TempleBlessings;
        foreach (var blessing in blessings)
        {
            if (blessing != null) temple?.ActivateBlessing(blessing);
        }
    }
}
