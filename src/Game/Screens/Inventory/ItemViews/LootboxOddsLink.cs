using Questhold.Backend.Platform;
using Questhold.Engine.Logging;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>A loot box's odds page, opened from the item panel and the shop: only an absolute http(s) link is handed on.</summary>
public static class LootboxOddsLink
{
    /// <summary>Opens a loot box's odds <paramref name="link"/>; false, with a log line, when it is no web link.</summary>
    public static bool Open(string? link)
    {
        if (!PlatformManager.IsWebLink(link))
        {
            Log.Warning($"[LootboxOdds] The loot box's information link \"{link}\" is not an http(s) link; it is not opened.");
            return false;
        }

        Log.Info("Pressed lootbox info. Open Url " + link);
        PlatformManager.Instance.OpenURL(link);
        return true;
    }
}
