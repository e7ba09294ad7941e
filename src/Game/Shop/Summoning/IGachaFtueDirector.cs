using Questhold.Foundations.Ids;
using R3;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Summoning;

/// <summary>The summoning cohort's first-time guide; the tutorial creates, activates and disposes it.</summary>
public interface IGachaFtueDirector : ILocatableService, IDisposable
{
    /// <summary>Starts the guide's subscriptions, once.</summary>
    void Activate();

    /// <summary>The step the guide directs the player to; none while it directs nothing.</summary>
    Logic.GachaFtueStep CurrentStep => Logic.GachaFtueStep.None;

    /// <summary>The class the guide teaches with; none without one.</summary>
    HeroClassID? TutorialClassId => null;

    /// <summary>True once the guide has shown the summoning's progression surfaces (the shop's summoning rows among them).</summary>
    bool ProgressionSurfacesRevealed => true;

    /// <summary>The step, the current one at once to a new subscriber, repeats dropped.</summary>
    Observable<Logic.GachaFtueStep> StepChangedAsObservable => Observable.Empty<Logic.GachaFtueStep>();

    /// <summary>Works the step out again and puts the spotlight where it belongs; the summon screen's opener calls it when that screen has closed.</summary>
    void Reevaluate()
    {
    }
}
