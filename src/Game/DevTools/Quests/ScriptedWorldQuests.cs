#if DEVELOPMENT
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;

namespace Questhold.DevTools.Quests;

/// <summary>
/// Short quests built in code for the quest console, one for each part that asks the player or leaves the world: a
/// question, an item offer, an escape and a dream. Each ends with the escape to Millbrook Crossing, which abandons it, so
/// none is paid or counted as done.
/// </summary>
public static class ScriptedWorldQuests
{
    // A healing draught: sold in the shop, so its offer has a price.
    private const string Draught = "52e750b1-7204-588e-9ffb-3bb64b4df8ab";
    // Millbrook Crossing, a road from where a new game begins.
    private static readonly LocationID Millbrook = new(Guid.Parse("7ad56069-ac73-4f47-8c47-374cb0a6c17e"));
    private static readonly DreamworldID Glade = new(Guid.Parse("6601df2e-15ba-5e2d-97a3-ce79aaf5d732"));

    /// <summary>The four quests, by their debug names "Choice (scripted)", "Offer (scripted)", "Escape (scripted)" and "Dream (scripted)".</summary>
    public static IEnumerable<Quest> Build(LocationID? here)
    {
        var start = here ?? TEMP_IDS.TownId;
        yield return Quest("Choice (scripted)", start, home => new QuestPartBranchPlayerChoice(Id(), [Talk("You chose the river road.", home), Talk("You chose the hill path.", home)],
            new QuestPartBranchPlayerChoice.Data
            {
                autoAdvance = false,
                title = Text("A fork in the road"),
                question = Text("The road splits at the old oak. Which way do you take?"),
                options = [Text("The river road"), Text("The hill path")],
                mapFollowups = [0, 1],
            }));
        if (GameLibrary.Instance?.GetItemById(Draught) is { } item)
            yield return Quest("Offer (scripted)", start, home => new QuestPartBranchBuy(Id(), [Talk("The pedlar wraps the draught for you.", home), Talk("The pedlar shrugs.", home)],
                new QuestPartBranchBuy.Data { autoAdvance = false, item = item, trueIndex = 0, falseIndex = 1 }));
        yield return Quest("Escape (scripted)", start, home => Talk("Wolves close in from every side. Run!", home));
        yield return Quest("Dream (scripted)", start, home =>
            new QuestPartDreamworld(Id(), [Talk("The glade hums with a light that is not the sun's.",
                    new QuestPartDreamworld(Id(), [home], new QuestPartDreamworld.Data { dreamworldData = Glade, setToActive = false }))],
                new QuestPartDreamworld.Data { dreamworldData = Glade, setToActive = true }));
    }

    private static Quest Quest(string name, LocationID start, Func<IQuestPart, IQuestPart> first)
    {
        var home = new QuestPartEscape(Id(), (List<IQuestPart?>?)null, new QuestPartEscape.Data { destination = Millbrook });
        var quest = new Quest { QuestId = new QuestID(Guid.NewGuid()), DebugName = name };
        quest.data.name = Text(name);
        quest.data.startingLocation = start;
        // The quest log draws a type's icon and refuses a quest without one.
        quest.data.questType = QuestType.Escort;
        quest.data.prerequisites = new QuestPrerequisites();
        quest.InitParts(first(home));
        return quest;
    }

    private static QuestPartChat Talk(string line, IQuestPart next) =>
        new(Id(), [next], new QuestPartChat.Data { chatLines = [new Chat { mainContent = LocalizedString.StaticString(line) }] });

    private static QuestPartID Id() => new(Guid.NewGuid());

    private static LocalizedString Text(string text) => new ConsoleText(text);

    // A text of the console's own, in English only: these quests are no content.
    private sealed class ConsoleText(string text) : LocalizedString
    {
        public override string ToString() => text;

        public override bool IsSet => true;
    }
}
#endif
