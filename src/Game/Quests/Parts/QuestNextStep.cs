using Questhold.Content;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>The quest log's next step of the parts that wait at a place: act here, or travel to the first target location.</summary>
internal static class QuestNextStep
{
    public static string Text()
    {
        var targets = Quest.Active?.TargetLocations;
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
        if (targets is not { Count: > 0 } || (here != null && targets.ContainsKey(here.Id)))
            return Language.Get("QuestLog_NextStep_Chat", LocalizationSheets.Interface);
        var first = GameLibrary.Instance?.GetLocation(targets.Keys.First());
        return Language.GetWithFormat("QuestLog_NextStep_Travel", LocalizationSheets.Interface, first?.Name.ToString() ?? "");
    }
}
