namespace Questhold.Battle.Director;

/// <summary>The dropped items shown on the field, as the end of a battle clears them.</summary>
public interface IBattleDropDisplay
{
    /// <summary>Removes every dropped item from the field.</summary>
    void CleanUp();

    /// <summary>Lays the item <paramref name="drop"/> on the field by the fallen <paramref name="droppedBy"/>, with the drop's fall when <paramref name="animate"/>.</summary>
    void ShowItemDrop(Characters.CharacterVisuals droppedBy, Items.Grants.ItemReward drop, bool animate)
    {
    }

    /// <summary>Takes the item lying by <paramref name="droppedBy"/> off the field.</summary>
    void DestroyItemDrop(Characters.CharacterVisuals droppedBy)
    {
    }
}
