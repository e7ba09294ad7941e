using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Engine.Logging;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// The live number of the value of the same name in another of the host's abilities, found through a buff on the
/// host or the ability's id; 0 when none is found. Read afresh every time.
/// </summary>
public class ExternalFragmentValue : FragmentValue, IExternalFragmentValue
{
    private bool _reading;

    /// <summary>The id of the ability whose value is read, used when no buff id is given.</summary>
    [JsonInclude, JsonPropertyName("actionId")] public string actionId = "";

    /// <summary>The id of a buff on the host; when given, the value is read from the ability that cast it.</summary>
    [JsonInclude, JsonPropertyName("buffId")] public string buffId = "";

    /// <summary>The found value's number; 0 when none is found or the search leads back to this value. An override is ignored.</summary>
    [JsonIgnore]
    public override int Value
    {
        get
        {
            if (!BeginRead(ref _reading, this)) return 0;
            try
            {
                return GetExternalFragmentValue(host, buffId, actionId, name)?.Value ?? 0;
            }
            finally
            {
                _reading = false;
            }
        }
    }

    /// <summary>
    /// The value named <paramref name="valueName"/> that an external value of <paramref name="host"/> stands for:
    /// with a <paramref name="buffId"/>, in the host's ability whose id is that of the host's first buff with that id;
    /// otherwise, with an <paramref name="actionId"/>, in the host's ability of that id. Null without a host, or when
    /// the buff, the ability or the value is not there.
    /// </summary>
    public static FragmentValue? GetExternalFragmentValue(Character? host, string? buffId, string? actionId, string? valueName)
    {
        if (host == null) return null;
        string? abilityId;
        if (!string.IsNullOrEmpty(buffId))
        {
            abilityId = host.buffs.Find(b => b.buffId == buffId)?.actionId;
            if (abilityId == null) return null;
        }
        else if (!string.IsNullOrEmpty(actionId)) abilityId = actionId;
        else return null;

        return host.GetBattleActions().FirstOrDefault(a => a.id == abilityId)?.fragmentValues?.Find(v => v.name == valueName);
    }

    /// <summary>
    /// For previews: the value of the same name in the host's ability of <see cref="actionId"/>, null when that
    /// ability lacks it; a constant 0 without a host, an id or such an ability.
    /// </summary>
    public virtual FragmentValue? SampleExternal() =>
        TrySampleByAction(host, actionId, name, out var found) ? found : new ConstantFragmentValue();

    /// <summary>True when the host has an ability of that id; <paramref name="value"/> is then its value of that name, or null.</summary>
    internal static bool TrySampleByAction(Character? host, string? actionId, string? valueName, out FragmentValue? value)
    {
        value = null;
        if (host == null || string.IsNullOrEmpty(actionId)) return false;
        var action = host.GetBattleActions().FirstOrDefault(a => a.id == actionId);
        if (action == null) return false;
        value = action.fragmentValues?.Find(v => v.name == valueName);
        return true;
    }

    /// <summary>Marks a read as running; false, with an error logged, when one already is, since the value then reads itself.</summary>
    internal static bool BeginRead(ref bool reading, FragmentValue value)
    {
        // Following the value into itself would recurse until the stack runs out.
        if (reading)
        {
            Log.Error(string.Format("The external value \"{0}\" of {1} leads back to itself and counts as not found.", value.name, value.host));
            return false;
        }

        reading = true;
        return true;
    }
}
