using Questhold.Engine.Context;
using Questhold.Foundations.Services;
using Questhold.Saves;
using R3;

namespace Questhold.Quests.Tutorial;

/// <summary>
/// Whether the hero-creation walk has been seen, as the save's tutorial status holds it: what the tutorial manager
/// reads and writes until it keeps the status itself.
/// </summary>
public static class CharacterCreationTutorialRecord
{
    private static readonly ContextSlot<Subject<bool>?> shown = new("CharacterCreationTutorialRecord.shown");

    /// <summary>True once the walk was seen; false without a save.</summary>
    public static bool Shown => Save?.TutorialStatus?.characterCreationShown ?? false;

    /// <summary>Every change of the flag.</summary>
    public static Observable<bool> ShownAsObservable => shown.Value ??= new Subject<bool>();

    /// <summary>Sets the flag in the save's status record, stores the record, asks for a save and publishes the flag.</summary>
    public static void SetShown(bool value)
    {
        if (Save is not { } save) return;
        var status = save.TutorialStatus ?? new TutorialManager.TutorialStatus();
        status.characterCreationShown = value;
        save.SetTutorialStatus(status);
        save.RequestSave();
        (shown.Value ??= new Subject<bool>()).OnNext(value);
    }

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
}
