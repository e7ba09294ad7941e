using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Town;

/// <summary>The town view; the state machine compares it as the active screen of TownView.</summary>
public interface ITownBuildingView : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the town view; it opens and closes itself.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ITownBuildingView>([UiSubState.TownView], null, null);

    /// <summary>The town's buildings in scene order; none until the view has its buildings.</summary>
    IReadOnlyList<TownBuildingStructure> GetStructures() => [];

    /// <summary>The town view's scrolling content: its position and size bound every camera glide; null until the town view exists.</summary>
    UiElement? TownViewRectTransform => null;

    /// <summary>Shows or hides the town scene; showing sets its structures up again.</summary>
    void SetTownVisible(bool visible)
    {
    }

    /// <summary>Shows the town with its opening transition (the signs fading in one by one), or hides it with every sign.</summary>
    void EnableTownView(bool visible) => SetTownVisible(visible);

    /// <summary>Shows or hides the bare town picture; every sign ends hidden.</summary>
    void ShowTownView(bool visible) => SetTownVisible(visible);

    /// <summary>Fades every building's sign, then every extra sign, out (at once when <paramref name="instant"/>); completes once the fades started.</summary>
    Task HideStructureUI(bool instant)
    {
        HideStructureLabels(instant);
        return Task.CompletedTask;
    }

    /// <summary>The same fading the signs in.</summary>
    Task ShowStructureUI(bool instantFade) => Task.CompletedTask;

    /// <summary>The first building of <paramref name="type"/>, or none.</summary>
    TownBuildingStructure? GetStructureByType(Structure type) => GetStructures().FirstOrDefault(s => s.structureData.structureType == type);

    /// <summary>The first building of the structure <paramref name="id"/>, or none.</summary>
    TownBuildingStructure? GetStructureById(StructureID id) => GetStructures().FirstOrDefault(s => Equals(s.structureData.id, id));

    /// <summary>Hides the structures' name labels, at once when <paramref name="instant"/>.</summary>
    void HideStructureLabels(bool instant)
    {
    }

    /// <summary>Every structure upgrade of the town, raised by <see cref="StructureUpgraded"/>; none by default.</summary>
    Observable<Structure> StructureUpgradedAsObservable => Observable.Empty<Structure>();

    /// <summary>Raises the town-wide structure-upgraded stream and plays the building's upgrade; completes when it has played.</summary>
    Task StructureUpgraded(Structure structure) => Task.CompletedTask;

    /// <summary>Hides the floating information over the building of <paramref name="structureId"/>, at once when <paramref name="instant"/>.</summary>
    void FadeOutStructureUi(StructureID structureId, bool instant)
    {
    }

    /// <summary>The art key of the structure's picture at <paramref name="level"/>, plain or highlighted; null for a level it does not have.</summary>
    string? GetStructureIcon(Structure structure, int level, bool highlight) => StructurePictures.KeyOf(structure, level, highlight);
}
