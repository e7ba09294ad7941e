using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.UI;

namespace Questhold.Quests.Parts;

/// <summary>How the dialogue parts hand the screens back once their scene is over.</summary>
internal static class QuestDialogueScreens
{
    /// <summary>Back to the base view, unless another screen was asked for while the scene played.</summary>
    public static void ToBaseUnlessSuperseded() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBaseUnlessSuperseded().Forget("[Quest] Back to the base view after a dialogue");

    public static void ToBase() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase().Forget("[Quest] Back to the base view after a cinematic");
}
