using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Records.Battle;

/// <summary>
/// A battle in progress as plain records, built whole at each capture and never changed after, so that the save
/// writer always sees a complete snapshot.
/// </summary>
public sealed partial class BattleSaveData
{
    public BattleID? battleId;

    public BattleType battleType;

    public Difficulty battleDifficulty;

    /// <summary>Always written false: no capture sets it.</summary>
    public bool isRandomAmbush;

    /// <summary>The turn order had at least one entry at capture.</summary>
    public bool initiativesSet;

    /// <summary>The index into the turn order of the character whose turn it is.</summary>
    public int currentTurn;

    public BattleResult.Outcome currentState;

    public int roundNumber;

    /// <summary>
    /// The battle's count of started turns at the capture, the turn in progress included; 0 in a record written before
    /// the count was kept (<see cref="ResumedTurnNumber"/> then reckons it).
    /// </summary>
    public int turnNumber;

    public List<TableHeroBattleData?> tableCharacterBattleDatas = [];

    public List<FullCharacterBattleData?> allyBattleDatas = [];

    public List<CharacterBattleData?> enemyBattleDatas = [];

    /// <summary>Enemies removed from the field and kept for revival.</summary>
    public List<CharacterBattleData?> RemovedBattleDatas = [];

    /// <summary>The item each enemy will drop, by the enemy's per-battle id read as a character id.</summary>
    public Dictionary<CharacterID, SavedItemBase?>? itemDrops;

    /// <summary>The seed play continues from.</summary>
    public int rngSeed;

    /// <summary>What the battle owes and has not paid, each with the request id of its first sending.</summary>
    public List<BattleGrant> grants = [];

    /// <summary>
    /// The number the resumed turn takes: the kept count, or for a record without one the turns of the full rounds
    /// before the saved one plus the saved turn's place in its round. The reckoning counts every place of the order as
    /// a turn, as a round without skips or losses plays; it is at least 1.
    /// </summary>
    public int ResumedTurnNumber()
    {
        if (turnNumber > 0) return turnNumber;
        IEnumerable<CharacterBattleData?> seated = [.. tableCharacterBattleDatas, .. allyBattleDatas, .. enemyBattleDatas];
        var places = seated.Count(static c => c is { initiative: >= 0 });
        // Without saved rolls the order is rolled afresh and starts at its first place.
        if (!initiativesSet || places == 0) return Math.Max(roundNumber - 1, 0) * seated.Count(static c => c != null) + 1;
        return Math.Max(roundNumber - 1, 0) * places + Math.Clamp(currentTurn, 0, places - 1) + 1;
    }
}
