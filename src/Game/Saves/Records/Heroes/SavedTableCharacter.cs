using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Records.Heroes;

/// <summary>The saved record of one hero at the table or in the reserve; here its id and what it wears.</summary>
public sealed class SavedTableCharacter
{
    /// <summary>The hero's unique id; null until set.</summary>
    public CharacterID? CharacterId { get; set; }

    /// <summary>The ids of the items in the hero's eight equipment slots; null until set.</summary>
    public SavedEquippedItems? Equipment { get; set; }
}
