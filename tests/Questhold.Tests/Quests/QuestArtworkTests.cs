using Questhold.Quests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests;

public class QuestArtworkTests
{
    private const string Icons = "Art/Icon/Quest/";

    private static Quest Of(bool main = false, bool ev = false, bool cls = false, QuestType type = QuestType.Null) =>
        new() { data = { mainQuest = main, eventQuest = ev, classQuest = cls, questType = type } };

    public static TheoryData<string, Quest?, string?, string?, string?, string?> Cases => new()
    {
        { "no quest", null, null, null, null, Icons + "Gradient/Empty" },
        { "class before main", Of(main: true, cls: true, type: QuestType.Slay), Icons + "Class", Icons + "Class/Large", Icons + "Base/Class", Icons + "Gradient/Class" },
        { "main over its type", Of(main: true, ev: true, type: QuestType.Slay), Icons + "Default", Icons + "Default/Large", Icons + "Base/Main", Icons + "Gradient/Main" },
        { "event", Of(ev: true, type: QuestType.Collect), Icons + "Type/Collect", Icons + "Type/Collect/Large", Icons + "Base/Event", Icons + "Gradient/Event" },
        { "side", Of(type: QuestType.Escort), Icons + "Type/Escort", Icons + "Type/Escort/Large", Icons + "Base/Side", Icons + "Gradient/Side" },
        { "side without a type", Of(), null, null, Icons + "Base/Side", Icons + "Gradient/Side" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_quest_takes_its_own_pictures(string why, Quest? quest, string? small, string? large, string? plate, string? gradient)
    {
        IQuestManager manager = new FakeQuestManager();
        Assert.True(small == manager.GetGraphicForQuest(quest, GraphicType.Small), why);
        Assert.True(large == manager.GetGraphicForQuest(quest, GraphicType.Large), why);
        Assert.True(plate == manager.GetGraphicForQuest(quest, GraphicType.Base), why);
        Assert.True(gradient == manager.GetGraphicForQuest(quest, GraphicType.Gradient), why);
        // A type out of range counts as Small.
        Assert.True(small == manager.GetGraphicForQuest(quest, (GraphicType)7), why);
    }

    [Fact]
    public void The_first_matching_type_row_wins_and_a_type_without_a_row_has_no_symbol()
    {
        var art = new QuestArtwork
        {
            questTypeIcons = [new(QuestType.Slay, "first", "first/Large"), new(QuestType.Slay, "second", "second/Large"), new(QuestType.Travel, null, "travel/Large")],
        };

        Assert.Equal("first", art.GetGraphicForQuest(Of(type: QuestType.Slay), GraphicType.Small));
        Assert.Equal("first/Large", art.GetGraphicForQuest(Of(type: QuestType.Slay), GraphicType.Large));
        Assert.Null(art.GetGraphicForQuest(Of(type: QuestType.Travel), GraphicType.Small));
        Assert.Null(art.GetGraphicForQuest(Of(type: QuestType.Collect), GraphicType.Large));
        // The plates are the artwork's own, none here.
        Assert.Null(art.GetGraphicForQuest(Of(type: QuestType.Slay), GraphicType.Base));
    }

    [Fact]
    public void Every_picture_of_the_generated_artwork_is_drawn()
    {
        var keys = QuestArtwork.Default.Keys.ToList();
        Assert.Equal(13 + 2 * 4, keys.Count);
        var icons = ArtWorld.FixedIcons();
        Assert.All(keys, k => Assert.True(icons.CanMake(k), k + " names no icon"));
    }
}
