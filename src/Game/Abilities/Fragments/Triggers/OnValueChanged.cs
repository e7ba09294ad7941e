using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires at the start of any turn when the watched value reads differently from the last time it fired; the first time always.</summary>
public class OnValueChanged : TriggerFragment
{
    /// <summary>The name of the watched value.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The value bound from <see cref="input"/>; null when none matches, and the trigger never fires.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The text of the value when the trigger last fired; null before the first time. Never reset.</summary>
    [JsonIgnore] public string? previousValue;

    /// <summary>The base binding, then the watched value by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>Fires without a target when the value's text differs from the one remembered, and remembers the new one.</summary>
    public override bool TriggerOnStartAnyRound(Character host, List<BattleState> battleStates)
    {
        if (inputValue == null) return false;
        // Compared as text, so a change too small to show is no change; one culture-free form for every raise.
        var text = FragmentNumber.Read(inputValue).ToString(CultureInfo.InvariantCulture);
        if (text == previousValue) return false;
        previousValue = text;
        return Fired(host, null, false, battleStates);
    }
}
