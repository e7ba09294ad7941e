/*
 * Shows one bound hero as a pressable portrait and keeps it in step with the battle services.
 * Create makes the component and its widgets, Initialize binds a hero and builds the figure, and
 * SetShown opens or closes the director's reports, which feed the public change methods.
 * Hero-bound and shown-bound subscriptions sit in separate bags, so either set can be renewed
 * without the other. RebuildFigure replaces the images together with their material; the dead tint
 * and the pulse both write that one material's colour and amount, so the later writer decides the
 * look.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle.Bars;
using Questhold.Screens.Hero;
using Questhold.Stats;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Sprites;
using R3;

namespace Questhold.Screens.Dungeon;

/// <summary>
/// One party hero on the crawl screen: its figure, its health and mana bar with buff icons and rising numbers, a
/// pulse while it can be picked as an item's target, a dark tint once fallen, and a press that reports the hero.
/// </summary>
public sealed class SubWorldUIHero : Component
{
    public const string ColorId = "_Color";
    public const string AmountId = QorSpriteHelper.AmountId;
    /// <summary>
    /// Amount written to the material for a fallen hero; a living hero that is not pulsing gets 0.
    /// </summary>
    public const float DeadAmount = 0.75f;
    public const float PulseAmount = 0.5f;
    /// <summary>
    /// Length of one direction of the pulse, so a full swing up and back takes 1 s.
    /// </summary>
    public const float PulseSeconds = 0.5f;

    /// <summary>
    /// Holds what belongs to the bound hero: emptied when a different hero is bound and on Clear.
    /// </summary>
    private readonly CompositeDisposable disposeBag = new();
    private readonly CompositeDisposable permanentDisposeBag = new();
    /// <summary>
    /// Holds the director subscriptions, emptied and refilled by each SetShown call, whichever hero
    /// is bound.
    /// </summary>
    private readonly CompositeDisposable shownBag = new();
    private readonly Subject<CharacterVisuals> buttonPressSubject = new();
    private Tween? pulseSequence;
    private List<UiImage> images = [];

    /// <summary>
    /// Set by Build, like the figure root and the bar, so an instance is usable only when it comes
    /// from Create.
    /// </summary>
    public UiButton button { get; private set; } = null!;

    public UiElement figureRoot { get; private set; } = null!;

    public HealthBar healthBar { get; private set; } = null!;

    public IRenderer? Renderer { get; set; }

    /// <summary>The material the figure's images share; the tint's colour and amount live on it.</summary>
    public Material? selectableMaterial { get; internal set; }

    public Color selectableColor { get; set; } = Color.FromBytes(255, 226, 110);

    public Color deadColor { get; set; } = Color.FromBytes(20, 16, 24);

    public CharacterVisuals? inGameCharacterVisuals { get; private set; }

    /// <summary>How many times the figure was built.</summary>
    public int FigureBuilds { get; private set; }

    /// <summary>How many times a rebuild of the figure was asked for.</summary>
    public int Rebuilds { get; private set; }

    public IReadOnlyList<UiImage> Images => images;

    public bool IsPulsing => pulseSequence is { IsActive: true };

    public Observable<CharacterVisuals> ButtonPressedAsObservable => buttonPressSubject;

    /// <summary>A portrait under <paramref name="parent"/>, hidden until a hero is bound.</summary>
    public static SubWorldUIHero Create(GameObject owner, UiElement parent, string name, IRenderer? renderer)
    {
        var go = new GameObject(name, owner.Transform);
        var portrait = go.AddComponent(new SubWorldUIHero { Renderer = renderer });
        // Build runs after AddComponent because the health bar is created on this component's
        // GameObject.
        portrait.Build(parent, name);
        return portrait;
    }

    // The portrait's half height; its bar hangs from its middle.
    private const float PortraitHalfHeight = 28;

    private void Build(UiElement parent, string name)
    {
        // Alpha 0 leaves the button's own image unseen; the figure and the bar are its visible
        // children.
        button = parent.Add(new UiButton(name) { Color = Color.White.WithAlpha(0f) });
        figureRoot = button.Add(new UiElement("Figure") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 16) });
        healthBar = HealthBar.Create(GameObject, button, HealthBarLook.Hero, new BarSprites(Renderer));
        // Under the figure's feet, as the bars stand under the heroes at the table.
        healthBar.WorldPosition = new Vector2(0, 2 - PortraitHalfHeight);
        button.Click += Pressed;
        button.ActiveSelf = false;
    }

    private void Pressed()
    {
        if (inGameCharacterVisuals != null) buttonPressSubject.OnNext(inGameCharacterVisuals);
    }

    /// <summary>Follows the director's reports while shown; they are about heroes of the table and this one only.</summary>
    public void SetShown(bool shown)
    {
        // Being shown is not enough: without a bound hero the portrait stays hidden, though the
        // subscriptions below are still made and start to matter once Initialize binds one.
        button.ActiveSelf = shown && inGameCharacterVisuals != null;
        // Emptied before anything is added, so a repeated SetShown(true) does not handle each
        // report twice, and SetShown(false) stops listening.
        shownBag.Clear();
        if (!shown || ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) is not { } director) return;
        director.FigureHealthChangedAsObservable.Where(e => Mine(e.Visuals)).Subscribe(e => HealthChanged(e.Value, e.Modifier)).AddTo(shownBag);
        director.ManaChangedAsObservable.Where(e => Mine(e.Visuals)).Subscribe(e => ManaChanged(e.Value, e.Modifier)).AddTo(shownBag);
        director.BuffAppliedAsObservable.Where(e => Mine(e.Visuals)).Subscribe(e => BuffApplied(e.ActionId, e.FragmentValues, e.BuffTypes, e.Duration, e.PersistsAfterBattle, e.AllowFloater)).AddTo(shownBag);
        director.BuffRemovedAsObservable.Where(e => Mine(e.Visuals)).Subscribe(e => BuffRemoved(e.ActionId, e.BuffTypes, e.Duration)).AddTo(shownBag);
        // The event says whether the rest was full, while RestRecover asks whether it was
        // interrupted, hence the negation.
        director.CharacterRestedAsObservable.Where(e => Mine(e.Visuals)).Subscribe(e => RestRecover(e.Health, e.Mana, !e.FullRest)).AddTo(shownBag);
        director.FigureDiedAsObservable.Where(Mine).Subscribe(_ => SetCharacterDead(true)).AddTo(shownBag);
    }

    /// <summary>
    /// Compares by reference against the hero bound at the moment of the event, so subscriptions
    /// that outlive a change of hero follow the new one; with no hero bound nothing matches.
    /// </summary>
    private bool Mine(CharacterVisuals? visuals) => visuals != null && ReferenceEquals(visuals, inGameCharacterVisuals);

    /// <summary>Binds <paramref name="hero"/>: a new hero gets its subscriptions and figure; every call refreshes the bar, the buffs and the dead state.</summary>
    public void Initialize(CharacterVisuals hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (!ReferenceEquals(hero, inGameCharacterVisuals))
        {
            // Assigned before subscribing, so Mine already answers for the new hero if a stream
            // emits at once.
            inGameCharacterVisuals = hero;
            disposeBag.Clear();
            var party = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.HeroController;
            // The turn view's hero controller is preferred; the director's own serves only when
            // the view gives none and it is a selection source. With neither, the portrait never
            // pulses from here.
            if ((ServiceLocator.Get<IBattleTurnView>(dontWarnIfMissing: true)?.HeroController ?? party as ICharacterSelectionSource) is { } view)
                view.CharacterSelectableAsObservable.Where(p => Mine(p.Character)).Subscribe(p => SetSelectable(p.IsSelectable)).AddTo(disposeBag);
            if (party is Questhold.Battle.Director.Controllers.HeroController controller)
                controller.RecoverPreviewAsObservable.Where(p => Mine(p.Character)).Subscribe(p => healthBar.RecoverPreview(p.Heal, p.Mana)).AddTo(disposeBag);
            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CharacterEquipmentChangedAsObservable.Where(Mine).Subscribe(_ => RebuildFigure()).AddTo(disposeBag);
            // This stream carries ids instead of visuals, so it is matched on the character's id
            // and not through Mine.
            ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true)?.CharacterModifiedAsObservable
                .Where(id => hero.characterData?.CharacterId == id).Subscribe(_ => RebuildFigure()).AddTo(disposeBag);
            button.ActiveSelf = true;
            RebuildFigure();
        }

        var character = hero.Character;
        // A hero without a character gets zeros for its current values and maximums instead of
        // failing.
        healthBar.Initialize(hero, character?.hitpoints ?? 0, character?.GetAttribute(CharacterAttribute.HitPoints) ?? 0,
            character?.mana ?? 0, character?.GetAttribute(CharacterAttribute.Mana) ?? 0, 0);
        // Replays the buffs already on the character through the same path as live reports, with
        // floaters off so that binding does not announce old buffs as new.
        foreach (var buff in character?.buffs ?? [])
            BuffApplied(buff.actionId, null, buff.BuffIconTypes ?? buff.GetBuffIconTypes(), buff.Duration, buff.durationFragment?.PersistAfterBattle ?? false, false);
        SetCharacterDead(character?.IsDead == true);
    }

    /// <summary>Forgets the hero: the portrait hides.</summary>
    public void Clear()
    {
        // Dropping the reference also makes a later Initialize with the same hero count as a new
        // binding, with fresh subscriptions and a fresh figure. The old images stay under the
        // hidden button until that rebuild.
        disposeBag.Clear();
        inGameCharacterVisuals = null;
        button.ActiveSelf = false;
    }

    /// <summary>
    /// Builds a temporary rig from the hero's data and equipment, converts its sprites to canvas
    /// images under figureRoot, then tints them. Rebuilds counts each call, FigureBuilds only those
    /// that reach converted images.
    /// </summary>
    public void RebuildFigure()
    {
        Rebuilds++;
        foreach (var image in images) image.SetParent(null);
        images = [];
        // Cleared up front so that, if no figure results, the tint and pulse methods find no
        // material and do nothing.
        selectableMaterial = null;
        if (inGameCharacterVisuals?.characterData is not { } data || Renderer == null) return;
        var holder = new GameObject("Portrait Rig", Transform);
        try
        {
            var rig = PortraitRig.Build(data, null, inGameCharacterVisuals.equippedItems, Renderer, holder.Transform);
            if (rig == null) return;
            images = QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig.GameObject, figureRoot, cleanUpAfter: true, supportAddColor: true);
            FigureBuilds++;
        }
        catch (Exception e)
        {
            // A failed build is logged and leaves the portrait without images; its bar and button
            // keep working.
            Log.Exception(e, "[SubWorldUIHero] The hero's figure could not be built.");
        }
        finally
        {
            // Runs on success, on the early return and after an exception, so the temporary rig
            // does not stay in the scene.
            GameObject.Destroy(holder);
        }

        // A private copy, so one hero's tint leaves the others as they are.
        if (images.Count > 0 && images[0].SharedMaterial is { } shared)
        {
            // One copy, taken from the first image, goes to all the images, so a single write
            // tints the whole figure.
            selectableMaterial = new Material(shared, "Portrait Tint");
            foreach (var image in images) image.SharedMaterial = selectableMaterial;
        }

        // The new material knows nothing of the hero's state, so the dead tint has to be applied
        // again.
        SetCharacterDead(inGameCharacterVisuals.Character?.IsDead == true);
    }

    public void HealthChanged(int value, DamageModifier modifier)
    {
        // The bar is updated for every modifier, but only Heal and Damage float a number: a heal
        // of 5 shows "+5", while damage is printed with whatever sign the value carries.
        healthBar.UpdateHealthBarValue(value);
        var text = modifier switch
        {
            DamageModifier.Heal => "+" + value.ToString(CultureInfo.InvariantCulture),
            DamageModifier.Damage => value.ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
        if (text != null) Floater(modifier == DamageModifier.Heal ? FloaterTemplate.Heal : FloaterTemplate.Damage, text);
    }

    public void ManaChanged(int value, DamageModifier modifier)
    {
        // Only a gain floats a number; other mana changes just move the bar.
        if (modifier == DamageModifier.ManaGain) Floater(FloaterTemplate.Mana, "+" + value.ToString(CultureInfo.InvariantCulture));
        healthBar.UpdateManaBarValue(value);
    }

    public void BuffApplied(string? actionId, List<FragmentValue>? fragmentValues, List<Buff.BuffType>? buffTypes, int duration, bool persistsAfterBattle, bool allowFloater)
    {
        // One icon for each type, all under the same action id; a null list adds nothing.
        foreach (var type in buffTypes ?? [])
        {
            healthBar.AddBuffIcon(actionId, fragmentValues, type, duration, persistsAfterBattle);
            if (allowFloater) Floater(FloaterTemplate.Buff, BuffData.GetBuffName(type));
        }
    }

    public void BuffRemoved(string? actionId, List<Buff.BuffType>? buffTypes, int duration)
    {
        foreach (var type in buffTypes ?? []) healthBar.RemoveBuffIcon(actionId, type, duration);
    }

    public void RestRecover(int health, int mana, bool interrupted)
    {
        // An interrupted rest plays its bars in half the time of a full one. Both floaters appear
        // even for zero, as "+0".
        var seconds = interrupted ? 0.5f : 1f;
        healthBar.TweenHealthBarValue(health, seconds);
        healthBar.TweenManaBarValue(mana, seconds);
        Floater(FloaterTemplate.Heal, "+" + health.ToString(CultureInfo.InvariantCulture));
        Floater(FloaterTemplate.Mana, "+" + mana.ToString(CultureInfo.InvariantCulture));
    }

    public void RecoverPreview(int heal, int mana) => healthBar.RecoverPreview(heal, mana);

    /// <summary>The floaters the bar has queued so far, for the crawl's own checks.</summary>
    public List<string> FloaterTexts { get; } = [];

    private void Floater(FloaterTemplate template, string text)
    {
        // Recorded when queued, so the list can run ahead of what is on screen.
        FloaterTexts.Add(text);
        var floater = template.Create(GameObject, button, text);
        floater.Initialize(0, 10);
        healthBar.EnqueueFloater(floater);
    }

    public void SetCharacterDead(bool dead)
    {
        if (selectableMaterial == null) return;
        if (dead)
        {
            selectableMaterial.SetColor(ColorId, deadColor);
            selectableMaterial.SetFloat(AmountId, DeadAmount);
        }
        else
        {
            // Only the amount is reset; the colour stays, since both users of the tint set their
            // own colour first.
            selectableMaterial.SetFloat(AmountId, 0f);
        }
    }

    /// <summary>True pulses the figure while it can be picked; false stops it, keeping a fallen hero dark.</summary>
    public void SetSelectable(bool isSelected)
    {
        // The old tween is stopped before anything else, or two pulses would write the same
        // amount.
        pulseSequence?.Kill();
        pulseSequence = null;
        if (selectableMaterial is not { } material) return;
        if (isSelected)
        {
            material.SetColor(ColorId, selectableColor);
            // The tween starts from the value it reads, so a leftover 0.75 would make it swing
            // between 0.75 and 0.5 instead of from 0.
            material.SetFloat(AmountId, 0f);
            // Runs from 0 to 0.5 in 0.5 s, back to 0 in the next 0.5 s, and repeats without end
            // until killed or until its linked object goes. Without a loop no tween starts and the
            // amount rests at 0.
            if (Loop?.Tweens is { } tweens)
                pulseSequence = tweens.To(() => material.GetFloat(AmountId), a => material.SetFloat(AmountId, a), PulseAmount, PulseSeconds)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
            return;
        }

        material.SetFloat(AmountId, 0f);
        // The pulse overwrote both colour and amount, so a fallen hero needs its dark tint written
        // anew.
        if (inGameCharacterVisuals?.Character?.IsDead == true) SetCharacterDead(true);
    }

    protected override void OnDestroy()
    {
        // The bags are disposed here, not cleared as elsewhere, because nothing may be added to
        // them afterwards.
        pulseSequence?.Kill();
        disposeBag.Dispose();
        shownBag.Dispose();
        permanentDisposeBag.Dispose();
        buttonPressSubject.Dispose();
    }
}
