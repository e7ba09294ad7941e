/*
 * Turns what happens in a battle into changes on the characters' bars and into rising texts.
 * OnEnable, OnDisable and BindReferences all go through Hear, which keeps subscriptions to one
 * director at a time; the level-up switch and the hero previews are bound once and last until the
 * layer is destroyed. Handlers find their bar with BarOf and mostly do nothing without one. A text
 * is made and placed by Floater, then queued on the bar, or started at once by AddTextFloater when
 * there is no bar.
 */
using System.Globalization;
using System.Text;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Stats;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Battle.Bars;

// The director's per-character events, the hero controller's previews, and the bounce of the initiative roll.
public sealed partial class CharactersUI
{
    /// <summary>
    /// How long Bounce waits between the bar going in turn and going out again; the time SetInTurn
    /// itself takes comes on top.
    /// </summary>
    public const int InitiativeBounceMs = 175;

    /// <summary>
    /// Written only by Listen. BindReferences reads it so that a disabled layer does not subscribe
    /// to a director.
    /// </summary>
    private bool listening;

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    protected override void Start()
    {
        // The scene's start-up hands the layer its sources; a layer made after the references phase takes them at once.
        if (AsyncSceneInitialization.Instance is { } init && init.CurrentPhase < InitPhase.References)
        {
            // The callback checks the phase itself: any phase but References passes with a
            // completed task and binds nothing.
            init.RegisterCallback(this, phase =>
            {
                if (phase == InitPhase.References) BindReferences();
                return Task.CompletedTask;
            }).Forget("[CharactersUI] Start-up");
        }
        else
        {
            BindReferences();
        }
    }

    /// <summary>
    /// Set by the first BindReferences, whether or not the services were found. Later calls only
    /// renew the director, so the level-up switch and the previews are never subscribed twice.
    /// </summary>
    private bool bound;

