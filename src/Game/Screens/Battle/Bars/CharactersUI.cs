using System.Numerics;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Table;
using R3;
using Questhold.UI.Tooltips;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The layer drawn over the table's characters: one health bar per character, one experience bar per hero while its
/// experience changes, the floaters of battle and one monster tooltip per enemy asked about. It decides no battle
/// rule: it follows the director's per-character events, the hero controller's previews and the character manager's
/// calls. Its canvas is the world itself (one canvas unit per world unit, centred on the origin), so a widget stands
/// where its anchored position says in the world.
/// </summary>
public sealed partial class CharactersUI : Component, ICharactersUI
{
    /// <summary>The side of the world square the layer's canvas covers.</summary>
    public const float WorldExtent = 4096f;

    /// <summary>The layer's place among the world's drawing: over the figures (order 10) and their effects.</summary>
    public const int FrontSortOrder = 40;

    /// <summary>Where bars moved behind the characters draw.</summary>
    public const int BackSortOrder = 5;

    private readonly Dictionary<CharacterVisuals, HealthBar> healthBars = [];
    private readonly Dictionary<CharacterVisuals, XpBar> xpBars = [];
    private readonly Dictionary<CharacterVisuals, MonsterInfoTooltip> monsterInfoTooltips = [];
    private readonly Dictionary<string, HealthBarLook?> uniqueLooks = new(StringComparer.Ordinal);
    private readonly CompositeDisposable disposeBag = new();
    private CanvasComponent canvas = null!;
    private UiCanvas backCanvas = null!;
    private bool allowedOutsideBattle = true;
    private bool tableCovered;

    /// <summary>Where the pictures are uploaded; none draws the parts blank (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The pictures of the bars and icons.</summary>
    public BarSprites Sprites { get; private set; } = new(null);

    // The authored nodes.
    public UiElement floaterRoot { get; private set; } = null!;
    public UiElement healthBarRoot { get; private set; } = null!;
    public UiElement bgRoot { get; private set; } = null!;
    public UiElement raidHealthBarRoot { get; private set; } = null!;
    public UiElement xpBarRoot { get; private set; } = null!;
    public UiElement enemyTooltipRoot { get; private set; } = null!;

    // The authored templates.
    public HealthBarLook heroHealthBarPrefab { get; set; } = HealthBarLook.Hero;
    public HealthBarLook enemyHealthBarPrefab { get; set; } = HealthBarLook.Enemy;
    public HealthBarLook allyHeroHealthBarPrefab { get; set; } = HealthBarLook.RaidAlly;
    public FloaterTemplate damageFloaterPrefab { get; set; } = FloaterTemplate.Damage;
    public FloaterTemplate manaFloaterPrefab { get; set; } = FloaterTemplate.Mana;
    public FloaterTemplate healFloaterPrefab { get; set; } = FloaterTemplate.Heal;
    public FloaterTemplate criticalFloaterPrefab { get; set; } = FloaterTemplate.Critical;
    public FloaterTemplate missFloaterPrefab { get; set; } = FloaterTemplate.Miss;
    public FloaterTemplate conditionFloaterPrefab { get; set; } = FloaterTemplate.Condition;
    public FloaterTemplate buffFloaterPrefab { get; set; } = FloaterTemplate.Buff;
    public FloaterTemplate abilityFloaterPrefab { get; set; } = FloaterTemplate.Ability;
    public FloaterTemplate resistedFloaterPrefab { get; set; } = FloaterTemplate.Resisted;

    /// <summary>The experience bar's authored position over a hero.</summary>
    public Vector2 heroXpBarOffset { get; set; } = new(0, -16);

    /// <summary>Plays the ambush banner; none shows nothing. The layer's own banner when nothing else is set.</summary>
    public Engine.Animation.Animator? ambushAnimator { get; set; }

    /// <summary>The layer's own ambush banner.</summary>
    public AmbushBanner AmbushBanner { get; private set; } = null!;

    public UiElement ambushRoot { get; private set; } = null!;

    public IReadOnlyDictionary<CharacterVisuals, HealthBar> HealthBars => healthBars;
    public IReadOnlyDictionary<CharacterVisuals, XpBar> XpBars => xpBars;
    public IReadOnlyDictionary<CharacterVisuals, MonsterInfoTooltip> MonsterInfoTooltips => monsterInfoTooltips;

    /// <summary>Whether level-up notices may show (outside battle, nothing over the table).</summary>
    public bool CanShowLevelUp => allowLevelUpVisuals;

