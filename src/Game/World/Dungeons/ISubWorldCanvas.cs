using Questhold.Battle.Setup;
using Questhold.Foundations.Services;
using Questhold.Town.Raids;

using R3;

namespace Questhold.World.Dungeons;

/// <summary>The screen of the sub-world crawl.</summary>
public interface ISubWorldCanvas : ILocatableService
{
    /// <summary>The raid open in the screen (one raid of the raid structure), or null.</summary>
    Raid? RaidData { get; }

    /// <summary>The current floor of the endless dungeon.</summary>
    int CurrentFloor { get; }

    /// <summary>Shows or hides the sub-world crawl screen.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>True while the crawl screen shows; hidden until the crawl screen tells.</summary>
    bool IsVisible => false;

    /// <summary>Opens the search view when the player can act; the argument is not used. Nothing until the crawl screen exists.</summary>
    void SearchPressed(bool unused = false)
    {
    }

    /// <summary>Each finished crawl: whether it was cleared in full, and its kind. Empty until the crawl reports it.</summary>
    Observable<Questhold.World.Dungeons.Crawl.SubworldCompletionResult> SubworldCompletedAsObservable => Observable.Empty<Questhold.World.Dungeons.Crawl.SubworldCompletionResult>();

    /// <summary>The rewards of each quest completed inside the sub-world.</summary>
    Observable<Questhold.Items.Grants.Rewards> QuestCompletedAsObservable => Observable.Empty<Questhold.Items.Grants.Rewards>();

    /// <summary>The location of each chest opened in a dungeon; none until the crawl screen tells.</summary>
    Observable<Questhold.Foundations.Ids.LocationID> DungeonChestOpened => Observable.Empty<Questhold.Foundations.Ids.LocationID>();

    /// <summary>The location of each room roll that gave a dungeon's first treasure; none until the crawl screen tells.</summary>
    Observable<Questhold.Foundations.Ids.LocationID> DungeonRollTreasure => Observable.Empty<Questhold.Foundations.Ids.LocationID>();

    /// <summary>Each floor of the endless dungeon cleared; none until the crawl screen tells.</summary>
    Observable<EndlessDungeonLevelCleared> EndlessDungeonLevelClearedAsObservable => Observable.Empty<EndlessDungeonLevelCleared>();

    /// <summary>
    /// Takes the party out of the sub-world after a battle of <paramref name="battleType"/> (recording the dungeon
    /// position unless <paramref name="isDone"/>) and closes the crawl screen. Nothing until the crawl screen exists.
    /// </summary>
    Task ReturnFromSubWorld(bool isDone, BattleType battleType) => Task.CompletedTask;

    /// <summary>Starts a fresh endless-dungeon crawl record (a positive seed from the recorded random source) and asks for a save.</summary>
    void SetToEndlessDungeon() => EndlessCrawlRecord.Start();
}