    /// <summary>Follows the director registered now (while enabled), and once the character manager's level-up switch and the player's previews.</summary>
    public void BindReferences()
    {
        // Comes before the bound check, so a repeated call can still move the layer to a newly
        // registered director.
        if (listening) Hear(ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true));
        if (bound) return;
        bound = true;
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.AllowHeroLevelingUpAsObservable.Subscribe(AllowLevelUpVisuals).AddTo(disposeBag);
        // Previews are taken only from the battle's own hero controller, and only if no different
        // one is registered as the player's. With another controller registered, neither preview
        // is subscribed.
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) is BattleManager { HeroController: HeroController heroes }
            && (ServiceLocator.Get<IHeroController>(dontWarnIfMissing: true) is not { } player || ReferenceEquals(player, heroes)))
        {
            // These go into disposeBag rather than listenings: they survive a disable or a change
            // of director and end in OnDestroy.
            heroes.RecoverPreviewAsObservable.Subscribe(p => RecoverPreview(p.Character, p.Heal, p.Mana)).AddTo(disposeBag);
            heroes.ManaCostPreviewAsObservable.Subscribe(p => ManaCostPreview(p.Character, p.Cost)).AddTo(disposeBag);
        }
    }

    /// <summary>
    /// Holds the subscriptions to the current director. Hear empties it with Clear, which disposes
    /// the contents but leaves it usable; after Dispose, anything added later would be disposed at
    /// once.
    /// </summary>
    private readonly CompositeDisposable listenings = new();
    /// <summary>
    /// The director that listenings belongs to, or null when none is followed. Hear changes both
    /// together.
    /// </summary>
    private IBattleManager? heard;

    /// <summary>
    /// Repeated calls with the same value do nothing, so OnDestroy can call Listen(false) after
    /// OnDisable already has.
    /// </summary>
    private void Listen(bool on)
    {
        if (listening == on) return;
        listening = on;
        // Switching off passes null, which makes Hear drop the subscriptions and forget the
        // director.
        Hear(on ? ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) : null);
    }

    // The layer is enabled before the scene registers its director; the references phase hands it the one registered.
    private void Hear(IBattleManager? director)
    {
        // OnEnable and BindReferences may both arrive with the same director. Without this check a
        // second call would needlessly tear down and rebuild the subscriptions.
        if (ReferenceEquals(director, heard)) return;
        listenings.Clear();
        heard = director;
        if (director == null) return;
        director.InitiativeUpdatedAsObservable.Subscribe(e => UpdateInitiative(e.Visuals, e.Order)).AddTo(listenings);
        director.FigureHealthChangedAsObservable.Subscribe(e => HealthChanged(e.Visuals, e.Value, e.Modifier, e.BaseValue)).AddTo(listenings);
        director.ManaChangedAsObservable.Subscribe(e => ManaChanged(e.Visuals, e.Value, e.Modifier, e.BaseValue)).AddTo(listenings);
        director.ChargesChangedAsObservable.Subscribe(e => ChargesChanged(e.Visuals, e.ChargesLeft)).AddTo(listenings);
        director.ConditionAppliedAsObservable.Subscribe(e => ConditionApplied(e.Visuals, e.Type, e.Stacks, e.AllowFloater)).AddTo(listenings);
        director.ConditionRecoveredAsObservable.Subscribe(e => ConditionRecovered(e.Visuals, e.Type, e.Stacks, e.AllowFloater)).AddTo(listenings);
        director.BuffAppliedAsObservable.Subscribe(e => BuffApplied(e.Visuals, e.ActionId, e.FragmentValues, e.BuffTypes, e.Duration, e.PersistsAfterBattle, e.AllowFloater))
            .AddTo(listenings);
        director.BuffRemovedAsObservable.Subscribe(e => BuffRemoved(e.Visuals, e.ActionId, e.BuffTypes, e.Duration, e.PersistsAfterBattle, e.AllowFloater)).AddTo(listenings);
        // Death takes the bar away, so later events for this character find none in BarOf until a
        // resurrection shows a new one with the values it carries.
        director.FigureDiedAsObservable.Subscribe(RemoveHealthBar).AddTo(listenings);
        director.FigureResurrectedAsObservable.Subscribe(e => ShowHealthBar(e.Visuals, e.Hitpoints, e.HitpointsMax, e.Mana, e.ManaMax)).AddTo(listenings);
        director.CharacterTurnStartAsObservable.Subscribe(e => CharacterInTurn(e.Visuals, e.IsInTurn)).AddTo(listenings);
        director.CharacterCastingAbilityAsObservable.Subscribe(e => ShowAbilityFloater(e.Visuals, e.ActionId)).AddTo(listenings);
        director.CharacterGuardedAsObservable.Subscribe(CharacterGuarded).AddTo(listenings);
        director.CharacterAttributesChangedAsObservable.Subscribe(e => CharacterAttributesChanged(e.Visuals, e.Attributes)).AddTo(listenings);
        director.CharacterResistedAsObservable.Subscribe(CharacterResisted).AddTo(listenings);
        director.CharacterRestedAsObservable.Subscribe(e => Rested(e.Visuals, e.Health, e.Mana, e.FullRest)).AddTo(listenings);
        director.CharacterReflectedAsObservable.Subscribe(CharacterReflected).AddTo(listenings);
    }

    /// <summary>True while the layer is enabled, its handlers on the director's streams.</summary>
    public bool IsListening => listening;

    /// <summary>
    /// The common gate of the handlers: null visuals, a character without a bar and a bar already
    /// destroyed all give null, which callers treat as nothing to do.
    /// </summary>
    private HealthBar? BarOf(CharacterVisuals? visuals) => visuals != null && healthBars.TryGetValue(visuals, out var bar) && !bar.IsDestroyed ? bar : null;

    // A layer of another running loop (a scene left behind) may hear the same director: it does not answer.
    private bool IsOtherLoop => IsDestroyed || (Engine.Loop.EngineLoop.Current is { } current && !ReferenceEquals(current, Loop));

    /// <summary>
    /// Null visuals are logged as an error, while a character that merely has no bar is passed over
    /// silently.
    /// </summary>
    public void UpdateInitiative(CharacterVisuals? visuals, int value)
    {
        if (IsOtherLoop) return;
        if (visuals == null)
        {
            Log.Error("Trying to update initiative for null character. int value :" + value.ToString(CultureInfo.InvariantCulture) + ". ");
            return;
        }

        BarOf(visuals)?.UpdateInitiativeValue(value);
    }

    /// <summary>
    /// Moves the bar and the monster tooltip first, then adds a floater if the kind of change has
    /// one. The same value feeds the bar, the tooltip and the text.
    /// </summary>
    public void HealthChanged(CharacterVisuals visuals, int value, DamageModifier damageModifier, int? baseValue = null)
    {
        var bar = BarOf(visuals);
        if (bar == null) return;
        bar.UpdateHealthBarValue(value);
        if (monsterInfoTooltips.TryGetValue(visuals, out var tooltip)) tooltip.UpdateCurrentHitpoints(value);
        // Template and text are chosen as a pair. Modifiers not named here, such as ManaLoss, give
        // two nulls: the bar has already moved, but no text rises.
        var (template, text) = damageModifier switch
        {
            DamageModifier.Damage => (damageFloaterPrefab, DamageText(value, baseValue)),
            DamageModifier.CriticalDamage => (criticalFloaterPrefab, DamageText(value, baseValue)),
            DamageModifier.Heal => (healFloaterPrefab, HealText(value, baseValue)),
            DamageModifier.Miss => (missFloaterPrefab, new LocalizedString("Abilities", "Combat_Miss_Floater").ToString()),
            _ => (null, null),
        };
        if (template == null || text == null) return;
        bar.EnqueueFloater(Floater(visuals, template, text, StandardOffset(visuals)));
    }

    /// <summary>A hit's text: the signed change, then the difference from its base at 80% ("-15 (+3)").</summary>
    public static string DamageText(int value, int? baseValue) =>
        value.ToString(CultureInfo.InvariantCulture) + (baseValue is { } b ? DifferenceSuffix(b - value) : "");

    /// <summary>A heal's text: "+" and the change, then the difference from its base at 80% ("+10 (+2)").</summary>
    public static string HealText(int value, int? baseValue) =>
        "+" + value.ToString(CultureInfo.InvariantCulture) + (baseValue is { } b ? DifferenceSuffix(value - b) : "");

    /// <summary>
    /// Both callers subtract so that a positive difference means a stronger effect. DamageText(-15,
    /// -12) passes -12 - (-15) = 3 and gets " (+3)"; HealText(10, 12) passes -2 and gets " (-2)",
    /// the minus coming from the number itself. Zero adds nothing.
    /// </summary>
    private static string DifferenceSuffix(int difference) => difference switch
    {
        > 0 => string.Format(CultureInfo.InvariantCulture, " (+{0})", difference),
        < 0 => string.Format(CultureInfo.InvariantCulture, " ({0})", difference),
        _ => "",
    };

    public void ManaChanged(CharacterVisuals visuals, int value, DamageModifier damageModifier, int? baseValue = null)
    {
        var bar = BarOf(visuals);
        if (bar == null) return;
        // A loss is printed with the sign it carries, so -3 reads "-3", while a gain of 5 gets its
        // plus here and reads "+5". Other modifiers give no text, yet the mana bar is still
        // updated below.
        var text = damageModifier switch
        {
            DamageModifier.ManaLoss => value.ToString(CultureInfo.InvariantCulture),
            DamageModifier.ManaGain => "+" + value.ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
        if (text != null) bar.EnqueueFloater(Floater(visuals, manaFloaterPrefab, text, StandardOffset(visuals)));
        bar.UpdateManaBarValue(value);
    }

    public void ChargesChanged(CharacterVisuals visuals, int chargesLeft) => BarOf(visuals)?.UpdateChargesValue(chargesLeft);

    public void ConditionApplied(CharacterVisuals visuals, Condition.ConditionType conditionType, int stacks, bool allowFloater)
    {
        var bar = BarOf(visuals);
        if (bar == null) return;
        // The data is null when no library is loaded or it returns none. The icon then gets null
        // tooltip texts and the floater falls back to the enum's name.
        var data = GameLibrary.Instance?.GetConditionData(conditionType);
        bar.AddConditionIcon(conditionType, stacks, data?.tooltipTitle, data?.tooltipDescription);
        if (allowFloater)
        {
            var name = data?.GetConditionName() ?? conditionType.ToString();
            // The count is shown from two stacks up: one stack gives the bare name, three give the
            // name followed by " 3".
            var text = stacks >= 2 ? name + " " + stacks.ToString(CultureInfo.InvariantCulture) : name;
            bar.EnqueueFloater(Floater(visuals, conditionFloaterPrefab, text, StandardOffset(visuals)));
        }

        // Runs whether or not a floater was allowed, as ConditionRecovered does too, so the bar's
        // maximums are reread after either change.
        bar.RefreshMaxValues();
    }

    public void ConditionRecovered(CharacterVisuals visuals, Condition.ConditionType conditionType, int stacks, bool allowFloater)
    {
        if (IsOtherLoop) return;
        // Missing visuals or a missing character give an empty list, and the stack count from the
        // event then stands.
        var same = visuals?.Character?.conditions.Where(c => c.Type == conditionType).ToList() ?? [];
        // When the character still holds several conditions of this type, the icon must show their
        // sum, not the event's count. Two left with 2 and 3 stacks give 5, the log showing 2 and
        // then 5; with one or none left the event's count is used.
        if (same.Count >= 2)
        {
            stacks = 0;
            foreach (var condition in same)
            {
                stacks += condition.stacks;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} total stacks: {1}", conditionType, stacks));
            }
        }

        var bar = BarOf(visuals);
        if (bar == null) return;
        bar.RecoverConditionIcon(conditionType, stacks);
        bar.RefreshMaxValues();
    }

    public void BuffApplied(CharacterVisuals visuals, string? actionId, List<FragmentValue>? fragmentValues, List<Buff.BuffType>? buffTypes, int duration,
        bool persistsAfterBattle, bool allowFloater)
    {
        var bar = BarOf(visuals);
        if (bar == null || buffTypes == null) return;
        // One action may bring several buff types: each gets its own icon and, if allowed, its own
        // floater in the bar's queue.
        foreach (var type in buffTypes)
        {
            bar.AddBuffIcon(actionId, fragmentValues, type, duration, persistsAfterBattle);
            if (allowFloater) bar.EnqueueFloater(Floater(visuals, buffFloaterPrefab, BuffData.GetBuffName(type), StandardOffset(visuals)));
        }
    }

    public void BuffRemoved(CharacterVisuals visuals, string? actionId, List<Buff.BuffType>? buffTypes, int duration, bool persistsAfterBattle, bool allowFloater)
    {
        var bar = BarOf(visuals);
        if (bar == null || buffTypes == null) return;
        // Goes through the types one by one as BuffApplied does, but no text rises for a removal.
        foreach (var type in buffTypes) bar.RemoveBuffIcon(actionId, type, duration);
    }

    public void CharacterAttributesChanged(CharacterVisuals visuals, List<CharacterAttribute> attributes)
    {
        var bar = BarOf(visuals);
        if (bar == null || attributes == null) return;
        // Only these two attributes lead to a refresh of the bar's maximums; a change of any other
        // attribute leaves the bar alone.
        foreach (var attribute in attributes)
            if (attribute is CharacterAttribute.HitPoints or CharacterAttribute.Mana) bar.RefreshMaxValues();
    }

    public void CharacterResisted(CharacterVisuals visuals)
    {
        // The loop is checked here because AddTextFloater starts a floater even when the character
        // has no bar, so a missing bar would not keep a left-behind layer quiet.
        if (!IsOtherLoop) AddTextFloater(visuals, Floater(visuals, resistedFloaterPrefab, new LocalizedString("Abilities", "Combat_Resisted_Floater").ToString(), StandardOffset(visuals)));
    }

    public void CharacterReflected(CharacterVisuals visuals)
    {
        // Uses the same template as a resisted effect; only the localized text differs.
        if (!IsOtherLoop) AddTextFloater(visuals, Floater(visuals, resistedFloaterPrefab, new LocalizedString("Abilities", "Combat_Reflected_Floater").ToString(), StandardOffset(visuals)));
    }

    public void CharacterGuarded(CharacterVisuals? visuals)
    {
        if (visuals == null || IsOtherLoop) return;
        AddTextFloater(visuals, Floater(visuals, abilityFloaterPrefab, new LocalizedString("Abilities", "Combat_Guard_Floater").ToString(), AbilityOffset(visuals)));
    }

    public void ShowAbilityFloater(CharacterVisuals visuals, string? actionId)
    {
        // The action must be among the character's own abilities and ask for a floater; an unknown
        // id shows nothing.
        if (IsOtherLoop || visuals == null || actionId == null || !visuals.Abilities.TryGetValue(actionId, out var action) || !action.ShowFloater) return;
        // Only enemies have their abilities announced; a figure without a character is left out as
        // well.
        if (visuals.Character?.Allegiance != CharacterAllegiance.Enemy) return;
        // The name is escaped so that markup characters in it are shown as text rather than read
        // as formatting.
        AddTextFloater(visuals, Floater(visuals, abilityFloaterPrefab, Engine.UI.Text.RichText.Escape(action.Name), AbilityOffset(visuals)));
    }

    public void CharacterInTurn(CharacterVisuals? visuals, bool isInTurn)
    {
        if (IsOtherLoop) return;
        if (visuals == null)
        {
            Log.Error("Trying to update character in turn for null character. int value :" + isInTurn + ". ");
            return;
        }

        // The second argument asks for the highlight, which Bounce leaves off for the initiative
        // roll.
        BarOf(visuals)?.SetInTurn(isInTurn, true);
    }

    // The rest event tells whether the rest was a full one; an interrupted rest is the other kind.
    private void Rested(CharacterVisuals visuals, int healthValue, int manaValue, bool fullRest) => RestRecover(visuals, healthValue, manaValue, !fullRest);

    public void RestRecover(CharacterVisuals visuals, int healthValue, int manaValue, bool interrupted)
    {
        var bar = BarOf(visuals);
        if (bar == null) return;
        // An interrupted rest fills both bars in half the time of a full one. Rested inverts the
        // flag, so FullRest = true arrives as interrupted = false and takes one second.
        var seconds = interrupted ? 0.5f : 1f;
        bar.TweenHealthBarValue(healthValue, seconds);
        bar.TweenManaBarValue(manaValue, seconds);
        // A hidden bar still receives its new values above, but gets no floaters queued.
        if (!bar.GameObject.ActiveInHierarchy) return;
        bar.EnqueueFloater(Floater(visuals, healFloaterPrefab, "+" + healthValue.ToString(CultureInfo.InvariantCulture), StandardOffset(visuals)));
        bar.EnqueueFloater(Floater(visuals, manaFloaterPrefab, "+" + manaValue.ToString(CultureInfo.InvariantCulture), StandardOffset(visuals)));
    }

    public void RecoverPreview(CharacterVisuals? visuals, int heal, int mana) => BarOf(visuals)?.RecoverPreview(heal, mana);

    public void ManaCostPreview(CharacterVisuals? visuals, int mana) => BarOf(visuals)?.ManaCostPreview(mana);

    /// <summary>Bounces the character's initiative while the roll shows: in turn without highlight for 175 ms, then out.</summary>
    public Task SetInitiativeBounce(CharacterVisuals visuals, bool bounce) => Loop is { } loop ? loop.Run(() => Bounce(visuals, bounce)) : Bounce(visuals, bounce);

    /// <summary>
    /// Both branches end with the bar out of turn; with bounce false it goes out directly, without
    /// the wait.
    /// </summary>
    private async Task Bounce(CharacterVisuals visuals, bool bounce)
    {
        if (BarOf(visuals) is not { } bar) return;
        if (!bounce)
        {
            await bar.SetInTurn(false, false);
            return;
        }

        await bar.SetInTurn(true, false);
        try
        {
            // The token ends the wait when the layer is destroyed. The cancellation is caught
            // below, so the task finishes normally and the bar is left as it is.
            await Frames.Delay(InitiativeBounceMs, cancellationToken: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The bar may have been removed during the wait, for instance by the character's death.
        if (!bar.IsDestroyed) await bar.SetInTurn(false, false);
    }

    // ---- Floaters ----

    private float StandardOffset(CharacterVisuals visuals) => FrontHeight(visuals) + 10f;

    /// <summary>
    /// Ability names stand above the ordinary texts, which use height + 10. For a figure 50 high
    /// that is 60 for ordinary texts, 70 for an enemy's ability and 85 for anyone else's, including
    /// a figure without a character.
    /// </summary>
    private float AbilityOffset(CharacterVisuals visuals) => FrontHeight(visuals) + (visuals.Character?.Allegiance == CharacterAllegiance.Enemy ? 20f : 35f);

    /// <summary>The character's floater root: the raid root for a raid character.</summary>
    public Engine.UI.UiElement GetFloaterRoot(CharacterVisuals? visuals) => visuals is { IsRaidCharacter: true } ? raidHealthBarRoot : floaterRoot;

    /// <summary>
    /// Creates and places the floater but does not start it: the caller must queue it on a bar or
    /// hand it to AddTextFloater.
    /// </summary>
    private TextFloater Floater(CharacterVisuals visuals, FloaterTemplate template, string text, float offsetY)
    {
        var floater = template.Create(GameObject, GetFloaterRoot(visuals), text);
        floater.Fit = FitFloater;
        // PositionOf gives the origin for a destroyed figure, so the text then appears above the
        // origin.
        var at = PositionOf(visuals);
        floater.Initialize(at.X, at.Y + offsetY);
        return floater;
    }

    /// <summary>Queues <paramref name="floater"/> on the character's bar, or starts it at once without one.</summary>
    public void AddTextFloater(CharacterVisuals? visuals, TextFloater floater)
    {
        ArgumentNullException.ThrowIfNull(floater);
        Log.Info("Added Floater for: " + floater.Message);
        if (visuals != null && BarOf(visuals) is { } bar) bar.EnqueueFloater(floater);
        else floater.StartTween();
    }

    /// <summary>The floater an effect names: its own text over the character (at the origin for a global effect), queued on the bar.</summary>
    public void ShowEffectTriggeredFloater(CharacterVisuals visuals, ActionVisualEffect? effect)
    {
        // Nothing is shown unless the effect names a non-empty key, the visuals exist and
        // CustomFloaters holds a template for that key.
        if (effect?.customTextFloater is not { RuntimeKey.Length: > 0 } key || visuals == null) return;
        var template = FloaterTemplateByKey(key.RuntimeKey);
        if (template == null) return;
        var floater = template.Create(GameObject, GetFloaterRoot(visuals), template.Text ?? "");
        floater.Fit = FitFloater;
        if (effect.target == ActionVisualEffectTarget.Global)
        {
            floater.Initialize(0, 0);
            // Null visuals make AddTextFloater start the text at once, so a global effect does not
            // wait in the character's queue. The character still decided which root the floater
            // was made under.
            AddTextFloater(null, floater);
            return;
        }

        var at = PositionOf(visuals);
        floater.Initialize(at.X, at.Y + AbilityOffset(visuals));
        AddTextFloater(visuals, floater);
    }

    /// <summary>The custom floater templates effects may name, by key.</summary>
    public Dictionary<string, FloaterTemplate> CustomFloaters { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Keys are compared exactly, case included; an unknown one gives null and the effect shows no
    /// text.
    /// </summary>
    private FloaterTemplate? FloaterTemplateByKey(string key) => CustomFloaters.GetValueOrDefault(key);
}
