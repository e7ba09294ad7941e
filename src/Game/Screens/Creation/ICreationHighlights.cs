namespace Questhold.Screens.Creation;

/// <summary>
/// The screen's highlights the guided walk and the name edit switch: the shine and pulse of a choose button (Main
/// names the screen's own choose button), whether that button takes clicks, and the name field's flash.
/// </summary>
public interface ICreationHighlights
{
    void SetShine(Section target, bool on);

    void SetPulse(Section target, bool on);

    void SetChooseInteractable(bool interactable);

    void EnableNameAnimation(bool enable);

    /// <summary>Lays the screen out now, so that a block raised next finds its target where it is drawn.</summary>
    void LayOut();
}
