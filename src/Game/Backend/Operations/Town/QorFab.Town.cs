using System.Globalization;
using Questhold.Abilities.Fragments;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Town;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.Town.Structures;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

// The town operations: the backend charges and pays a structure upgrade and keeps the levels; the device mirrors the
// answer at once and only ever raises its own levels to the backend's.
public static partial class QorFab
{
    // The start-up fetch of the structure levels, started during loading and taken by the hand-over's merge; a reply
    // nobody took is dropped after the merge, so a late call never applies stale balances.
    private static readonly ContextSlot<Task<CallResult<TownStructureLevelsResponse>>?> preLoadUpdateTownStructuresResponse = new("QorFab.preLoadUpdateTownStructuresResponse");

    /// <summary>
    /// Reports the upgrade of <paramref name="structureId"/> from <paramref name="level"/> and mirrors what the backend
    /// granted: currencies, unlocks and shards are applied before this completes. A refusal applies nothing.
    /// </summary>
    public static async Task<CallResult<CompletedQuestResponse>> TownStructureUpgraded(StructureID structureId, int level, string? requestId = null)
    {
        ArgumentNullException.ThrowIfNull(structureId);
        var idText = structureId.ToString();
        var result = RequireRecord(await Call<CompletedQuestResponse>("TownStructureUpgraded", new StructureArgs(idText, level), requestId: requestId),
            "TownStructureUpgraded");
        if (!result.IsOk) return result;
        var granted = result.Value!;
        var structure = GameLibrary.Instance?.GetStructureData(idText);
        var reason = structure == null ? Reason.TownHall : structure.structureType.StructureTypeToCurrencyChangeReason();
        ServiceLocator.Get<IPurchaseManager>()?.ChangedCurrencies(granted.modifyVcResults ?? [], reason,
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}", idText, level), "", "");
        GrantUnlocks(granted.modifyClassUnlocksResults, granted.modifyProfessionUnlocksResults);
        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnShardGrants(granted.modifyShardGrantResults);
        GachaAnalytics.ShardsGranted(granted.modifyShardGrantResults, "structure");
        return result;
    }

    /// <summary>
    /// The backend's structure levels: the preloaded reply when one is kept (no second call), else a fresh call. Its
    /// currencies and unlocks are applied, and each saved structure rises to the backend's level when that is higher.
    /// </summary>
    public static async Task<CallResult<TownStructureLevelsResponse>> UpdateTownStructures()
    {
        var kept = Interlocked.Exchange(ref preLoadUpdateTownStructuresResponse.Value, null);
        var result = kept == null ? default : await kept;
        // A preload that failed kept nothing: the call is made now.
        if (kept == null || !result.IsOk) result = await FetchTownStructures();
        if (result.IsOk) GrantUnlocksFromResponse(result.Value!);
        return result;
    }

    /// <summary>Starts the structure levels' fetch for the start-up merge; nothing is applied until <see cref="UpdateTownStructures"/> takes it.</summary>
    public static Task PreloadUpdateTownStructures()
    {
        var fetch = FetchTownStructures();
        preLoadUpdateTownStructuresResponse.Value = fetch;
        return fetch;
    }

    /// <summary>Drops both start-up replies nobody took; later calls go to the backend with their own arguments.</summary>
    public static void DropPreloadedReplies()
    {
        preLoadUpdateTownStructuresResponse.Value = null;
        preLoadedUpdateCharactersResponse.Value = null;
    }

    private static async Task<CallResult<TownStructureLevelsResponse>> FetchTownStructures() =>
        RequireRecord(await Call<TownStructureLevelsResponse>("UpdateTownStructures"), "UpdateTownStructures");

    private static void GrantUnlocksFromResponse(TownStructureLevelsResponse response)
    {
        // A reply that changed no currency asks the wallet nothing: a scene without one (a developer page) misses nothing.
        if (response.modifyVcResults is { Count: > 0 } changes)
            ServiceLocator.Get<IPurchaseManager>()?.ChangedCurrencies(changes, Reason.Load, "UpdateTownStructures", "", "");
        GrantUnlocks(response.modifyClassUnlocksResults, response.modifyProfessionUnlocksResults);
        SaveData.Instance?.RaiseStructureLevels(response.TownStructures);
    }

    private static void GrantUnlocks(ClassUnlockedResponse? classes, ProfessionUnlockedResponse? professions)
    {
        // Most replies grant nothing; a scene without the unlocks (the developer battle) then has nothing to miss.
        if (classes?.NewUnlocks is not { Count: > 0 } && professions?.NewUnlocks is not { Count: > 0 }) return;
        if (ServiceLocator.Get<ICharacterUnlocksManager>() is not { } unlocks) return;
        unlocks.ClassUnlocked(classes);
        unlocks.ProfessionUnlocked(professions);
    }
}