    private bool allowLevelUpVisuals => allowedOutsideBattle && !tableCovered;

    /// <summary>The layer's canvas.</summary>
    public UiCanvas Canvas => canvas.Canvas;

    /// <summary>Puts the layer into the manager's scene and makes it the manager's bars layer.</summary>
    public static CharactersUI Compose(Characters.Heroes.Party.CharacterManager manager, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var layer = manager.GameObject.Scene!.CreateGameObject(nameof(CharactersUI)).AddComponent(new CharactersUI { Renderer = renderer });
        manager.CharactersUI = layer;
        return layer;
    }

    protected override void Awake()
    {
        Sprites = new BarSprites(Renderer);
        canvas = GameObject.AddComponent<CanvasComponent>();
        var world = canvas.Canvas;
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.SizeDelta = new Vector2(WorldExtent, WorldExtent);
        world.Pivot = new Vector2(0.5f, 0.5f);
        world.AnchoredPosition = Vector2.Zero;
        world.Size = new Vector2(WorldExtent, WorldExtent);
        world.SortOrder = FrontSortOrder;
        // Behind the figures: a nested canvas of its own order.
        backCanvas = world.Add(new UiCanvas("Behind characters") { OverrideSorting = true, SortOrder = BackSortOrder });
        backCanvas.StretchToParent();
        bgRoot = Node(backCanvas, "Background bars");
        healthBarRoot = Node(world, "Health bars");
        raidHealthBarRoot = Node(world, "Raid health bars");
        xpBarRoot = Node(world, "Experience bars");
        floaterRoot = Node(world, "Floaters");
        enemyTooltipRoot = Node(world, "Enemy tooltips");
        ambushRoot = Node(world, "Ambush");
        AmbushBanner = AmbushBanner.Create(GameObject, ambushRoot, Sprites);
        ambushAnimator ??= AmbushBanner.animator;
    }

    private static UiElement Node(UiElement parent, string name)
    {
        var node = parent.Add(new UiElement(name) { RaycastTarget = false });
        node.StretchToParent();
        return node;
    }

    protected override void OnDestroy()
    {
        Listen(false);
        disposeBag.Dispose();
        base.OnDestroy();
    }

    /// <summary>True when the character's definition is a party hero's.</summary>
    private static bool IsParty(CharacterVisuals visuals) =>
        visuals.Character?.Allegiance == CharacterAllegiance.Party || (visuals.Character == null && visuals.characterData is HeroAdapter);

    private static Vector2 PositionOf(CharacterVisuals visuals) => visuals.IsDestroyed ? Vector2.Zero : visuals.Transform.Position;

    // The figure's height as the floaters and enemy bars read it; a figure without authored size stands as tall as the table's figures.
    private static float FrontHeight(CharacterVisuals visuals) =>
        visuals.characterVisualData is { frontVisualsSize.Y: > 0 } data ? data.frontVisualsSize.Y : DrawnHeight(visuals);

    private static float VisualHeight(CharacterVisuals visuals) =>
        visuals.characterVisualData is { } data && data.Height > 0 ? data.Height : DrawnHeight(visuals);

    private readonly HashSet<CharacterVisuals> unplaced = [];

    private static bool HasOwnHeight(CharacterVisuals visuals) =>
        visuals.characterVisualData is { } data && data.Height > 0 || (!visuals.IsDestroyed && WorldRenderer.BoundsOf(visuals.GameObject) is { Height: > 0 });

    protected override void LateUpdate()
    {
        if (unplaced.Count == 0) return;
        foreach (var visuals in unplaced.ToList())
        {
            if (visuals.IsDestroyed || !healthBars.ContainsKey(visuals)) unplaced.Remove(visuals);
            else if (HasOwnHeight(visuals))
            {
                UpdateHealthBarPosition(visuals);
                unplaced.Remove(visuals);
            }
        }
    }

    // The height of the figure as drawn above its feet, else the table's figure size.
    private static float DrawnHeight(CharacterVisuals visuals)
    {
        if (visuals.IsDestroyed) return TableView.FigureSize.Y;
        if (WorldRenderer.BoundsOf(visuals.GameObject) is { Height: > 0 } drawn)
        {
            var top = MathF.Max(drawn.Y, drawn.Y + drawn.Height) - visuals.Transform.Position.Y;
            if (top > 0) return top;
        }

        return TableView.FigureSize.Y;
    }

