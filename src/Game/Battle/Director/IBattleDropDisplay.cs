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

    /// <summary>As <see cref="ShowItemDrop"/>, completing when the item has landed (at once by default).</summary>
    Task ShowItemDropAsync(Characters.CharacterVisuals droppedBy, Items.Grants.ItemReward drop, bool animate)
    {
        ShowItemDrop(droppedBy, drop, animate);
        return Task.CompletedTask;
    }

    /// <summary>Moves the item lying at enemy slot <paramref name="fromSlot"/> to <paramref name="toSlot"/>; nothing by default.</summary>
    Task MoveItemDrop(int fromSlot, int toSlot) => Task.CompletedTask;
}
