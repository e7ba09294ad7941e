/*
 * Checks the unlock levels and messages a BlacksmithData works out from its level rows. The
 * constructor loads fake localization tables whose texts carry the level in {0}, and each test
 * builds its own rows, so the expected level can be read straight off them. The localization must
 * be initialised before a message is asked for, and it is disposed after each test.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.Town.Blacksmith;

namespace Questhold.Tests.Town.Blacksmith;

public sealed class BlacksmithDataTests : IDisposable
{
    private readonly LocalizationFixture _texts;

    public BlacksmithDataTests()
    {
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Structures", ("Forge_Ascension_LockedMessage", "Ascends from {0}"), ("Forge_Ascension_RarityRequirement", "This rarity from {0}"),
                ("Forge_Socket_SocketRequirement", "Socket from {0}"), ("Blacksmith_Smelting_Error", "Smelts from {0}"));
        _texts = new LocalizationFixture(assets);
        _texts.Initialize();
    }

    public void Dispose() => _texts.Dispose();

    /// <summary>
    /// Smelting and ascension hold the number of the highest rarity the level allows, with -1 for a
    /// level that cannot ascend at all.
    /// </summary>
    private static BlacksmithLevelData Row(int level, int smelting, int sockets, int ascension) =>
        new(level, null, smelting, 1, 1, 1, 1, 0, sockets, ascension, 0);

    private static BlacksmithData Smith(params BlacksmithLevelData[] rows) => new(new StructureID(Guid.NewGuid()), rows);

    [Fact]
    public void Ascension_opens_at_the_first_unlocked_row()
    {
        // Row 3 is the first above -1. No row names Uncommon, yet it opens at 3 because a row
        // covers the rarities below its own; Legendary lies above row 4's Epic, so its text is
        // empty.
        var smith = Smith(Row(1, 0, 1, -1), Row(2, 1, 1, -1), Row(3, 2, 2, (int)Rarity.Rare), Row(4, 3, 3, (int)Rarity.Epic));

        Assert.Equal(3, smith.AscensionUnlockLevel());
        Assert.Equal("Ascends from 3", smith.AscensionUnlockLevelString());
        Assert.Equal("This rarity from 3", smith.RarityAscensionUnlockLevelString(Rarity.Uncommon));
        Assert.Equal("This rarity from 4", smith.RarityAscensionUnlockLevelString(Rarity.Epic));
        Assert.Equal("", smith.RarityAscensionUnlockLevelString(Rarity.Legendary));
    }

    [Fact]
    public void A_smith_that_never_ascends_answers_zero_and_the_empty_text()
    {
        var smith = Smith(Row(1, 0, 1, -1), Row(2, 1, 1, -1));

        Assert.Equal(0, smith.AscensionUnlockLevel());
        Assert.Equal("", smith.AscensionUnlockLevelString());
    }

    /// <summary>
    /// The socket index counts from zero, so index 1 needs a row with two sockets, which is level
    /// 3, and index 5 would need six.
    /// </summary>
    [Theory]
    [InlineData(0, "Socket from 2")]
    [InlineData(1, "Socket from 3")]
    [InlineData(5, "")]
    public void A_socket_names_the_first_level_that_fills_it(int socketIndex, string text)
    {
        var smith = Smith(Row(1, 0, 0, -1), Row(2, 1, 1, -1), Row(3, 2, 2, -1));

        Assert.Equal(text, smith.SocketNumberUnlockLevelString(socketIndex));
    }

    [Fact]
    public void Smelting_names_and_logs_the_first_level_that_smelts_the_rarity_else_a_placeholder_without_a_log()
    {
        var smith = Smith(Row(1, 0, 1, -1), Row(2, 2, 1, -1));
        using var log = LogCapture.Start();

        Assert.Equal("Smelts from 2", smith.SmeltingErrorString(Rarity.Uncommon));
        Assert.True(log.Contains(LogLevel.Info, "You need Blacksmith Lv.2 to Smelt this rarity of items."), log.ToString());

        // Emptied so that the last assertion sees only what the Epic call logs.
        log.Clear();
        Assert.Equal("Placeholder", smith.SmeltingErrorString(Rarity.Epic));
        Assert.Empty(log.Lines);
    }
}
