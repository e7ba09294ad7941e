using Questhold.Engine.Logging;

namespace Questhold.Backend.Contracts.EventPass;

/// <summary>The player's event passes by pass id, with the points a source is worth.</summary>
public sealed class BattlePassProgress : IDefaultable
{
    /// <summary>Points one completed source is worth.</summary>
    public int DKP_PER_ITEM { get; set; } = 4;

    /// <summary>Points a code is worth; the device does not read it.</summary>
    public int DKP_PER_CODE { get; set; } = 10;

    public Dictionary<string, BattlePassSaveData> BattlePasses { get; set; } = [];

    /// <summary>Empties the passes; the point values stay.</summary>
    public void ResetToDefaults() => BattlePasses = [];

    /// <summary>The pass stored under <paramref name="passId"/>; a new empty one is stored (and logged) when there is none.</summary>
    public BattlePassSaveData TryGetPass(string passId)
    {
        BattlePasses ??= [];
        if (BattlePasses.TryGetValue(passId, out var pass)) return pass;
        pass = new BattlePassSaveData();
        BattlePasses[passId] = pass;
        Log.Info("Created new battlepass save");
        return pass;
    }
}
