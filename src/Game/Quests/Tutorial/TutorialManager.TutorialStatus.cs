using Questhold.Foundations.Ids;

namespace Questhold.Quests.Tutorial;

public partial class TutorialManager
{
    /// <summary>How far the tutorial has got: its step, the tips and structure popups shown, and the buttons it allows.</summary>
    public sealed class TutorialStatus
    {
        public Step step = Step.intro1;

        public ShownTips shownTips;

        public ShownStructurePopups shownStructurePopups;

        /// <summary>The first tutorial battle.</summary>
        public BattleID? battleId1;

        /// <summary>Initiative is rolled slowly, so a new player can follow it.</summary>
        public bool useSlowInitiativeRoll = true;

        public bool characterCreationShown;

        public bool characterModificationShown;

        public bool innStructureTipShown;

        public bool orbTutorialShown;

        public ActiveButtons townButtons;

        public GameViewButtons gameViewButtons;

        public bool navigationPremiumShopShown;

        public bool navigationMapShown;

        public bool navigationStoryShown;

        public bool navigationTownViewShown;

        public bool navigationEventShown;
    }

    /// <summary>The tutorial's steps.</summary>
    public enum Step
    {
        intro1 = 1,
        intro2 = 2,
        intro_done = 3,
        tutorial_battles_done = 4,
    }

    /// <summary>The tips already shown, as bits.</summary>
    [Flags]
    public enum ShownTips
    {
        None = 0,
        Consumables = 2,
        Skills = 4,
        BasicAttack = 8,
        Condition = 16,
        SavingThrow = 32,
        EscapeSuggested = 64,
        EscapeFinished = 128,
        Rest = 256,
        Unsocketing = 512,
        Resurrect = 1024,
    }

    /// <summary>The structure popups already shown, as bits.</summary>
    [Flags]
    public enum ShownStructurePopups
    {
        None = 0,
        Inn = 2,
        Library = 4,
        Marketplace = 8,
        Temple = 16,
        Blacksmith = 32,
        Forge = 64,
        DarkDungeons = 256,
        RaidPortal = 512,
        TownHall = 1024,
        All = -1,
    }
}
