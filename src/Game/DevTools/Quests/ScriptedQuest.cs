#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Shop.Summoning;

namespace Questhold.DevTools.Quests;

/// <summary>
/// A main quest built in code for the quest console and the quest tests: two lines of talk the player starts with the
/// advance button, a battle against one of
/// the registry's monsters, a closing line and the completion. It wears the ids of the first main quest's graph and its
/// completion node, so the backend pays it from that quest's rewards, until the graphs author such quests themselves.
/// </summary>
public static class ScriptedQuest
{
    /// <summary>The quest id of the first main quest's graph.</summary>
    public static readonly QuestID Id = new(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b"));

    /// <summary>Its completion node, which the backend's content rewards.</summary>
    public static readonly QuestPartID CompletionId = new(Guid.Parse("fe4b1b9b-8702-501f-a234-bb6c46447d4f"));

    public static readonly QuestPartID FirstChatId = new(Guid.Parse("fb84baba-d827-55f2-bf31-6f0cc5eee286"));
    public static readonly QuestPartID BattleId = new(Guid.Parse("bca0f162-2e3b-5fe9-8913-e5de04327d4c"));
    public static readonly QuestPartID LastChatId = new(Guid.Parse("6b1f7a52-93c4-4d0e-9a31-2f8e5c7d1b40"));

    /// <summary>What the completion pays on the client's side (the backend pays the currency of its own content).</summary>
    public static Rewards ClientRewards() => new() { xp = 250, coins = 500, gems = 10 };

    /// <summary>A fresh quest: chat, battle (won or lost, it goes on to the closing line), chat, complete; none without a monster in the registry.</summary>
    public static Quest? Build(LocationID? startingLocation, string debugName = "The Missing Miller (scripted)")
    {
        if (GameLibrary.Instance?.EnemyCharacters.FirstOrDefault() is not { } monster) return null;
        var complete = new QuestPartComplete(CompletionId, new QuestPartComplete.Data { Rewards = ClientRewards() });
        var closing = new QuestPartChat(LastChatId, [complete], new QuestPartChat.Data
        {
            chatLines = [Line("The mill turns again. The miller thanks you with a purse of coins.")],
        });
        var battle = new QuestPartBattle(BattleId, [closing, closing, closing], new QuestPartBattle.Data
        {
            enemySlots = [new QuestPartBattle.Data.EnemySlot { enemy = new CharacterSetup(monster, 1) }],
        });
        // The opening waits for the player's advance, as a quest giver's first words do.
        var opening = new QuestPartChat(FirstChatId, [battle], new QuestPartChat.Data
        {
            autoAdvance = false,
            chatLines = [Line("The miller has not come home."), Line("Something waits on the mill road. Be ready.")],
        });
        var quest = new Quest { QuestId = Id, DebugName = debugName };
        quest.data.mainQuest = true;
        // As the first main quest's graph gives it, so the quest screens show it the same.
        quest.data.questType = QuestType.Escort;
        quest.data.name = new LocalizedString("Quest_From_Editor", Id.ToString());
        quest.data.startingLocation = startingLocation ?? TEMP_IDS.TownId;
        quest.data.prerequisites = new QuestPrerequisites();
        quest.InitParts(opening);
        return quest;
    }

    private static Chat Line(string text) => new() { mainContent = LocalizedString.StaticString(text) };
}
#endif