    // ---- Bars ----

    public void ShowHeroHealthBar(CharacterVisuals visuals)
    {
        if (visuals?.Character is not { } c) return;
        ShowHeroHealthBar(visuals, c.hitpoints, c.GetAttribute(Stats.CharacterAttribute.HitPoints), c.mana, c.GetAttribute(Stats.CharacterAttribute.Mana));
    }

    public void ShowHeroHealthBar(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax)
    {
        ArgumentNullException.ThrowIfNull(visuals);
        if (!healthBars.TryGetValue(visuals, out var bar))
        {
            bar = visuals.IsRaidCharacter
                ? HealthBar.Create(GameObject, raidHealthBarRoot, allyHeroHealthBarPrefab, Sprites)
                : HealthBar.Create(GameObject, healthBarRoot, heroHealthBarPrefab, Sprites);
            healthBars[visuals] = bar;
        }

        bar.Initialize(visuals, hitpoints, hitpointsMax, mana, manaMax, 0);
        bar.WorldPosition = PositionOf(visuals) + heroHealthBarPrefab.Offset;
    }

    public void RefreshHeroHealthBar(CharacterVisuals visuals)
    {
        if (!healthBars.TryGetValue(visuals, out var bar)) return;
        bar.WorldPosition = PositionOf(visuals) + heroHealthBarPrefab.Offset;
        bar.Refresh();
    }

    public void ShowEnemyCharacterHealthBar(CharacterVisuals visuals)
    {
        if (visuals?.Character is not { } c) return;
        ShowEnemyCharacterHealthBar(visuals, c.hitpoints, c.GetAttribute(Stats.CharacterAttribute.HitPoints), c.mana, c.GetAttribute(Stats.CharacterAttribute.Mana), c.specialCharges);
    }

    public void ShowEnemyCharacterHealthBar(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax, int charges)
    {
        ArgumentNullException.ThrowIfNull(visuals);
        if (!healthBars.TryGetValue(visuals, out var bar))
        {
            var look = EnemyLook(visuals);
            bar = HealthBar.Create(GameObject, healthBarRoot, look, Sprites);
            healthBars[visuals] = bar;
            bar.WorldPosition = PositionOf(visuals) + look.Offset + new Vector2(0, VisualHeight(visuals));
            // A figure not yet dressed has no height to read: the bar is placed again once it is drawn.
            if (!HasOwnHeight(visuals)) unplaced.Add(visuals);
        }

        bar.Initialize(visuals, hitpoints, hitpointsMax, mana, manaMax, charges);
        // Every enemy with a bar answers a pointer held on it with its monster information.
        if (visuals.GameObject.GetComponent<EnemyTooltipTrigger>() == null) visuals.GameObject.AddComponent<EnemyTooltipTrigger>().Initialize(visuals);
    }

    /// <summary>Finds the template a monster names as its own bar; by default through the asset catalog. Null when none loads.</summary>
    public Func<string, HealthBarTemplate?> HealthBarTemplates { get; set; } = LoadHealthBarTemplate;

    // A monster's own bar, once per key: every bar of that monster in this layer's life is built from it.
    private HealthBarLook EnemyLook(CharacterVisuals visuals)
    {
        var key = visuals.characterData?.UniqueHealthBar?.RuntimeKey;
        if (string.IsNullOrEmpty(key)) return enemyHealthBarPrefab;
        if (!uniqueLooks.TryGetValue(key, out var look))
            uniqueLooks[key] = look = HealthBarTemplates(key) is { } template ? HealthBarLook.From(template) : HealthBarLook.ByKey(key);
        return look ?? enemyHealthBarPrefab;
    }

    private static HealthBarTemplate? LoadHealthBarTemplate(string key)
    {
        if (Foundations.Assets.GameAssets.Catalog is not { } catalog) return null;
        // The bar is built in this frame. Its template is a few small pictures, made on the thread pool (and drawn by
        // the loading phase already), so the wait is short; the catalog keeps the template for later bars.
        var template = catalog.LoadAssetAsync<HealthBarTemplate>(key).WaitForCompletion();
        if (template == null) Engine.Logging.Log.Warning($"[CharactersUI] The health bar \"{key}\" could not be loaded; the enemy bar is shown.");
        return template;
    }

