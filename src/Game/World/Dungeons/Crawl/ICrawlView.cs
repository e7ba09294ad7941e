using Questhold.Engine.Rendering;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons.Generation;

namespace Questhold.World.Dungeons.Crawl;

/// <summary>What the crawl's rules show: the map, the party, the tokens, the fog and the crawl's small displays.</summary>
public interface ICrawlView
{
    /// <summary>
    /// A token for <paramref name="record"/> on <paramref name="room"/>'s grid, its look by the record's difficulty,
    /// <see cref="ICrawlToken.TurnsToAct"/> <paramref name="turnsToAct"/> and a speed of <paramref name="turnSpeed"/>; not yet placed.
    /// </summary>
    ICrawlToken CreateToken(DungeonRoomBuilder room, SubworldMonsterData record, int turnsToAct, int turnSpeed);

    /// <summary>Puts the map at <paramref name="mapPosition"/> and the party on <paramref name="cell"/> of <paramref name="room"/> at once.</summary>
    void PlaceMap(System.Numerics.Vector2 mapPosition, Vector3Int room, Vector3Int cell);

    /// <summary>Slides the map one room against <paramref name="direction"/>, and the tokens' badges with it, over 0.25 s.</summary>
    void SlideRoom(Vector3Int direction);

    /// <summary>Slides the party one cell in <paramref name="direction"/> over 0.25 s, adding to a slide that runs.</summary>
    void StepParty(Vector3Int direction);

    /// <summary>Opens the fog from 0 to <paramref name="distance"/> over <paramref name="seconds"/>, redrawing it as it goes.</summary>
    void AnimateFog(int distance, float seconds);

    /// <summary>Shows the floor label for <paramref name="floor"/>.</summary>
    void ShowFloor(int floor);

    /// <summary>Shows the four counters of tokens by difficulty (index difficulty − 1); a zero hides its entry.</summary>
    void ShowMonstersLeft(IReadOnlyList<int> counts);

    /// <summary>Hides the turn banners, the info box and the floor label before a refresh.</summary>
    void ResetDisplays();

    /// <summary>Shows <paramref name="text"/> in the one-line info box until hidden.</summary>
    void ShowInfoBox(string text, Color color);

    void HideInfoBox();

    /// <summary>Hides the game master's bubble once its running animation ends.</summary>
    void HideGameMaster();

    /// <summary>Plays the sound event <paramref name="name"/>.</summary>
    void PlaySound(string name);

    /// <summary>Hides the monsters' turn banner.</summary>
    void HideMonstersTurn();
}
