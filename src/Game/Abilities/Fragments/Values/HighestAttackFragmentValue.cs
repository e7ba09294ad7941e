using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// An attack that reads whichever of its host's Physical and Spell is higher when the ability is bound; the choice
/// holds for the value's life, so later changes of the host move the number but not the attribute.
/// </summary>
public class HighestAttackFragmentValue : AttributeFragmentValue
{
    private static readonly CharacterAttribute[] Candidates = [CharacterAttribute.Physical, CharacterAttribute.Spell];

    /// <summary>How the candidates are compared; binding always sets LessThan, whatever was authored.</summary>
    [JsonInclude, JsonPropertyName("equality")] public Equality equality;

    /// <summary>
    /// The base binding, then chooses the attribute: Physical unless the host's Spell is strictly higher, and logs
    /// the choice. Without a host nothing is chosen and no reader is bound.
    /// </summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        equality = Equality.LessThan;
        if (host == null) return;
        var chosen = CharacterAttribute.Physical;
        foreach (var candidate in Candidates)
        {
            if (equality.Evaluate(host.GetAttribute(chosen), host.GetAttribute(candidate))) chosen = candidate;
        }

        // The attack reads the chosen attribute as its damage attribute too, so a spell-strong host hits as a caster.
        attribute = chosen;
        Log.Info(string.Format("Higher Attack Value chosen: {0}", chosen));
    }

    /// <summary>The damage range, as the attack kind shows it; the description while unbound.</summary>
    public override string ToString() => DamageRangeText();
}
