namespace Questhold.World.Dungeons.Crawl;

/// <summary>
/// The sequences a step can start: fights, room events, chests, bonfires, camping and stairs. Each holds the turn
/// while it runs; the crawl gives the turn back when its task ends, except after <see cref="ShowAmbush"/> and a
/// sequence that answers true, whose fight, quest or leaving hands the turn back itself.
/// </summary>
public interface ICrawlEvents
{
    /// <summary>A group has met the party (<see cref="SubWorldCrawl.currentEnemy"/> is set): the ambush and its fight.</summary>
    Task ShowAmbush(ICrawlToken token);

    /// <summary>The current room's d20 event; −1 rolls the die. True when the event took the turn over (a fight, a quest, the way out).</summary>
    Task<bool> DungeonRoll(int roll);

    /// <summary>The chest on <paramref name="cell"/> of the current room opens.</summary>
    Task OpenChest(Vector3Int cell);

    /// <summary>The bonfire on <paramref name="cell"/> has just been lit.</summary>
    Task LitBonfire(Vector3Int cell);

    /// <summary>The stairs: the next floor, or the dungeon's end. True when the turn is not the step's to give back.</summary>
    Task<bool> DescendLevel();

    /// <summary>Whether the camp button can be pressed.</summary>
    void SetCampingEnabled(bool enabled);
}
