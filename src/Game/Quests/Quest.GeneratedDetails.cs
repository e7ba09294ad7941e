using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Quests;

public partial class Quest
{
    /// <summary>What was generated for one procedural quest: its giver, target, count and the texts of its placeholders.</summary>
    public sealed class GeneratedDetails
    {
        /// <summary>The quest giver.</summary>
        public NpcID? npcId1;

        /// <summary>The monster to slay; none unless a slay quest.</summary>
        public CharacterID? monsterId1;

        /// <summary>Who is escorted.</summary>
        public LocalizedStringBase? escortee;

        /// <summary>The escort destination; none unless an escort quest.</summary>
        public LocationID? locationID1;

        /// <summary>The placeholders and their texts, in the order they are filled.</summary>
        public List<TextReplacement>? textReplacements;

        /// <summary>How many monsters to slay or items to collect.</summary>
        public int howMany;

        /// <summary>The item to collect; none unless a collect quest.</summary>
        public ItemID? itemId1;
    }

    /// <summary>A placeholder of a generated text, spelled as in the authored texts, and the text put in its place.</summary>
    public sealed class TextReplacement
    {
        public TextReplacement()
        {
        }

        public TextReplacement(string? template, LocalizedStringBase? replacement)
        {
            this.template = template;
            this.replacement = replacement;
        }

        /// <summary>The placeholder, such as "(MONSTER)".</summary>
        public string? template;

        /// <summary>The text put in its place; none for an empty text.</summary>
        public LocalizedStringBase? replacement;
    }
}
