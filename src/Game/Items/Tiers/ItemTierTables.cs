using Questhold.Content;
using Questhold.Engine.Logging;

namespace Questhold.Items.Tiers;

/// <summary>The game configuration's item tier tables, as equipment reads them; a missing table is reported once.</summary>
internal static class ItemTierTables
{
    private static bool s_warnedMissingExp, s_warnedMissingStats;

    /// <summary>The experience table, or null (logged once) when no configuration holds one.</summary>
    public static ItemTierExpConfigs? Exp
    {
        get
        {
            var table = GameLibrary.Instance?.GameConfig?.ItemTierExpConfigs;
            if (table == null && !s_warnedMissingExp)
            {
                s_warnedMissingExp = true;
                Log.Error("[Items] No item tier table is loaded; equipment stays at level 1 and costs nothing.");
            }

            return table;
        }
    }

    /// <summary>The stat table, or null (logged once) when no configuration holds one.</summary>
    public static ItemTierStatConfigs? Stats
    {
        get
        {
            var table = GameLibrary.Instance?.GameConfig?.ItemTierStatConfigs;
            if (table == null && !s_warnedMissingStats)
            {
                s_warnedMissingStats = true;
                Log.Error("[Items] No item stat table is loaded; weapons, shields and armour lend no attributes.");
            }

            return table;
        }
    }
}
