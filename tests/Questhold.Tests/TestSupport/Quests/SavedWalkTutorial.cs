using Questhold.Quests.Tutorial;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>A tutorial fake's hero-creation walk: the flag as the save's tutorial status holds it, as the game keeps it without a tutorial manager.</summary>
public abstract class SavedWalkTutorial
{
    public bool CharacterCreationTutorialShown
    {
        get => CharacterCreationTutorialRecord.Shown;
        set => CharacterCreationTutorialRecord.SetShown(value);
    }

    public Observable<bool> CharacterCreationTutorialShownAsObservable => CharacterCreationTutorialRecord.ShownAsObservable;
}
