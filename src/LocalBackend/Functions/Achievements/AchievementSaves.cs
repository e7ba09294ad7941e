/*
 * Stores one JSON document per account in achievement_saves, through the transaction the caller
 * passes in. A change is made by loading the save with Get, altering it in memory and handing it
 * whole to Save. Find only searches a loaded save and touches no storage.
 */
using Questhold.Backend.Contracts.Achievements;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Achievements;

/// <summary>Each player's achievement save, kept whole.</summary>
internal static class AchievementSaves
{
    /// <summary>
    /// A missing row fails the string test and gives a fresh save, which is not stored until Save
    /// is called.
    /// </summary>
    public static AchievementClientSave Get(StorageTransaction tx, string accountId) =>
        tx.Scalar("SELECT save_json FROM achievement_saves WHERE account_id = $id", ("$id", accountId)) is string json
            ? BackendJson.Read<AchievementClientSave>(json)
            : new AchievementClientSave();

    /// <summary>
    /// An existing row is replaced, not merged, so pass the complete save: records left out are
    /// lost.
    /// </summary>
    public static void Save(StorageTransaction tx, string accountId, AchievementClientSave save, long nowMs) =>
        tx.Execute("INSERT INTO achievement_saves (account_id, save_json, updated_ms) VALUES ($id, $json, $now) " +
                   "ON CONFLICT (account_id) DO UPDATE SET save_json = excluded.save_json, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$json", BackendJson.Write(save)), ("$now", nowMs));

    public static void Delete(StorageTransaction tx, string accountId) =>
        tx.Execute("DELETE FROM achievement_saves WHERE account_id = $id", ("$id", accountId));

    /// <summary>The record of the achievement (ids compared ignoring case); none when the save lacks it.</summary>
    public static AchievementClientSave.Data? Find(AchievementClientSave save, string? id) =>
        save.datas.FirstOrDefault(d => string.Equals(d.id, id, StringComparison.OrdinalIgnoreCase));
}
