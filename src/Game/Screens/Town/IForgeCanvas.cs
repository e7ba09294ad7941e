using Questhold.Foundations.Services;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town;

/// <summary>The forge: the blacksmith's screen on its forge tab, the same object as <see cref="IBlacksmithCanvas"/>.</summary>
public interface IForgeCanvas : IStructureScreen
{
    /// <summary>Opens the screen on a tab, or closes it; nothing until the screen is in the game.</summary>
    void SetWindowVisible(bool visible, int tab)
    {
    }

    /// <summary>The hero whose worn item the screen changed; none until the screen is in the game.</summary>
    R3.Observable<Questhold.Foundations.Ids.CharacterID> EquipmentChangedAsObservable => R3.Observable.Empty<Questhold.Foundations.Ids.CharacterID>();

    /// <summary>Every item the screen ascended, before its animation; none until the screen is in the game.</summary>
    R3.Observable<Questhold.Items.Equipment.EquipmentItem> EquipmentAscendedAsObservable => R3.Observable.Empty<Questhold.Items.Equipment.EquipmentItem>();

    /// <summary>Whether the socketing tutorial showed since the screen last opened.</summary>
    bool ForgeSocketTutorialShown
    {
        get => false;
        set { }
    }
}
