using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Town.Temple;

namespace Questhold.Saves.Records.Town;

/// <summary>The temple blessings in force, as the blessings service last stored them.</summary>
public sealed class TempleBlessingsSaveData
{
    /// <summary>The active blessings; null only when a save held none.</summary>
    public List<TempleBlessingSaveData>? blessings { get; set; } = [];

    /// <summary>
    /// Puts the saved blessings in force again through <paramref name="manager"/>, in their order, each with its
    /// duration cut to an integer; a blessing whose definition the content no longer has is logged and left out.
    /// </summary>
    public void ActivateIn(ITempleBlessingsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        foreach (var saved in blessings ?? [])
        {
            var definition = saved.blessingId is { } id ? GameLibrary.Instance?.GetTempleBlessingData(id) : null;
            if (definition == null)
            {
                Log.Warning($"[SaveData] The saved temple blessing {saved.blessingId} has no definition; it is left out.");
                continue;
            }

            manager.ActivateBlessing(definition, saved.DurationToActivate);
        }
    }
}
