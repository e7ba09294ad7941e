using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Items.Tiers;

/// <summary>The game configuration's item tier tables, as equipment reads them; a missing table is reported once.</summary>
internal static class ItemTierTables
{
    private static readonly ContextSlot<bool> s_warnedMissingExp = new("ItemTierTables.s_warnedMissingExp");
    private static readonly ContextSlot<bool> s_warnedMissingStats = new("ItemTierTables.s_warnedMissingStats");

    /// <summary>The experience table, or null (logged once) when no configuration holds one.</summary>
    public static ItemTierExpConfigs? Exp
    {
        get
        {
            var table = GameLibrary.Instance?.GameConfig?.ItemTierExpConfigs;
            if (table == null && !s_warnedMissingExp.Value)
            {
                s_warnedMissingExp.Value = true;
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
            if (table == null && !s_warnedMissingStats.Value)
            {
                s_warnedMissingStats.Value = true;
                Log.Error("[Items] No item stat table is loaded; weapons, shields and armour lend no attributes.");
            }

            return table;
        }
    }
}
