using Questhold.Characters.Monsters;
using Questhold.Characters.Npcs;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.World.Locations;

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

        /// <summary>The placeholders of generated texts, in the order they are filled.</summary>
        public static readonly IReadOnlyList<string> Placeholders = ["AMOUNT", "NPC", "LOCATION", "ESCORTEE", "MONSTER", "MONSTER_PLURAL", "ITEM", "ITEM_PLURAL"];

        /// <summary>
        /// The details of a quest with one target: the giver (chosen with <paramref name="seed"/> among the NPCs that
        /// give quests when none is given), a random escortee, 3 or 4 to slay or collect, and the 16 placeholder texts
        /// (each placeholder with ASCII, then full-width parentheses). None, with an error, when no NPC gives quests.
        /// </summary>
        public static GeneratedDetails? CreateRandom(LocationData? targetLocation, MonsterCharacterData? targetMonster, ItemBaseData? targetItem, int seed,
            NpcData? questGiver)
        {
            questGiver ??= (GameLibrary.Instance?.GetNpcs().Where(static n => n.canGiveQuests).ToList()).GetRandomWithSeed(seed);
            if (questGiver == null)
            {
                Log.Error("[QuestManager] No NPC can give quests, so no quest is generated.");
                return null;
            }

            var details = new GeneratedDetails
            {
                npcId1 = questGiver.id,
                monsterId1 = targetMonster?.id,
                escortee = new RandomLocalizedString("Quest_Escort", "Escort_Escortee_"),
                locationID1 = targetLocation?.id,
                // The one draw not taken from the seed, as the count may differ between two makings of one slot.
                howMany = ((int[])[3, 4]).GetRandom(),
                itemId1 = targetItem?.itemDataId,
            };
            var empty = LocalizedString.StaticString("");
            LocalizedStringBase?[] texts =
            [
                LocalizedString.StaticString(details.howMany.ToString(System.Globalization.CultureInfo.InvariantCulture)), questGiver.npcName,
                targetLocation?.locationName ?? empty, details.escortee, targetMonster?.name ?? empty, targetMonster?.NamePlural ?? empty,
                targetItem?.name ?? empty, targetItem?.NamePlural ?? empty,
            ];
            details.textReplacements = [];
            for (var i = 0; i < Placeholders.Count; i++)
            {
                details.textReplacements.Add(new TextReplacement("(" + Placeholders[i] + ")", texts[i]));
                details.textReplacements.Add(new TextReplacement("\uFF08" + Placeholders[i] + "\uFF09", texts[i]));
            }

            return details;
        }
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

        /// <summary>The text put in place, empty for none; a random one is picked with <paramref name="seed"/> when given, else drawn anew.</summary>
        public string Text(int? seed) =>
            replacement is RandomLocalizedString random && seed is { } picked ? random.ToString(picked) : replacement?.ToString() ?? "";
    }
}
