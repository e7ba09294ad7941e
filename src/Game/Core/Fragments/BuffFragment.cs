using System.Text.Json.Serialization;
using Questhold.Core.Battle;

namespace Questhold.Core.Fragments;

/// <summary>A step that casts a buff; every copy of the action holds its own copy of the template, copied again at each cast.</summary>
public class BuffFragment : ActionFragment
{
    /// <summary>The buff template; a new empty buff when the fragment is created.</summary>
    [JsonInclude, JsonPropertyName("buff")] public Buff buff = new();

    /// <summary>The base copy with its own copy of the buff template, so binding one character's template never reaches another's.</summary>
    public override T GetCopy<T>(BattleAction? battleAction)
    {
        var copy = base.GetCopy<BuffFragment>(battleAction);
        copy.buff = buff.GetCopy(battleAction);
        return (T)(BattleFragment)copy;
    }

    /// <summary>The target fragment, then the template's duration fragment and passive fragments, each with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        AddWithInner(inner, buff?.durationFragment);
        if (buff?.passiveFragments != null)
        {
            foreach (var passive in buff.passiveFragments) AddWithInner(inner, passive);
        }

        return inner;
    }
}
