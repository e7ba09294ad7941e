using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>An attack whose power, critical chance and armour penetration are built from several named values.</summary>
public class AttackComplexFragment : AttackFragment
{
    /// <summary>Names of the values that raise the attack power (fractions for percentage values).</summary>
    [JsonInclude, JsonPropertyName("attackPowerInputs")] public List<string> attackPowerInputs = [];

    /// <summary>Names of the values that add critical chance.</summary>
    [JsonInclude, JsonPropertyName("critInputs")] public List<string> critInputs = [];

    /// <summary>Names of the values that give armour penetration (percentage values scale the others).</summary>
    [JsonInclude, JsonPropertyName("armorPenetrationInputs")] public List<string> armorPenetrationInputs = [];

    /// <summary>Name of the value that receives the damage dealt to the main target.</summary>
    [JsonInclude, JsonPropertyName("damageOutput")] public string damageOutput = "";

    [JsonIgnore] public List<FragmentValue> attackPowerInputValues = [];
    [JsonIgnore] public List<FragmentValue> critInputValues = [];
    [JsonIgnore] public List<FragmentValue> armorPenetrationInputValues = [];

    public override int AttackPower =>
        Nearest((1f + Sum(attackPowerInputValues)) * (inputValue?.Value ?? 0));

    public override double Crit => Sum(critInputValues);

    public override int ArmorPenetration
    {
        get
        {
            var scale = 0f;
            var flat = 0;
            foreach (var value in armorPenetrationInputValues)
            {
                if (value is PercentageFragmentValue percentage) scale += percentage.FloatValue;
                else flat += value.Value;
            }

            return Nearest((1f + scale) * flat);
        }
    }

    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        // In the action's order, not the order of the names.
        attackPowerInputValues = Named(values, attackPowerInputs);
        critInputValues = Named(values, critInputs);
        armorPenetrationInputValues = Named(values, armorPenetrationInputs);
        damageOutputValue = BindValue(values, damageOutput);
    }

    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        foreach (var list in new[] { attackPowerInputValues, critInputValues, armorPenetrationInputValues }) SetValueTargets(list, target);

        base.Execute(host, target, isEcho, battleStates);
    }

    private static List<FragmentValue> Named(List<FragmentValue>? values, List<string> names) =>
        values == null ? [] : values.Where(v => names.Contains(v.name)).ToList();

    // A single-precision sum: fractions of percentage values, whole values of the others.
    private static float Sum(List<FragmentValue> values)
    {
        var sum = 0f;
        foreach (var value in values)
            sum += FragmentNumber.Read(value);
        return sum;
    }

    private static int Nearest(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
