using Questhold.Content;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.TimedEvents;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>A timed event's screen: bound to the timed events' service from the scene's start, and unbound when destroyed.</summary>
public abstract class TimedEventScreen<TService> : EventScreen<TService> where TService : class, ILocatableService
{
    protected ITimedEventManager? eventManager { get; private set; }

    protected override Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Start) Attach(ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true));
        return Task.CompletedTask;
    }

    /// <summary>Binds the screen to the timed events' service; the scene's start-up does this, a test may too.</summary>
    public void Attach(ITimedEventManager? manager)
    {
        if (eventManager == manager) return;
        if (eventManager != null) Subscribe(eventManager, false);
        eventManager = manager;
        if (manager != null) Subscribe(manager, true);
    }

    /// <summary>Adds (or, with <paramref name="on"/> false, removes) the screen's handlers of the service's callbacks.</summary>
    protected abstract void Subscribe(ITimedEventManager manager, bool on);

    protected static TimedEventVisualData? VisualsOf(TimedEventDefinition definition) =>
        definition.visualData ?? GameLibrary.Instance?.GetTimedEventVisualData(definition.id);

    protected static string T(string key, string fallback) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : fallback;

    protected override void OnDestroyed() => Attach(null);
}
