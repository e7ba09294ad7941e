/*
 * Checks that a battle configuration without drops writes exactly the bytes pinned in Golden, and
 * that one carrying drops survives being written, read back and written again. The battle id is a
 * fixed Guid, because a random one would change the bytes on each run.
 */
using MessagePack;
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests;

public sealed class QuestItemDropTests
{
    private static readonly BattleID Battle = new(Guid.Parse("71111111-2222-4333-8444-555555555555"));

    // The configuration's eight keys as the save has always written them; regenerate with SaveBytes.HexOf(Config()).
    private const string Golden =
        "88 a8 62 61 74 74 6c 65 49 64 91 d9 24 37 31 31 31 31 31 31 31 2d 32 32 32 32 2d 34 33 33 33 2d 38 34 34 34 2d 35 35 35 35 35 35 35 35 35 35 35 35 ae 69 73 52 61 6e 64 6f 6d 41 6d 62 75 73 68 c2 aa 62 61 74 74 6c 65 54 79 70 65 02 b0 62 61 74 74 6c 65 44 69 66 66 69 63 75 6c 74 79 00 aa 65 6e 65 6d 79 43 68 61 72 73 90 a9 61 6c 6c 79 43 68 61 72 73 90 a7 72 65 77 61 72 64 73 c0 aa 66 69 78 65 64 49 74 65 6d 73 90";

    private static BattleConfig Config() => new(BattleType.Quest, id: Battle);

    [Fact]
    public void A_battle_configuration_writes_the_same_bytes_and_keeps_its_fixed_drops_across_a_round_trip()
    {
        var drop = new QuestItemDrop { ItemDataKey = "sword", ItemTier = 2, ItemLevel = 3, autoAdvance = false };
        var withDrops = Config();
        // The second drop keeps its defaults, so the list covers both values of autoAdvance: false
        // must survive from the first entry and true from the second.
        withDrops.enemyDrops = [drop, new QuestItemDrop()];

        Assert.Equal(Golden, SaveBytes.HexOf(Config()));
        var bytes = SaveBytes.Of(withDrops);
        var back = SaveBytes.Back<BattleConfig>(bytes);

        Assert.Equal(2, back.enemyDrops.Count);
        Assert.Equal(("sword", 2, 3, false), (back.enemyDrops[0].ItemDataKey, back.enemyDrops[0].ItemTier, back.enemyDrops[0].ItemLevel, back.enemyDrops[0].autoAdvance));
        Assert.True(back.enemyDrops[1].autoAdvance);
        // Writing the copy again compares the whole configuration, so a value lost in reading
        // shows up even when no assertion above names it.
        Assert.Equal(bytes, SaveBytes.Of(back));
        // A drop is the shared part settings' six-key map: its own three keys, then the shared three.
        Assert.Contains("86 ab " + SaveBytes.HexOfText("ItemDataKey") + " a5 " + SaveBytes.HexOfText("sword"), SaveBytes.Hex(bytes));
    }
}
