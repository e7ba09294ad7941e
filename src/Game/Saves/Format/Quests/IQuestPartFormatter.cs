using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;

namespace Questhold.Saves.Format.Quests;

/// <summary>
/// A quest part of any kind: [key, part record], the key chosen by the part's exact class. The keys 4 and 28 name no
/// kind; like any key without one, their body is skipped and the part reads as nothing, keeping its place in a list.
/// </summary>
public sealed class IQuestPartFormatter : UnionFormatter<IQuestPart>
{
    public IQuestPartFormatter()
        : base(nameof(IQuestPart))
    {
        Add<QuestPartTravel>(0);
        Add<QuestPartBattle>(1);
        Add<QuestPartChat>(2);
        Add<QuestPartComplete>(3);
        Add<QuestPartFailed>(5);
        Add<QuestPartBranchPlayerChoice>(6);
        Add<QuestPartRaidBattle>(7);
        Add<QuestPartSlayEnemies>(8);
        Add<QuestPartTeleport>(9);
        Add<QuestBranchCheckFlag>(10);
        Add<QuestPartBranchIsCharacter>(11);
        Add<QuestBranchIsCompleted>(12);
        Add<QuestPartBranchIsXpLevel>(13);
        Add<QuestSetFlag>(14);
        Add<QuestPartBranchRandomChance>(15);
        Add<QuestPartJump>(16);
        Add<QuestPartCollectItems>(17);
        Add<QuestPartBranchInventory>(18);
        Add<QuestTutorialOpenTownView>(19);
        Add<QuestPartCinematic>(20);
        Add<QuestPartDungeon>(21);
        Add<QuestClearFlag>(22);
        Add<QuestPartSubworld>(23);
        Add<QuestPartCustomBattle>(24);
        Add<QuestTutorialOpenClassQuestView>(25);
        Add<QuestPartBranchOwnedHero>(26);
        Add<QuestPartDreamworld>(27);
        Add<QuestPartBranchCohort>(29);
        Add<QuestPartWaitForFlag>(30);
        Add<QuestPartLocation>(31);
        Add<QuestPartEscape>(32);
        Add<QuestPartBranchBuy>(33);
        Add<QuestPartBranchMoney>(34);
    }
}