    public void ShowHealthBar(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax)
    {
        if (visuals == null) return;
        if (IsParty(visuals)) ShowHeroHealthBar(visuals, hitpoints, hitpointsMax, mana, manaMax);
        else ShowEnemyCharacterHealthBar(visuals, hitpoints, hitpointsMax, mana, manaMax, 0);
    }

    public void UpdateHealthBarPosition(CharacterVisuals visuals)
    {
        if (!healthBars.TryGetValue(visuals, out var bar)) return;
        bar.WorldPosition = IsParty(visuals)
            ? PositionOf(visuals) + heroHealthBarPrefab.Offset
            : PositionOf(visuals) + EnemyLook(visuals).Offset + new Vector2(0, VisualHeight(visuals));
    }

    public void CopyHealthBar(CharacterVisuals from, CharacterVisuals to)
    {
        if (from == null || to == null || ReferenceEquals(from, to)) return;
        if (healthBars.TryGetValue(from, out var source) && healthBars.TryGetValue(to, out var target)) target.CopyFrom(source);
    }

    public void RemoveHealthBar(CharacterVisuals visuals)
    {
        if (visuals == null) return;
        if (healthBars.Remove(visuals, out var bar) && !bar.IsDestroyed) GameObject.Destroy(bar.GameObject);
        if (monsterInfoTooltips.Remove(visuals, out var tooltip))
        {
            tooltip.HideTooltip(true, false).Forget("[CharactersUI] Tooltip");
            if (!tooltip.IsDestroyed) GameObject.Destroy(tooltip.GameObject);
        }
    }

    public bool HasHealthBar(CharacterVisuals visuals) => visuals != null && healthBars.ContainsKey(visuals);

    public void SetHeroHealthBarHidden(CharacterVisuals visuals, bool? hide = null)
    {
        if (visuals?.characterData is not HeroAdapter hero) return;
        if (!healthBars.TryGetValue(visuals, out var bar)) return;
        var hidden = hide ?? ((IsLevelUpVisible(hero) && allowLevelUpVisuals) || (visuals.Character?.hitpoints ?? 1) < 1);
        bar.GameObject.SetActive(!hidden);
    }

    private static bool IsLevelUpVisible(HeroAdapter hero) =>
        Foundations.Services.ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save && save.IsLevelUpVisible(hero.CharacterId);

    public void MoveHealthBarToBack(CharacterVisuals visuals)
    {
        if (healthBars.TryGetValue(visuals, out var bar)) bar.SetUiParent(bgRoot);
    }

    public void MoveHealthBarToFront(CharacterVisuals visuals)
    {
        if (healthBars.TryGetValue(visuals, out var bar)) bar.SetUiParent(visuals.IsRaidCharacter ? raidHealthBarRoot : healthBarRoot);
    }

    public void HideHealthBars(bool hide)
    {
        foreach (var bar in healthBars.Values) bar.Hide(hide);
    }

    public void Reset()
    {
        foreach (var bar in healthBars.Values)
            if (!bar.IsDestroyed) GameObject.Destroy(bar.GameObject);
        healthBars.Clear();
    }

    public void ClearFloatersAfterBattle()
    {
        foreach (var bar in healthBars.Values) bar.CleanUpAfterBattle();
        foreach (var tooltip in monsterInfoTooltips.Values)
            if (!tooltip.IsDestroyed) GameObject.Destroy(tooltip.GameObject);
        monsterInfoTooltips.Clear();
    }

    public void Ambush(CharacterVisuals visuals)
    {
        AmbushBanner.RefreshText();
        ambushAnimator?.Play(AmbushBanner.AmbushState);
    }

    // ---- The character manager's names for the same operations ----

    void ICharactersUI.ShowEnemyHealthBar(CharacterVisuals visuals) => ShowEnemyCharacterHealthBar(visuals);

    void ICharactersUI.SetHealthBarHidden(CharacterVisuals visuals, bool hidden) => SetHeroHealthBarHidden(visuals, hidden);

    void ICharactersUI.RefreshHealthBar(CharacterVisuals visuals)
    {
        if (visuals == null || !healthBars.TryGetValue(visuals, out var bar)) return;
        if (IsParty(visuals)) RefreshHeroHealthBar(visuals);
        else
        {
            UpdateHealthBarPosition(visuals);
            bar.Refresh();
        }
    }

    void ICharactersUI.CopyHealthBarState(CharacterVisuals from, CharacterVisuals to) => CopyHealthBar(from, to);

    void ICharactersUI.ClearCombatTexts() => ClearFloatersAfterBattle();
}
