using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.World.Dungeons;

namespace Questhold.Battle.Setup;

using Quest = Questhold.Quests.Quest;

/// <summary>The input of a battle: its id, kind, difficulty, the two sides and the fixed rewards and drops.</summary>
public sealed class BattleConfig
{
    private const string Missing = "ERROR";

    public BattleID id;
    public bool isRandomAmbush;
    public BattleType battleType;
    public Difficulty battleDifficulty;
    public List<CharacterSetup> enemyChars = [];
    public List<CharacterSetup> allyChars = [];

    /// <summary>Fixed rewards of the battle, set by the builder where it has any; null otherwise, so the enemies' own rewards apply.</summary>
    public Rewards? rewards;

    public List<QuestItemDrop> enemyDrops = [];

    /// <summary>An empty configuration with a fresh <see cref="BattleID"/>.</summary>
    public BattleConfig() => id = new BattleID();

    /// <summary>A configuration of that kind, keeping <paramref name="id"/> when one is given and otherwise with a fresh one.</summary>
    public BattleConfig(BattleType battleType, bool isRandomAmbush = false, BattleID? id = null, Difficulty battleDifficulty = Difficulty.Undefined)
    {
        this.id = id ?? new BattleID();
        this.battleType = battleType;
        this.isRandomAmbush = isRandomAmbush;
        this.battleDifficulty = battleDifficulty;
    }

    /// <summary>The full form; <paramref name="fixedItems"/> become <see cref="enemyDrops"/>.</summary>
    public BattleConfig(
        List<CharacterSetup> enemyChars,
        List<CharacterSetup> allyChars,
        BattleType battleType,
        bool isRandomAmbush = false,
        BattleID? battleId = null,
        Difficulty battleDifficulty = Difficulty.Undefined,
        List<QuestItemDrop>? fixedItems = null)
        : this(battleType, isRandomAmbush, battleId, battleDifficulty)
    {
        this.enemyChars = enemyChars;
        this.allyChars = allyChars;
        enemyDrops = fixedItems ?? [];
    }

    /// <summary>
    /// The battle-type text of analytics events, from the first flag set of Quest, BattleCreation, Tutorial, Raid,
    /// EndlessDungeon, SubWorld, RestingHazard, Trial; empty for any other kind. Missing quest texts come from the
    /// active quest, then "ERROR".
    /// </summary>
    public string AnalyticsBattleType(Quest? quest = null)
    {
        if (battleType.HasFlag(BattleType.Quest))
        {
            var active = Quest.Active;
            var debugName = quest?.DebugName ?? active?.DebugName ?? Missing;
            var questId = quest?.QuestId?.ToString() ?? active?.QuestId?.ToString() ?? Missing;
            var partId = quest?.data?.currentPart?.Id?.ToString() ?? active?.data?.currentPart?.Id?.ToString() ?? Missing;
            return debugName + "_" + questId + "_" + partId;
        }

        if (battleType.HasFlag(BattleType.BattleCreation)) return "createBattle_" + battleDifficulty;
        if (battleType.HasFlag(BattleType.Tutorial)) return "tutorial";
        if (battleType.HasFlag(BattleType.Raid))
            return "raid_" + (ServiceLocator.Get<ISubWorldCanvas>()?.RaidData?.id?.ToString() ?? Missing);
        if (battleType.HasFlag(BattleType.EndlessDungeon))
        {
            // Without the sub-world screen there is no floor to name; say so rather than fail the analytics event.
            var canvas = ServiceLocator.Get<ISubWorldCanvas>();
            return string.Format("endlessDungeon_{0}", canvas != null ? canvas.CurrentFloor.ToString(System.Globalization.CultureInfo.InvariantCulture) : Missing);
        }

        if (battleType.HasFlag(BattleType.SubWorld)) return "wilderness";
        if (battleType.HasFlag(BattleType.RestingHazard)) return "ambush";
        if (battleType.HasFlag(BattleType.Trial)) return "trial";
        return "";
    }
}
