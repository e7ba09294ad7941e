using System.Text.Json.Serialization;
using Questhold.Core.Battle;

namespace Questhold.Core.Fragments;

/// <summary>A step that casts a buff; its template is shared by every copy of the action and copied at each cast.</summary>
public class BuffFragment : ActionFragment
{
    /// <summary>The buff template; a new empty buff when the fragment is created.</summary>
    [JsonInclude, JsonPropertyName("buff")] public Buff buff = new();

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
