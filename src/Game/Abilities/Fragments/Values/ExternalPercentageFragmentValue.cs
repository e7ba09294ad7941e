using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// The live fraction of the value of the same name in another of the host's abilities, found as the external kind
/// finds it; 0 when none is found or it is no fraction. Read afresh every time.
/// </summary>
public class ExternalPercentageFragmentValue : PercentageFragmentValue, IExternalFragmentValue
{
    private bool _reading;

    /// <summary>The id of the ability whose value is read, used when no buff id is given.</summary>
    [JsonInclude, JsonPropertyName("actionId")] public string actionId = "";

    /// <summary>The id of a buff on the host; when given, the value is read from the ability that cast it.</summary>
    [JsonInclude, JsonPropertyName("buffId")] public string buffId = "";

    /// <summary>The found value's fraction; 0 when none is found, it is no fraction, or the search leads back here. An override is ignored.</summary>
    [JsonIgnore]
    public override float FloatValue
    {
        get
        {
            if (!ExternalFragmentValue.BeginRead(ref _reading, this)) return 0f;
            try
            {
                return ExternalFragmentValue.GetExternalFragmentValue(host, buffId, actionId, name) is PercentageFragmentValue found ? found.FloatValue : 0f;
            }
            finally
            {
                _reading = false;
            }
        }
    }

    /// <summary>
    /// For previews: the value of the same name in the host's ability of <see cref="actionId"/>, null when that
    /// ability lacks it; a fraction of 0 without a host, an id or such an ability.
    /// </summary>
    public virtual FragmentValue? SampleExternal() =>
        ExternalFragmentValue.TrySampleByAction(host, actionId, name, out var found) ? found : new PercentageFragmentValue();
}
