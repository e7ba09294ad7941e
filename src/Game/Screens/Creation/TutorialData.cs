using Questhold.UI.Tutorial;

namespace Questhold.Screens.Creation;

/// <summary>The guided walk's nine blocks: each the target it leaves uncovered and its speech text.</summary>
public sealed class TutorialData
{
    public BlockingDefinition class1 = new();
    public BlockingDefinition class2 = new();
    public BlockingDefinition profession0 = new();
    public BlockingDefinition profession1 = new();
    public BlockingDefinition profession2 = new();
    public BlockingDefinition race0 = new();
    public BlockingDefinition race1 = new();
    public BlockingDefinition race2 = new();
    public BlockingDefinition readyToChoose = new();

    /// <summary>The block of <paramref name="block"/>; a value outside the eight is an argument error naming "block".</summary>
    public BlockingDefinition Of(TutorialBlock block) => block switch
    {
        TutorialBlock.Class1 => class1,
        TutorialBlock.Class2 => class2,
        TutorialBlock.Profession0 => profession0,
        TutorialBlock.Profession1 => profession1,
        TutorialBlock.Profession2 => profession2,
        TutorialBlock.Race0 => race0,
        TutorialBlock.Race1 => race1,
        TutorialBlock.Race2 => race2,
        _ => throw new ArgumentOutOfRangeException(nameof(block), block, "No such block of the hero-creation walk."),
    };
}
