using Questhold.Abilities.Fragments.Triggers;

namespace Questhold.Abilities.Fragments;

// Most of the battle's events are relayed to every passive of every character, and most kinds of trigger hear one
// or two of them; our content uses only a few kinds. The process keeps the events some trigger made in it hears, so
// a relay of an event no trigger anywhere hears can skip its walks, which would only have called hooks doing nothing.
public partial class TriggerFragment
{
    // The events each kind's hooks hear (the hooks it overrides); a kind not listed (a test's, a new one) hears all.
    private static readonly Dictionary<Type, TriggerEvents> s_kindEvents = new()
    {
        [typeof(TriggerFragment)] = TriggerEvents.None,
        [typeof(ActionActivatedTriggerFragment)] = TriggerEvents.ActionActivated,
        [typeof(AnyActionActivatedTriggerFragment)] = TriggerEvents.ActionActivated,
        [typeof(DamageDealtTriggerFragment)] = TriggerEvents.DamageDealt,
        [typeof(GuardTriggerFragment)] = TriggerEvents.None,
        [typeof(OnAlliesAliveTriggerFragment)] = TriggerEvents.StartBattle | TriggerEvents.AllyDeath | TriggerEvents.AllyResurrect,
        [typeof(OnAllyDeathTriggerFragment)] = TriggerEvents.AllyDeath,
        [typeof(OnAnyCharacterHealed)] = TriggerEvents.AnotherCharacterHealed,
        [typeof(OnAttackedTriggerFragment)] = TriggerEvents.Attacked,
        [typeof(OnAttackingConditionFragment)] = TriggerEvents.Attacking,
        [typeof(OnAttackingEnemyTypeTriggerFragment)] = TriggerEvents.Attacking,
        [typeof(OnAttackingTriggerFragment)] = TriggerEvents.Attacking,
        [typeof(OnBattleStartTriggerFragment)] = TriggerEvents.StartBattle,
        [typeof(OnChargesThresholdTriggerFragment)] = TriggerEvents.ChargesThreshold,
        [typeof(OnDeathTriggerFragment)] = TriggerEvents.AllyDeath | TriggerEvents.EnemyDeath,
        [typeof(OnEnemiesAliveTriggerFragment)] = TriggerEvents.StartBattle | TriggerEvents.EnemyDeath | TriggerEvents.EnemyResurrect,
        [typeof(OnEnemyDeathTriggerFragment)] = TriggerEvents.EnemyDeath,
        [typeof(OnEveryAnyRoundTriggerFragment)] = TriggerEvents.StartAnyRound,
        [typeof(OnEveryRoundTriggerFragment)] = TriggerEvents.StartRound | TriggerEvents.EndRound,
        [typeof(OnExpireTriggerFragment)] = TriggerEvents.None,
        [typeof(OnHitpointsThresholdTriggerFragment)] = TriggerEvents.HitpointsThreshold,
        [typeof(OnKillTriggerFragment)] = TriggerEvents.EnemyKill,
        [typeof(OnLowestHitpointsFragment)] = TriggerEvents.StartBattle | TriggerEvents.StartAnyRound,
        [typeof(OnManaThresholdTriggerFragment)] = TriggerEvents.ManaThreshold,
        [typeof(OnRestoringEnergyTriggerFragment)] = TriggerEvents.RestoringEnergy,
        [typeof(OnRoundTriggerFragment)] = TriggerEvents.StartRound,
        [typeof(OnSavingThrowFragment)] = TriggerEvents.SavingThrow,
        [typeof(OnSelfDeathTriggerFragment)] = TriggerEvents.None,
        [typeof(OnValueChanged)] = TriggerEvents.StartAnyRound,
        [typeof(TriggeredTriggerFragment)] = TriggerEvents.TriggerTriggered,
    };

    // Only grows. A copy is made from a trigger that was made, so it hears nothing new.
    private static int s_heardEvents;

    /// <summary>Notes the events this trigger's kind hears.</summary>
    public TriggerFragment()
    {
        var events = (int)EventsOf(GetType());
        if ((Volatile.Read(ref s_heardEvents) & events) != events) Interlocked.Or(ref s_heardEvents, events);
    }

    /// <summary>The events the hooks of <paramref name="kind"/> hear; every event for a kind not listed.</summary>
    public static TriggerEvents EventsOf(Type kind) => s_kindEvents.GetValueOrDefault(kind, TriggerEvents.All);

    /// <summary>Whether some trigger made in this process hears <paramref name="events"/>; when not, raising it on a passive does nothing.</summary>
    public static bool AnyHears(TriggerEvents events) => (Volatile.Read(ref s_heardEvents) & (int)events) != 0;
}
