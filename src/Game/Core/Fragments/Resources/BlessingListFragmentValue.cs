using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Data;
using Questhold.Data.TempleBlessings;
using Questhold.Engine.Logging;
using Questhold.Foundations.Misc;

namespace Questhold.Core.Fragments.Resources;

/// <summary>A list of temple blessings an ability applies; its number is not read.</summary>
public class BlessingListFragmentValue : FragmentValue
{
    /// <summary>The blessings, by id.</summary>
    [JsonInclude, JsonPropertyName("blessingsRef")] public List<TempleBlessingID> blessingsRef = [];

    /// <summary>The blessings found when bound, in order; a null entry for an id the registry does not hold. Runtime.</summary>
    [JsonIgnore] public List<TempleBlessingData?> blessings = [];

    /// <summary>Binds as the base does, then looks every blessing up in the registry, logging each that is missing.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        blessings = [];
        foreach (var id in blessingsRef)
        {
            var blessing = GameLibrary.Instance?.GetTempleBlessingData(id);
            if (blessing == null) Log.Error($"The blessing list \"{name}\" names the blessing {id}, which the content registry does not hold.");
            blessings.Add(blessing);
        }
    }

    /// <summary>The blessings found when bound; empty before.</summary>
    public List<TempleBlessingData?> GetBlessings() => blessings;
}
