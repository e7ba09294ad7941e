/*
 * Builds and drives the bar over one battle character. Create picks the component from the look,
 * sets the look and sprites, then calls Build; Initialize or Refresh supplies the numbers
 * afterwards. The bar keeps its own health and mana figures, which the delta methods clamp and
 * pass to the sliders, at once or by tween, killing an earlier tween on the same value first.
 * Condition and buff icons sit in dictionaries keyed by type, with changes published through
 * subjects. Floaters wait in a queue that one task drains, and both CleanUpAfterBattle and
 * OnDestroy cancel that task and destroy whatever is still waiting.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using Questhold.Stats;
using Questhold.UI.Widgets;
using R3;
using CoreCharacter = Questhold.Characters.Character;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The small bar over one character: hit points with a trail of the damage just taken, mana, the previews of an
/// action's cost and restoring, the initiative number with its in-turn marks, the row of buff and condition icons, and
/// a queue that shows the character's floaters one after another.
/// </summary>
public class HealthBar : BarWidget
{
    /// <summary>
    /// Both are offsets from BarsBaseX, not positions: the row's anchored X is 4 - 3 = 1 when
    /// hidden and 4 + 2 = 6 when shown. Sliding to the hidden end moves the row by five units and
    /// leaves its visibility alone.
    /// </summary>
    public const float BarsHiddenX = -3f;
    public const float BarsShownX = 2f;
    /// <summary>Game milliseconds between two floaters of one bar.</summary>
    public const int FloaterSpacingMs = 550;

    /// <summary>How high over the bar's foot its bars and initiative badge reach (the icon row above them aside), unscaled.</summary>
    public const float DrawnHeight = 12f;

    /// <summary>The whole bar's scale while its character is in turn.</summary>
    public const float InTurnScale = 1f;

    /// <summary>
    /// The whole bar's scale out of turn, also before the first turn: a bar made for a resumed battle stands as small
    /// as the bars that have had their turn.
    /// </summary>
    public const float OutOfTurnScale = 0.9f;

    // The bars' row sits right of the initiative badge; its slide in and out (offsets -3 and 2) happens around here.
    private const float BarsBaseX = 4f;
    /// <summary>
    /// The width of a slider's fill area. Build makes the row two units wider (26) and Slider takes
    /// those two off again, which leaves a one-unit rim on each side.
    /// </summary>
    private const float BarWidth = 24f;

    // The badge's right edge, a unit short of the shown bars' left end, and its width without a number.
    private const float BadgeRight = -8f, BadgeMinWidth = 12f;

    /// <summary>
    /// One icon per type. An entry must leave the dictionary when its icon is removed, or the next
    /// add would find a removed icon and update it instead of creating a new one.
    /// </summary>
    private readonly Dictionary<Condition.ConditionType, ConditionIcon> conditionIcons = [];
    private readonly Dictionary<Buff.BuffType, BuffIcon> buffIcons = [];
    /// <summary>
    /// Subscribers receive the live dictionary, not a snapshot, so what they hold goes on changing
    /// after the notification.
    /// </summary>
    private readonly Subject<IReadOnlyDictionary<Condition.ConditionType, ConditionIcon>> conditionIconsChanged = new();
    private readonly Subject<IReadOnlyDictionary<Buff.BuffType, BuffIcon>> buffIconsChanged = new();
    /// <summary>
    /// Floaters in here are inactive; RunQueue starts them one by one.
    /// </summary>
    private readonly Queue<TextFloater> floaterQueue = new();
    /// <summary>
    /// Null or completed when nobody drains the queue; IsQueueRunning reads it so that
    /// EnqueueFloater starts no second drain.
    /// </summary>
    private Task? floaterQueueRoutine;
    /// <summary>
    /// Linked to the bar's destroy token and made on demand by EnqueueFloater. CleanUpAfterBattle
    /// cancels it and sets it to null, so the next battle's first floater gets a fresh one.
    /// </summary>
    private CancellationTokenSource? queueCancel;
    /// <summary>
    /// Kept so that a newer change can kill the tween before it. A field may be null because
    /// nothing was started or because no tween could be made; in the second case the code sets the
    /// end value directly.
    /// </summary>
    private Tween? damageTakenTween, hideTween, inTurnTween, inTurnFade, healthTween, manaTween, barsSlide, badgeScale, barScale;

    /// <summary>
    /// Refresh stores these as given, while the delta methods keep the current values between 0 and
    /// the maximum. They hold the final value even while a slider is still moving towards it.
    /// </summary>
    protected int maxHealth, currentHealth, maxMana, currentMana;

    /// <summary>
    /// Hero is the value until Create assigns the real look. Build reads this for sizes, colours
    /// and optional parts, so it has to be set before Build runs.
    /// </summary>
    public HealthBarLook Look { get; private set; } = HealthBarLook.Hero;
    public BarSprites? Sprites { get; private set; }

    // The authored parts.
    public UiElement conditionRoot { get; private set; } = null!;
    /// <summary>
    /// Build hands this group to the root element, so the one alpha that Hide tweens fades the
    /// whole bar.
    /// </summary>
    public CanvasGroup canvasGroup { get; } = new();
    public UiImage initiativeIcon { get; private set; } = null!;
    public UiElement initiativeRoot { get; private set; } = null!;
    public UiText initiativeLabel { get; private set; } = null!;
    /// <summary>
    /// Null when no sprites were supplied; SetInTurn then marks the turn by tinting the plain
    /// badge.
    /// </summary>
    public Sprite? inTurnInitiativeSprite { get; private set; }
    public UiImage inTurnArrow { get; private set; } = null!;

    // Just over the badge's top edge; the finger bobs down onto it.
    private static readonly Vector2 InTurnArrowRest = new(0, 1);
    public UiElement barsRoot { get; private set; } = null!;
    public UiSlider healthSlider { get; private set; } = null!;
    public UiSlider damageTakenSlider { get; private set; } = null!;
    public UiSlider? healthRecoverSlider { get; private set; }
    public UiSlider? manaSlider { get; private set; }
    public UiSlider? manaRecoverSlider { get; private set; }
    public UiSlider? manaReduceSlider { get; private set; }
    public TextMaterial defaultInitiativeFontMaterial { get; } = TextFloater.Outline;
    public TextMaterial highlightInitiativeFontMaterial { get; } = new("Initiative In Turn") { OutlineWidth = 1, OutlineColor = Color.FromBytes(120, 70, 10), FaceColor = Color.FromBytes(255, 226, 110) };
    public UiText? chargesText { get; private set; }
    public UiElement? chargesAnimation { get; private set; }
    public int chargesAnimationLength { get; set; } = 600;

    // The mana-cost preview covers the current mana's part of the bar, taken off from its right end.
    private UiElement? manaReduceArea;

    /// <summary>The core character of the bar.</summary>
    public CoreCharacter? character { get; private set; }

    public bool isInTurn { get; private set; }
    public int initiativeValue { get; private set; }
    /// <summary>
    /// Guards the badge's pop-in and the bars' slide, so they play for the first number and not for
    /// later ones. CleanUpAfterBattle clears it so that they play again.
    /// </summary>
    public bool isInitiativeShown { get; private set; }

    public int MaxHealth => maxHealth;
    public int CurrentHealth => currentHealth;
    public int MaxMana => maxMana;
    public int CurrentMana => currentMana;

    public IReadOnlyDictionary<Condition.ConditionType, ConditionIcon> ConditionIcons => conditionIcons;
    public IReadOnlyDictionary<Buff.BuffType, BuffIcon> BuffIcons => buffIcons;
    public Observable<IReadOnlyDictionary<Condition.ConditionType, ConditionIcon>> conditionIconsAsObservable => conditionIconsChanged;
    public Observable<IReadOnlyDictionary<Buff.BuffType, BuffIcon>> buffIconsAsObservable => buffIconsChanged;

    /// <summary>The floaters waiting, first first.</summary>
    public IReadOnlyCollection<TextFloater> FloaterQueue => floaterQueue;

    /// <summary>True while the queue task runs.</summary>
    public bool IsQueueRunning => floaterQueueRoutine is { IsCompleted: false };

    /// <summary>A bar of <paramref name="look"/> on a new object under <paramref name="owner"/>, its rectangle under <paramref name="parent"/>.</summary>
    public static HealthBar Create(GameObject owner, UiElement parent, HealthBarLook look, BarSprites? sprites)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(look);
        var go = new GameObject("HealthBar " + look.Name, owner.Transform);
        // Charge icons are tested first, so a look that has them gets a BossHealthBar even when it
        // is also marked as an enemy.
        HealthBar bar = look.ChargeIcons > 0 ? go.AddComponent<BossHealthBar>() : look.IsEnemy ? go.AddComponent<EnemyHealthBar>() : go.AddComponent<HealthBar>();
        bar.Look = look;
        bar.Sprites = sprites;
        // Comes after Look and Sprites are assigned, because Build reads both, and before the bar
        // is handed to the rotator, which thus gets one whose parts exist.
        bar.Build(parent);
        go.AddComponent(new BuffConditionRotator { healthBar = bar });
        return bar;
    }

    /// <summary>
    /// Creates the element tree once. Parts the look doesn't ask for (mana sliders, charges
    /// counter) stay null, and the methods that use them check for that.
    /// </summary>
    protected virtual void Build(UiElement parent)
    {
        var root = new UiElement("HealthBar " + Look.Name)
        {
            SizeDelta = new Vector2(48, 28), Pivot = new Vector2(0.5f, 0f), Group = canvasGroup, LocalScale = new Vector2(OutOfTurnScale, OutOfTurnScale),
        };
        SetRoot(root, parent);

        barsRoot = root.Add(new UiElement("Bars") { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f) });
        // The height adds up from the rows: rim 1, health 4, mana 2, rim 1 make 8; without mana it
        // is 1 + 4 + 1 = 6.
        barsRoot.SizeDelta = new Vector2(BarWidth + 2, Look.HasMana ? 8 : 6);
        barsRoot.AnchoredPosition = new Vector2(BarsBaseX + BarsHiddenX, 0);
        // The look's own frame wins over the shared sprite. With neither, the image is tinted dark
        // so that the bars still have a backing.
        var frameSprite = Look.Frame ?? Sprites?.Get(BarSprites.BarBackKey);
        var frame = barsRoot.Add(new UiImage("Frame") { Sprite = frameSprite, Type = ImageType.Sliced, RaycastTarget = false, Color = frameSprite == null ? Color.FromBytes(24, 20, 30) : Color.White });
        frame.StretchToParent();
        var healthTop = 1f;
        var healthHeight = Look.HasMana ? 4f : 4f;
        // The recover, damage and health sliders share one rectangle. The first carries the dark
        // background and the other two have transparent ones, so a longer fill underneath shows
        // past the end of the health fill.
        healthRecoverSlider = Slider(barsRoot, "HealthRecover", Color.FromBytes(190, 255, 190, 170), healthTop, healthHeight, background: Color.FromBytes(40, 30, 36));
        damageTakenSlider = Slider(barsRoot, "DamageTaken", Color.FromBytes(255, 236, 200), healthTop, healthHeight);
        healthSlider = Slider(barsRoot, "Health", Look.HealthFill, healthTop, healthHeight);
        if (Look.HasMana)
        {
            manaRecoverSlider = Slider(barsRoot, "ManaRecover", Color.FromBytes(190, 220, 255, 170), 5, 2, background: Color.FromBytes(24, 26, 44));
            manaSlider = Slider(barsRoot, "Mana", Color.FromBytes(80, 140, 240), 5, 2);
            // Starts at the mana slider's top left corner, one unit in and five down. LateUpdate
            // narrows it to the filled part, and the right-to-left slider inside eats into that
            // part from its end.
            manaReduceArea = barsRoot.Add(new UiElement("ManaReduceArea") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1) });
            manaReduceArea.SizeDelta = new Vector2(BarWidth, 2);
            manaReduceArea.AnchoredPosition = new Vector2(1, -5);
            manaReduceSlider = manaReduceArea.Add(new UiSlider("ManaReduce") { FillColor = Color.FromBytes(255, 250, 240, 200), BackgroundColor = Color.FromBytes(0, 0, 0, 0), Direction = SliderDirection.RightToLeft, Navigable = false });
            manaReduceSlider.StretchToParent();
            manaReduceSlider.MaxValue = 1;
        }

        if (Look.Mark is { } mark)
        {
            // Over the bars' right end, so the initiative badge on the left stays clear.
            var emblem = barsRoot.Add(new UiImage("Mark") { Sprite = mark, RaycastTarget = false, AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f) });
            emblem.SizeDelta = new Vector2(mark.Rect.Width, mark.Rect.Height);
            emblem.AnchoredPosition = new Vector2(1, 0);
        }

        initiativeRoot = root.Add(new UiElement("Initiative") { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f) });
        // The label does not exist yet at this point; SizeBadge skips it, and it gets its own size
        // just below.
        SizeBadge(BadgeMinWidth);
        initiativeIcon = initiativeRoot.Add(new UiImage("Badge") { Sprite = Sprites?.Get(BarSprites.SlotKey), Type = ImageType.Sliced, RaycastTarget = false, Color = Color.FromBytes(70, 56, 44) });
        initiativeIcon.StretchToParent();
        inTurnInitiativeSprite = Sprites?.Get(BarSprites.BadgeKey);
        initiativeLabel = initiativeRoot.Add(new UiText("Number", "") { FontSize = TextFloater.FontSize, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = defaultInitiativeFontMaterial });
        initiativeLabel.SizeDelta = new Vector2(28, 16);
        // The finger points down at the badge from above: beside it, it covered the number and, on a bar by the
        // screen's edge, left the screen.
        inTurnArrow = initiativeRoot.Add(new UiImage("InTurnArrow") { Sprite = Sprites?.Get(BarSprites.ArrowKey), RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 0f), Color = Color.White with { A = 0f } });
        inTurnArrow.SizeDelta = inTurnArrow.Sprite is { } arrow ? new Vector2(arrow.Rect.Width, arrow.Rect.Height) : new Vector2(8, 8);
        inTurnArrow.AnchoredPosition = InTurnArrowRest;
        // The badge stays hidden until UpdateInitiativeValue delivers a number.
        initiativeRoot.ActiveSelf = false;

        conditionRoot = root.Add(new UiElement("Conditions") { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f) });
        conditionRoot.SizeDelta = new Vector2(40, BarIcon.Size);
        // With the pivot at the bottom, 13 puts the icons a unit above DrawnHeight. The other case
        // puts their top edge one unit below the bar's foot.
        conditionRoot.AnchoredPosition = new Vector2(2, Look.IconsBelow ? -BarIcon.Size - 1 : 13);
        conditionRoot.Layout = new HorizontalLayoutGroup { Spacing = 1, ChildAlignment = TextAnchor.LowerCenter, ControlChildWidth = false, ControlChildHeight = false };

        if (Look.HasChargesCounter)
        {
            // Added to the root rather than to the bars' row, so the counter stays put while the
            // row slides.
            chargesText = root.Add(new UiText("Charges", "") { FontSize = TextFloater.FontSize, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, Material = defaultInitiativeFontMaterial, Color = Color.FromBytes(255, 200, 120) });
            chargesText.AnchorMin = chargesText.AnchorMax = new Vector2(0.5f, 0f);
            chargesText.SizeDelta = new Vector2(16, 16);
            chargesText.AnchoredPosition = new Vector2(BarsBaseX + BarWidth / 2 + 10, 4);
            chargesAnimation = root.Add(new UiImage("ChargesFlash") { Sprite = Sprites?.Get(BarSprites.BadgeKey), RaycastTarget = false, Color = Color.FromBytes(255, 200, 120, 160) });
            chargesAnimation.AnchorMin = chargesAnimation.AnchorMax = new Vector2(0.5f, 0f);
            chargesAnimation.SizeDelta = new Vector2(12, 12);
            chargesAnimation.AnchoredPosition = chargesText.AnchoredPosition;
            chargesAnimation.ActiveSelf = false;
        }
    }

    /// <summary>
    /// Makes a display-only slider stretched across the parent's width. The size delta of -2 leaves
    /// one unit free on each side, and top counts downwards from the parent's upper edge, hence the
    /// minus sign in the position.
    /// </summary>
    private static UiSlider Slider(UiElement parent, string name, Color fill, float top, float height, Color? background = null)
    {
        var slider = parent.Add(new UiSlider(name)
        {
            FillColor = fill, BackgroundColor = background ?? Color.FromBytes(0, 0, 0, 0), Navigable = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        });
        slider.SizeDelta = new Vector2(-2, height);
        slider.AnchoredPosition = new Vector2(0, -top);
        return slider;
    }

    /// <summary>
    /// Goes through the virtual overload, so a derived bar's additions apply here too; mana and
    /// charges are passed as 0.
    /// </summary>
    public void Initialize(CharacterVisuals visuals, int hitpoints, int hitpointsMax) => Initialize(visuals, hitpoints, hitpointsMax, 0, 0, 0);

    /// <summary>
    /// Binds the bar to a character and puts it in its hidden pose. With null visuals the character
    /// becomes null, and the parameterless Refresh and RefreshMaxValues then do nothing.
    /// </summary>
    public virtual void Initialize(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax, int charges)
    {
        character = visuals?.Character;
        Refresh(hitpoints, hitpointsMax, mana, manaMax);
        initiativeRoot.ActiveSelf = false;
        // A slide still running would overwrite the position set on the next line.
        barsSlide?.Kill();
        barsRoot.AnchoredPosition = barsRoot.AnchoredPosition with { X = BarsBaseX + BarsHiddenX };
        if (chargesAnimation != null) chargesAnimation.ActiveSelf = false;
    }

    /// <summary>
    /// Jumps to the given numbers without animation. The damage trail is set equal to health, so no
    /// trail shows, and the recover and cost previews are emptied.
    /// </summary>
    public void Refresh(int hitpoints, int hitpointsMax, int mana, int manaMax)
    {
        maxHealth = hitpointsMax;
        currentHealth = hitpoints;
        maxMana = manaMax;
        currentMana = mana;
        Set(healthSlider, hitpointsMax, hitpoints);
        Set(damageTakenSlider, hitpointsMax, hitpoints);
        if (manaSlider != null) Set(manaSlider, manaMax, mana);
        if (healthRecoverSlider != null) Set(healthRecoverSlider, hitpointsMax, 0);
        if (manaRecoverSlider != null) Set(manaRecoverSlider, manaMax, 0);
        if (manaReduceSlider != null) Set(manaReduceSlider, currentMana, 0);
    }

    /// <summary>
    /// Rereads the numbers from the bound character; the maxima come from its attributes, not from
    /// the values stored here.
    /// </summary>
    public void Refresh()
    {
        if (character == null) return;
        Refresh(character.hitpoints, character.GetAttribute(CharacterAttribute.HitPoints), character.mana, character.GetAttribute(CharacterAttribute.Mana));
    }

    /// <summary>
    /// For when an attribute changes during battle: it updates the ranges and leaves currentHealth
    /// and currentMana as they are.
    /// </summary>
    public void RefreshMaxValues()
    {
        if (character == null) return;
        maxHealth = character.GetAttribute(CharacterAttribute.HitPoints);
        maxMana = character.GetAttribute(CharacterAttribute.Mana);
        healthSlider.MaxValue = maxHealth;
        damageTakenSlider.MaxValue = maxHealth;
        if (manaSlider != null) manaSlider.MaxValue = maxMana;
        if (healthRecoverSlider != null) healthRecoverSlider.MaxValue = maxHealth;
        if (manaRecoverSlider != null) manaRecoverSlider.MaxValue = maxMana;
    }

    // A slider's maximum first, so the value is clamped against the new range.
    private static void Set(UiSlider slider, float max, float value)
    {
        slider.MinValue = 0;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
    }

    /// <summary>
    /// Health snaps to the new value and the trail follows. At 30 of 50 a delta of -12 puts the
    /// health fill at 18 while the trail stays at 30 for half a second, then slides to 18 over
    /// another half. A further hit restarts the wait from wherever the trail stands. Healing past
    /// the trail moves it up at once.
    /// </summary>
    public void UpdateHealthBarValue(int delta)
    {
        // The inner Max keeps the upper bound from going below 0, since Math.Clamp throws when its
        // maximum is less than its minimum.
        currentHealth = Math.Clamp(currentHealth + delta, 0, Math.Max(maxHealth, 0));
        healthTween?.Kill();
        healthSlider.SetValueWithoutNotify(currentHealth);
        damageTakenTween?.Kill();
        damageTakenTween = null;
        if (damageTakenSlider.Value > currentHealth)
        {
            var target = currentHealth;
            var trail = TweenFloat(() => damageTakenSlider.Value, v => damageTakenSlider.SetValueWithoutNotify(v), target, 0.5f);
            if (trail == null)
            {
                // Without a tween the trail would stay at the old health, so it goes straight to
                // the end value.
                damageTakenSlider.SetValueWithoutNotify(target);
                return;
            }

            trail.SetDelay(0.5f).OnComplete(() => damageTakenTween = null);
            damageTakenTween = trail;
        }
        else
        {
            damageTakenSlider.SetValueWithoutNotify(currentHealth);
        }
    }

    /// <summary>
    /// Snaps to the new value and clears the cost preview. A look without mana has no slider, but
    /// the number is still tracked.
    /// </summary>
    public void UpdateManaBarValue(int delta)
    {
        currentMana = Math.Clamp(currentMana + delta, 0, Math.Max(maxMana, 0));
        manaTween?.Kill();
        manaSlider?.SetValueWithoutNotify(currentMana);
        ManaCostPreview(0);
    }

    /// <summary>
    /// currentHealth takes the final value at once and the fill catches up over the duration, so a
    /// second call made midway still adds to the right number. The damage trail is left alone.
    /// </summary>
    public void TweenHealthBarValue(int delta, float duration)
    {
        currentHealth = Math.Clamp(currentHealth + delta, 0, Math.Max(maxHealth, 0));
        healthTween?.Kill();
        healthTween = SlideTo(healthSlider, currentHealth, duration);
    }

    public void TweenManaBarValue(int delta, float duration)
    {
        currentMana = Math.Clamp(currentMana + delta, 0, Math.Max(maxMana, 0));
        manaTween?.Kill();
        if (manaSlider != null) manaTween = SlideTo(manaSlider, currentMana, duration);
    }

    /// <summary>
    /// Returns null, with the slider already at its target, when the duration is zero or less or no
    /// tween can be made. Callers store the result either way.
    /// </summary>
    private Tween? SlideTo(UiSlider slider, float target, float duration)
    {
        var tween = duration > 0f ? TweenFloat(() => slider.Value, v => slider.SetValueWithoutNotify(v), target, duration) : null;
        if (tween == null) slider.SetValueWithoutNotify(target);
        return tween;
    }

    /// <summary>
    /// Shows a cost as a share of the mana left, because the area spans just that part of the bar.
    /// With 6 of 10 mana the area is 14.4 wide; a cost of 3 fills 3/6 of it, 7.2 units, which is
    /// what 3 mana takes on the full 24-unit bar. Zero or a negative number empties the preview.
    /// </summary>
    public void ManaCostPreview(int mana)
    {
        if (manaReduceSlider == null) return;
        manaReduceSlider.MaxValue = mana >= 1 ? currentMana : maxMana;
        manaReduceSlider.SetValueWithoutNotify(mana >= 0 ? mana : 0);
    }

    /// <summary>
    /// The slider gets the total after recovery, not the gain: at 40 of 50 a heal of 5 sets 45, and
    /// the part beyond the health fill is what shows. Values below 1 clear the preview.
    /// </summary>
    public void RecoverPreview(int heal, int mana)
    {
        healthRecoverSlider?.SetValueWithoutNotify(heal >= 1 ? currentHealth + heal : 0);
        manaRecoverSlider?.SetValueWithoutNotify(mana >= 1 ? currentMana + mana : 0);
    }

    /// <summary>
    /// Follows the slider rather than currentMana, so the preview area keeps to the visible fill
    /// while a mana tween is running.
    /// </summary>
    protected override void LateUpdate()
    {
        // The cost preview spans the mana the character has now.
        if (manaReduceArea != null && manaSlider != null) manaReduceArea.SizeDelta = manaReduceArea.SizeDelta with { X = BarWidth * manaSlider.NormalizedValue };
    }

    /// <summary>
    /// Shows the remaining charges with a sound and a short flash. Zero is ignored, so the text
    /// keeps its last number, and so is a look without a charges counter.
    /// </summary>
    public virtual void UpdateChargesValue(int chargesLeft)
    {
        if (chargesText == null || chargesAnimation == null || chargesLeft == 0) return;
        chargesText.Text = chargesLeft.ToString(CultureInfo.InvariantCulture);
        chargesAnimation.ActiveSelf = true;
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent("Ability Spell 8");
        RunOnLoop(HideChargesAnimationLater).Forget("[CharactersUI] Charges");
    }

    /// <summary>
    /// Ends the flash after chargesAnimationLength milliseconds. If the bar is destroyed meanwhile,
    /// the wait is cancelled and the method leaves without touching the elements.
    /// </summary>
    private async Task HideChargesAnimationLater()
    {
        try
        {
            await Frames.Delay(chargesAnimationLength, cancellationToken: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (chargesAnimation != null && !IsDestroyed) chargesAnimation.ActiveSelf = false;
    }

    // The right edge stays beside the bars, so a wider number grows the badge away from them; it still pops in about its middle.
    private void SizeBadge(float width)
    {
        initiativeRoot.SizeDelta = new Vector2(width, 12);
        // Moves the centre so that the right edge stays at -8: a width of 12 is centred on -14 and
        // spans -20 to -8, a width of 18 is centred on -17 and spans -26 to -8.
        initiativeRoot.AnchoredPosition = new Vector2(BadgeRight - width / 2, 4);
        // The label is null during the first call from Build. Later it is at least 28 wide and
        // grows with a badge wider than that.
        if (initiativeLabel != null) initiativeLabel.SizeDelta = initiativeLabel.SizeDelta with { X = Math.Max(28, width) };
    }

    /// <summary>
    /// Sets the number and fits the badge to it each time; the first call since the badge was last
    /// reset also pops it in and slides the bars out.
    /// </summary>
    public void UpdateInitiativeValue(int value)
    {
        initiativeRoot.ActiveSelf = true;
        // Must be set before the badge is sized, because the size is measured from this text.
        initiativeLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}.", value);
        // The number and its full stop are wider than the bare badge: the plate takes them with a unit of rim each side.
        SizeBadge(Math.Max(BadgeMinWidth, MathF.Ceiling(initiativeLabel.GetPreferredTextSize().X) + 2));
        initiativeValue = value;
        if (isInitiativeShown) return;
        isInitiativeShown = true;
        inTurnArrow.Color = inTurnArrow.Color with { A = 0f };
        initiativeRoot.LocalScale = Vector2.Zero;
        badgeScale?.Kill();
        badgeScale = Tweens?.To(() => initiativeRoot.LocalScale, s => initiativeRoot.LocalScale = s, Vector2.One, 0.4f).SetEase(Ease.OutBack).SetLink(GameObject);
        // The scale has just been set to zero, so without a tween the badge would stay invisible.
        if (badgeScale == null) initiativeRoot.LocalScale = Vector2.One;
        SlideBars(BarsShownX);
    }

    /// <summary>
    /// Takes an offset such as BarsShownX and adds the base. The tween starts from the row's
    /// present position, so a slide interrupted halfway turns round without a jump.
    /// </summary>
    private void SlideBars(float x)
    {
        barsSlide?.Kill();
        var target = BarsBaseX + x;
        barsSlide = TweenFloat(() => barsRoot.AnchoredPosition.X, v => barsRoot.AnchoredPosition = barsRoot.AnchoredPosition with { X = v }, target, 0.2f);
        if (barsSlide == null) barsRoot.AnchoredPosition = barsRoot.AnchoredPosition with { X = target };
    }

    /// <summary>Where the bars' row stands now, relative to its slide's ends (−3 hidden, 2 shown).</summary>
    public float BarsX => barsRoot.AnchoredPosition.X - BarsBaseX;

    /// <summary>
    /// Acts on a change of state only; repeating the same value does nothing. With highlightIcon
    /// false it records the state and leaves the look as it was. This version starts its tweens
    /// without waiting for them and returns a completed task.
    /// </summary>
    public virtual Task SetInTurn(bool inTurn, bool highlightIcon)
    {
        if (isInTurn == inTurn) return Task.CompletedTask;
        isInTurn = inTurn;
        if (!highlightIcon) return Task.CompletedTask;
        initiativeIcon.OverrideSprite = inTurn ? inTurnInitiativeSprite : null;
        // White lets the in-turn sprite show its own colours; when there is no such sprite, the
        // gold tint on the plain badge marks the turn instead.
        initiativeIcon.Color = inTurn ? (inTurnInitiativeSprite == null ? Color.FromBytes(230, 170, 40) : Color.White) : Color.FromBytes(70, 56, 44);
        initiativeLabel.Material = inTurn ? highlightInitiativeFontMaterial : defaultInitiativeFontMaterial;
        var scale = inTurn ? InTurnScale : OutOfTurnScale;
        barScale?.Kill();
        barScale = Tweens?.To(() => Root.LocalScale, s => Root.LocalScale = s, new Vector2(scale, scale), 0.2f).SetLink(GameObject);
        if (barScale == null) Root.LocalScale = new Vector2(scale, scale);
        // The arrow's loop has no end of its own, so it runs until it is killed here or in
        // OnDestroy.
        inTurnTween?.Kill();
        inTurnTween = null;
        inTurnFade?.Kill();
        if (inTurn)
        {
            inTurnFade = TweenFloat(() => inTurnArrow.Color.A, a => inTurnArrow.Color = inTurnArrow.Color with { A = a }, 1f, 0.4f);
            // Starts three units above the rest position; the endless yoyo then swings the arrow
            // between that point and the badge.
            inTurnArrow.AnchoredPosition = InTurnArrowRest + new Vector2(0, 3);
            inTurnTween = Tweens?.To(() => inTurnArrow.AnchoredPosition, p => inTurnArrow.AnchoredPosition = p, InTurnArrowRest, 0.4f)
                .SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }
        else
        {
            inTurnArrow.Color = inTurnArrow.Color with { A = 0f };
        }

        return Task.CompletedTask;
    }

    /// <summary>The running in-turn loop of the arrow, or none.</summary>
    public Tween? InTurnTween => inTurnTween;

    /// <summary>
    /// For a type already shown the stacks are added, so 2 and then 3 give 5, and the title and
    /// text passed here are not used. A new type gets its own icon, placed first in the row.
    /// Subscribers are told in both cases.
    /// </summary>
    public void AddConditionIcon(Condition.ConditionType type, int stacks, LocalizedString? title, LocalizedString? description)
    {
        if (conditionIcons.TryGetValue(type, out var icon)) icon.Add(type, stacks);
        else
        {
            icon = ConditionIcon.Create(GameObject, conditionRoot, Sprites);
            icon.Root.SetAsFirstSibling();
            icon.Initialize(type, stacks, title, description);
            conditionIcons[type] = icon;
        }

        conditionIconsChanged.OnNext(conditionIcons);
    }

    /// <summary>
    /// Here stacks is the number that remains, not the number taken away, since Reduce assigns it:
    /// an icon at 5 called with 2 shows 2, and with 0 it is removed along with its entry.
    /// Subscribers are notified even when the type has no icon.
    /// </summary>
    public void RecoverConditionIcon(Condition.ConditionType type, int stacks)
    {
        if (conditionIcons.TryGetValue(type, out var icon) && icon.Reduce(type, stacks)) conditionIcons.Remove(type);
        conditionIconsChanged.OnNext(conditionIcons);
    }

    /// <summary>
    /// Adds or refreshes the icon of one buff type. ExpUp is always passed on with duration 0, and
    /// an undefined type is logged and dropped without notifying subscribers.
    /// </summary>
    public void AddBuffIcon(string? actionId, List<FragmentValue>? fragmentValues, Buff.BuffType type, int duration, bool persistsAfterBattle)
    {
        if (type == Buff.BuffType.ExpUp) duration = 0;
        if (type == Buff.BuffType.Undefined)
        {
            Log.Warning("Undefined buff type, skipping icon creation.");
            return;
        }

        if (buffIcons.TryGetValue(type, out var icon))
        {
            // LockOn counts applications as stacks.
            if (type == Buff.BuffType.LockOn) duration = icon.Duration + 1;
            icon.Refresh(actionId, duration, persistsAfterBattle, fragmentValues);
        }
        else
        {
            icon = BuffIcon.Create(GameObject, conditionRoot, Sprites);
            icon.Root.SetAsFirstSibling();
            // A first LockOn counts as 1 whatever duration was passed, so repeated applications
            // read 1, 2, 3.
            icon.Initialize(fragmentValues, type, actionId, type == Buff.BuffType.LockOn ? 1 : duration, persistsAfterBattle);
            buffIcons[type] = icon;
        }

        buffIconsChanged.OnNext(buffIcons);
    }

    public void RemoveBuffIcon(string? actionId, Buff.BuffType type, int duration)
    {
        if (buffIcons.TryGetValue(type, out var icon))
        {
            // Mirrors the counting in AddBuffIcon: one LockOn is taken off the icon's own count,
            // so 3 becomes 2, and the caller's duration is ignored. For other types the duration
            // goes to the icon unchanged.
            if (type == Buff.BuffType.LockOn) duration = icon.Duration - 1;
            if (icon.Reduce(actionId, duration)) buffIcons.Remove(type);
        }

        buffIconsChanged.OnNext(buffIcons);
    }

    /// <summary>
    /// Hides the floater until its turn and starts the drain if none is running. A floater that is
    /// null or destroyed, or that arrives while the bar is inactive, is not queued and is left as
    /// it is.
    /// </summary>
    public void EnqueueFloater(TextFloater? floater)
    {
        if (floater == null || floater.IsDestroyed || !GameObject.ActiveInHierarchy) return;
        floater.GameObject.SetActive(false);
        floaterQueue.Enqueue(floater);
        if (IsQueueRunning) return;
        queueCancel ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        var token = queueCancel.Token;
        floaterQueueRoutine = RunOnLoop(() => RunQueue(token));
    }

    /// <summary>
    /// Starts the waiting floaters FloaterSpacingMs apart: three queued together begin at about 0,
    /// 550 and 1100 ms. The wait also follows the last one, so a floater that arrives shortly after
    /// it still keeps its distance. Destroyed floaters are skipped without a wait, and cancellation
    /// is a normal way to end.
    /// </summary>
    private async Task RunQueue(CancellationToken token)
    {
        try
        {
            while (floaterQueue.Count > 0 && !token.IsCancellationRequested)
            {
                var head = floaterQueue.Dequeue();
                if (head.IsDestroyed || head.GameObject.IsDestroyPending) continue;
                head.StartTween();
                await Frames.Delay(FloaterSpacingMs, cancellationToken: token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            floaterQueueRoutine = null;
        }
    }

    /// <summary>
    /// Moves the icons over rather than duplicating them, which leaves the other bar with none,
    /// then takes on its initiative and its health and mana figures.
    /// </summary>
    public void CopyFrom(HealthBar other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // The list is a copy because adding a child here takes it out of the collection being
        // walked.
        foreach (var child in other.conditionRoot.Children.ToList()) conditionRoot.Add(child);
        foreach (var (type, icon) in other.conditionIcons)
        {
            // The loop above moved the icon's UI element; its game object has a parent of its own
            // and must follow separately.
            icon.Transform.SetParent(Transform, false);
            conditionIcons[type] = icon;
        }

        foreach (var (type, icon) in other.buffIcons)
        {
            icon.Transform.SetParent(Transform, false);
            buffIcons[type] = icon;
        }

        other.conditionIcons.Clear();
        other.buffIcons.Clear();
        UpdateInitiativeValue(other.initiativeValue);
        Refresh(other.currentHealth, other.maxHealth, other.currentMana, other.maxMana);
    }

    /// <summary>
    /// Puts the bar back in its out-of-battle state: conditions go, buffs marked as persisting
    /// stay, waiting floaters are destroyed and the badge is hidden.
    /// </summary>
    public void CleanUpAfterBattle()
    {
        foreach (var icon in conditionIcons.Values) icon.Remove();
        conditionIcons.Clear();
        foreach (var (type, icon) in buffIcons.ToList())
        {
            if (icon.PersistAfterBattle) continue;
            icon.Remove();
            buffIcons.Remove(type);
        }

        // Cancelled before the queue is emptied, so the drain stops waiting for its next floater;
        // the null afterwards makes EnqueueFloater create a new source.
        queueCancel?.Cancel();
        queueCancel?.Dispose();
        queueCancel = null;
        floaterQueueRoutine = null;
        DropQueuedFloaters();
        initiativeRoot.ActiveSelf = false;
        SlideBars(BarsHiddenX);
        // The last in turn would keep its larger size over the town.
        barScale?.Kill();
        barScale = null;
        Root.LocalScale = new Vector2(OutOfTurnScale, OutOfTurnScale);
        isInTurn = false;
        isInitiativeShown = false;
    }

    /// <summary>
    /// Fades the bar by its alpha and leaves the object active, so floaters can still be queued
    /// while it is hidden. A call during a fade carries on from the present alpha.
    /// </summary>
    public void Hide(bool hide)
    {
        hideTween?.Kill();
        hideTween = TweenFloat(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, hide ? 0f : 1f, 0.1f);
        if (hideTween == null) canvasGroup.Alpha = hide ? 0f : 1f;
        else hideTween.OnComplete(() => hideTween = null);
    }

    // Floaters dropped from the queue are never shown, so nothing is left of them: they belong to the bars' layer,
    // not to the bar, and would outlive it.
    private void DropQueuedFloaters()
    {
        while (floaterQueue.Count > 0)
        {
            var dropped = floaterQueue.Dequeue();
            if (!dropped.IsDestroyed) GameObject.Destroy(dropped.GameObject);
        }
    }

    /// <summary>
    /// Stops the drain first, then destroys the floaters still waiting, kills the tweens that would
    /// go on writing to the elements, and closes both subjects before the base class cleans up.
    /// </summary>
    protected override void OnDestroy()
    {
        queueCancel?.Cancel();
        queueCancel?.Dispose();
        queueCancel = null;
        DropQueuedFloaters();
        foreach (var tween in new[] { damageTakenTween, hideTween, inTurnTween, inTurnFade, healthTween, manaTween, barsSlide, badgeScale, barScale }) tween?.Kill();
        conditionIconsChanged.Dispose();
        buffIconsChanged.Dispose();
        base.OnDestroy();
    }
}
