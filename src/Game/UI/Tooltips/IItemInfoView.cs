using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;

namespace Questhold.UI.Tooltips;

/// <summary>What an item tooltip asks of the item information panel it shows.</summary>
public interface IItemInfoView
{
    /// <summary>The panel's rectangle; its size delta is the panel's size once <see cref="IsUpdatingSize"/> is false.</summary>
    UiElement Root { get; }

    /// <summary>True while the panel still lays itself out.</summary>
    bool IsUpdatingSize { get; }

    /// <summary>The item shown, or null.</summary>
    ItemBase? Item { get; }

    /// <summary>Shows <paramref name="item"/>; null empties the panel.</summary>
    void SetData(ItemBase? item, bool showCountWithName);

    /// <summary>Shows a class, profession or race unlock card.</summary>
    void SetCharacterUnlockData(CharacterUnlock unlock, bool setIsUpdatingSize);

    /// <summary>Compares the shown item with <paramref name="other"/>; null ends the comparison.</summary>
    void CompareTo(EquipmentItem? other);

    /// <summary>The hint line under the panel, such as the comparison modifier's.</summary>
    void SetComparisonInfoLabel(string text);

    /// <summary>Shows or hides the hint line.</summary>
    void SetComparisonInfoLabelVisibility(bool visible);
}
