#if DEVELOPMENT
using System.Text;
using MessagePack;
using Questhold.Backend.Client;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Saves.Format;

namespace Questhold.DevTools.Autoplay;

/// <summary>
/// What a relaunch must give back, as text: the save as the game would write it now (its last-saved and play times
/// aside), the backend's balances and items, and the quests' state. Two dumps of one game, before a close and after the
/// next launch, are equal.
/// </summary>
public static class AutoplayStateDump
{
    /// <summary>The dump of the running game; asks the backend for the inventory, so it runs inside the loop.</summary>
    public static async Task<string> TakeAsync()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        var text = new StringBuilder();
        text.AppendLine("save: " + SaveText(save));
        var inventory = await QorFab.GetUserInventory();
        if (!inventory.IsOk || inventory.Value is not { } owned) throw new InvalidOperationException("The backend did not give the inventory: " + inventory.Error);
        foreach (var (code, balance) in (owned.VirtualCurrency ?? new Dictionary<string, int>()).OrderBy(static c => c.Key, StringComparer.Ordinal))
            text.AppendLine($"balance {code}: {balance}");
        foreach (var item in (owned.Inventory ?? []).OrderBy(static i => i.ItemInstanceId, StringComparer.Ordinal))
            text.AppendLine($"item {item.ItemInstanceId}: {item.ItemId} x{item.RemainingUses?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "1"}");
        var active = Quest.Active;
        text.AppendLine($"active quest: {active?.QuestId} at {active?.CurrentPart?.Id}");
        text.AppendLine("completed: " + string.Join(", ", save.AllCompletedQuests));
        text.AppendLine("open: " + string.Join(", ", save.incompleteQuests.Select(static q => q?.QuestId + " at " + q?.CurrentPart?.Id)));
        return text.ToString();
    }

    // The file the game would write now, read back so the clocks it stamps are cleared, as JSON for a readable difference.
    private static string SaveText(SaveData save)
    {
        var file = MessagePackSerializer.Deserialize<SaveFile>(save.CaptureBytes(), SaveSerializer.Options);
        file.LastSaved = default;
        file.TotalPlaytime = 0;
        return MessagePackSerializer.ConvertToJson(MessagePackSerializer.Serialize(file, SaveSerializer.Options), SaveSerializer.Options);
    }
}
#endif
