/*
 * Checks by reflection that three things agree: the TriggerEvents flags, the virtual hooks on
 * TriggerFragment, and the event sets EventsOf returns. HookOf turns a flag into a hook, Kinds
 * supplies the concrete trigger types of the game assembly, and the theory compares what each type
 * overrides with what it is listed for. The last test covers a type outside that listing and the
 * static record that AnyHears reads.
 */
using System.Reflection;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

// The relays skip their walks for events no trigger made hears, so a kind's listed events must cover every hook it
// overrides, or its trigger would never fire.
public sealed class TriggerEventsTests
{
    /// <summary>
    /// None is the empty set and All the union, so neither is an event with a hook to look up.
    /// </summary>
    private static readonly TriggerEvents[] Events = Enum.GetValues<TriggerEvents>()
        .Where(static e => e is not (TriggerEvents.None or TriggerEvents.All)).ToArray();

    public static TheoryData<Type> Kinds()
    {
        var data = new TheoryData<Type>();
        foreach (var type in typeof(TriggerFragment).Assembly.GetTypes())
            if (!type.IsAbstract && typeof(TriggerFragment).IsAssignableFrom(type)) data.Add(type);
        return data;
    }

    // The hook an event is raised through: its own name, or "TriggerOn" and its name.
    private static MethodInfo HookOf(TriggerEvents e) =>
        typeof(TriggerFragment).GetMethod(e.ToString(), BindingFlags.Public | BindingFlags.Instance)
        ?? typeof(TriggerFragment).GetMethod("TriggerOn" + e, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new InvalidOperationException($"No hook for {e}");

    [Fact]
    public void Every_event_is_one_virtual_hook_and_all_holds_every_event()
    {
        // The count is pinned, so a new event has to be acknowledged here as well as in the enum.
        Assert.Equal(21, Events.Length);
        Assert.All(Events, e => Assert.True(HookOf(e).IsVirtual, e.ToString()));
        Assert.Equal(TriggerEvents.All, Events.Aggregate(TriggerEvents.None, static (all, e) => all | e));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kind_of_ours_is_listed_with_exactly_the_events_whose_hooks_it_overrides(Type kind)
    {
        var overridden = TriggerEvents.None;
        foreach (var e in Events)
        {
            var hook = HookOf(e);
            // Matching on parameter types picks the exact signature even if the name is
            // overloaded. DeclaringType then gives the most derived class that overrides the hook,
            // so an override inherited from an intermediate trigger class counts too. The plain
            // TriggerFragment overrides nothing and must be listed with None.
            var own = kind.GetMethod(hook.Name, hook.GetParameters().Select(static p => p.ParameterType).ToArray())!;
            if (own.DeclaringType != typeof(TriggerFragment)) overridden |= e;
        }

        Assert.Equal(overridden, TriggerFragment.EventsOf(kind));
    }

    private sealed class UnlistedTrigger : TriggerFragment
    {
        public override bool TriggerOnStartAnyRound(Character host, List<BattleState> battleStates) => true;
    }

    [Fact]
    public void A_kind_not_listed_hears_every_event_and_a_made_trigger_is_heard_from_then_on()
    {
        // UnlistedTrigger overrides one hook only, yet gets All: an unknown kind is treated as
        // hearing everything rather than missing events.
        Assert.Equal(TriggerEvents.All, TriggerFragment.EventsOf(typeof(UnlistedTrigger)));
        // Constructing the trigger is enough for it to be heard; no host or battle is bound. Only
        // true is asserted, because the record is static and triggers made elsewhere in the
        // process may count too.
        _ = new OnValueChanged();
        Assert.True(TriggerFragment.AnyHears(TriggerEvents.StartAnyRound));
        _ = new OnRestoringEnergyTriggerFragment();
        Assert.True(TriggerFragment.AnyHears(TriggerEvents.RestoringEnergy | TriggerEvents.Attacked));
    }
}
