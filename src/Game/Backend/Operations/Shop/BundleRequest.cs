/*
 * Turns local save data into the argument object for the bundle offer call, without contacting the
 * backend itself. Build reads the save, the game library and the unlocks manager afresh on each
 * call, and Party turns the saved table heroes into backend names and levels. A missing source
 * shortens the request instead of failing it, so callers can build one before the services exist.
 */
using Questhold.Backend.Contracts.Shop;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Platform;

namespace Questhold.Backend.Operations.Shop;

/// <summary>The bundle service's description of the player for "GetAvailableBundles".</summary>
public static class BundleRequest
{
    /// <summary>
    /// The request for the player as the save data knows them: platform and version always; with a save data service,
    /// play time, the seated party, the dungeon depth, the bundles seen and bought and the unlocked classes,
    /// professions and races by their backend names.
    /// </summary>
    public static GetBundlesRequestArgs Build(int maxDungeonLevel = 0, IEnumerable<string>? seenBundles = null)
    {
        var platform = ApplicationInfo.Platform;
        var version = ApplicationInfo.Version;
        // Without a save the remaining fields keep the contract's own defaults, and the caller's
        // dungeon depth and seen bundles are not sent either.
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is not { } save)
            return new GetBundlesRequestArgs { ClientPlatform = platform, ClientVersion = version };

        var library = GameLibrary.Instance;
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        // Playtime is capped at int.MaxValue before the narrowing cast. A product recorded with a
        // count of 0 is not sent as bought. The unlock lists need both the library and the unlocks
        // manager, else they are empty; an unlocked entry with no backend name is sent as empty
        // text, not dropped.
        return new GetBundlesRequestArgs
        {
            ClientPlatform = platform,
            ClientVersion = version,
            SecondsPlayed = (int)Math.Min(int.MaxValue, save.TotalPlaytime),
            DebugShowAllBundles = false,
            PlayThroughId = "0",
            Party = Party(save, library),
            MaxDungeonLevel = maxDungeonLevel,
            SeenBundles = [.. seenBundles ?? []],
            BoughtBundles = [.. save.premiumProductsBought.Where(static p => p.Value.count > 0).Select(static p => p.Key.ToString()!)],
            UnlockedClasses = unlocks == null || library == null ? [] : [.. library.GetHeroClasses().Values.Where(c => unlocks.IsClassUnlocked(c.id)).Select(c => c.unlockInfoData.nameForPlayFab ?? "")],
            UnlockedProfessions = unlocks == null || library == null ? [] : [.. library.GetHeroProfessions().Values.Where(p => unlocks.IsProfessionUnlocked(p.id)).Select(p => p.unlockInfoData.nameForPlayFab ?? "")],
            UnlockedRaces = unlocks == null || library == null ? [] : [.. library.GetHeroRaces().Values.Where(r => unlocks.IsRaceUnlocked(r.id)).Select(r => r.unlockInfoData.nameForPlayFab ?? "")],
            Platform = QorSocial.IsEpicPlatform ? "Epic" : null,
        };
    }

    private static List<PartyMemberInfo> Party(SaveData save, GameLibrary? library)
    {
        var party = new List<PartyMemberInfo>();
        // Sorting by position makes the party order independent of the save's list order:
        // positions 3, 1, 2 go out as 1, 2, 3.
        foreach (var hero in (save.GetSavedTableCharacters() ?? []).Where(static h => h != null).OrderBy(static h => h.Position))
        {
            // An id the library does not hold leaves that name null, yet the hero is still sent; a
            // hero without XP counts as level 1.
            party.Add(new PartyMemberInfo
            {
                Type = library?.GetHeroProfessions().GetValueOrDefault(hero.ProfessionId!)?.unlockInfoData.nameForPlayFab,
                Race = library?.GetHeroRaces().GetValueOrDefault(hero.RaceId!)?.unlockInfoData.nameForPlayFab,
                Class = library?.GetHeroClasses().GetValueOrDefault(hero.ClassId!)?.unlockInfoData.nameForPlayFab,
                Level = hero.XP?.Level ?? 1,
            });
        }

        return party;
    }
}
