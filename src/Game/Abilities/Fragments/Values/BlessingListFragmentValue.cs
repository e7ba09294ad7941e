using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Town.Temple;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The temple blessings a step grants; its number is the base kind's and is not read.</summary>
public class BlessingListFragmentValue : FragmentValue
{
    /// <summary>The blessings, by id.</summary>
    [JsonInclude, JsonPropertyName("blessingsRef")] public List<TempleBlessingID> blessingsRef = [];

    /// <summary>The blessing definitions in order, null where the registry holds none; rebuilt at every binding. Runtime.</summary>
    [JsonIgnore] public List<TempleBlessingData?> blessings = [];

    /// <summary>The blessing definitions of the last binding, in order, null where one was not found.</summary>
    public List<TempleBlessingData?> GetBlessings() => blessings;

    /// <summary>The base binding, then looks every blessing up; one the registry does not hold is logged and kept as null.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        blessings = new List<TempleBlessingData?>(blessingsRef.Count);
        foreach (var id in blessingsRef)
        {
            var blessing = GameLibrary.Instance?.GetTempleBlessingData(id);
            if (blessing == null)
                Log.Error(string.Format("The blessing list \"{0}\" refers to the blessing {1}, which the content registry does not hold.", name, id));
            blessings.Add(blessing);
        }
    }
}
