/*
 * Shows one summon result at a time by writing into scene objects and canvas elements looked up by
 * name. Resolve has to run first, since the other methods work on the references it stored.
 * BindSlot picks the spoken line, fills in the figure and texts, then calls ApplyRarityVisuals for
 * what depends on rarity and layout, and PrepareSpeechBubble, which leaves the line hidden until
 * StartSpeechTypewriter reveals it. The sky state and the speech fields persist between calls, so
 * the sky is set only when its state changes and a line starts once per bound slot. SceneSearch
 * supplies the breadth-first walk behind the scene lookups.
 */
using System.Numerics;
using Questhold.Art;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Characters.Heroes;
using Questhold.Items;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Sprites;
using Questhold.UI.Widgets.Text;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>
/// Puts one pull on the reveal's card: the figure, the title, rarity and amount, the class frame or the item slot,
/// the "new" badge and a spoken line; and dresses the world in the pull's rarity (crystals, clouds, sky). Every
/// object is found in the scene by name once; a missing one is skipped where it would be used.
/// </summary>
public sealed class GachaRevealCard
{
    /// <summary>
    /// Used both to test which line keys exist and to fetch the chosen line, so keys and texts have
    /// to be in this one sheet.
    /// </summary>
    public LocalizationSheets speechSheet = LocalizationSheets.Gacha;
    public string speechKeyPrefix = "Gacha_RevealSpeech";

    /// <summary>The cloud colours per rarity (Rare, Epic, Legendary), for sprite and for other renderers.</summary>
    public Material? spriteCloudsRareMaterial, spriteCloudsEpicMaterial, spriteCloudsLegendaryMaterial;
    /// <summary>
    /// A null material leaves the renderers of its kind with the material they already have, which
    /// may be the one of the pull before.
    /// </summary>
    public Material? meshCloudsRareMaterial, meshCloudsEpicMaterial, meshCloudsLegendaryMaterial;
    /// <summary>
    /// Resolve does not fill this list; it is assigned from outside, and while it is empty
    /// ApplyClouds changes nothing.
    /// </summary>
    public List<WorldRenderer> cloudRenderers = [];

    /// <summary>The sky per rarity; one missing or without colour keys shows the sky the scene was built with.</summary>
    public Gradient? rareSky, epicSky, legendarySky;

    /// <summary>
    /// Only the Art of these renderers is read: BindSlot puts it on CharacterRenderer, and the
    /// templates themselves are left as they are.
    /// </summary>
    private readonly Dictionary<HeroClass, ArtSpriteRenderer> classTemplates = [];
    private readonly List<ArtSpriteRenderer> fallbackTemplates = [];
    /// <summary>
    /// Suffix is lower case ("rare", "epic" or "legendary") and is compared case-sensitively with
    /// GachaRevealRules.CrystalSuffix.
    /// </summary>
    private readonly List<(GameObject Go, string Suffix)> crystals = [];
    private readonly List<GameObject> tokenFrames = [];
    /// <summary>
    /// Copied in Resolve from whatever the sky holds at that moment, so Resolve belongs before the
    /// first rarity sky is applied.
    /// </summary>
    private Gradient? defaultSkyGradient;
    private Random speechRandom = new();

    public GameObject? CharacterAnchor { get; private set; }
    public ArtSpriteRenderer? CharacterRenderer { get; private set; }
    public UiText? ClassNameLabel { get; private set; }
    public UiText? RarityLabel { get; private set; }
    public UiElement? NewTag { get; private set; }
    public ArtImage? ClassIcon { get; private set; }
    public UiText? ClassAmountLabel { get; private set; }
    public ArtImage? ItemSlot { get; private set; }
    public ArtImage? ItemSlotIcon { get; private set; }
    public UiText? ItemAmountLabel { get; private set; }
    public UiElement? SpeechBubble { get; private set; }
    public UiText? SpeechBubbleLabel { get; private set; }
    public TypeWriterEffect? SpeechTypewriter { get; private set; }
    public GradientSprite? Sky { get; private set; }

    /// <summary>
    /// None means that no sky was found; otherwise this is the last state applied, which ApplySky
    /// compares with to skip repeated work.
    /// </summary>
    public SkyState CurrentSkyState { get; private set; } = SkyState.None;

    /// <summary>
    /// Empty when the slot has no line; the bubble is then inactive and StartSpeechTypewriter
    /// returns at once.
    /// </summary>
    public string CurrentSpeechLine { get; private set; } = "";

    /// <summary>
    /// True from the start of a line until the next BindSlot, which keeps a second start from
    /// typing the same line again.
    /// </summary>
    public bool SpeechShown { get; private set; }

    public IReadOnlyList<(GameObject Go, string Suffix)> Crystals => crystals;

    public IReadOnlyList<GameObject> TokenFrames => tokenFrames;

    public IReadOnlyDictionary<HeroClass, ArtSpriteRenderer> ClassTemplates => classTemplates;

    /// <summary>The figures drawn for things that are not a class the registry holds.</summary>
    public IReadOnlyList<ArtSpriteRenderer> FallbackTemplates => fallbackTemplates;

    /// <summary>Seeds the draw of the spoken lines, for checks; presentation only.</summary>
    public void SeedSpeech(int seed) => speechRandom = new Random(seed);

    /// <summary>Finds the card's objects under <paramref name="root"/> (inactive ones included) and its labels on <paramref name="canvas"/>.</summary>
    public void Resolve(GameObject root, CanvasComponent? canvas)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Kept for PlaceBubbleBelowInset, which reaches the display through this object's scene.
        owner = root;
        CharacterAnchor = SceneSearch.Object(root, Art.Screens.SummonRevealArt.CharacterAnchor);
        CharacterRenderer = CharacterAnchor?.GetComponent<ArtSpriteRenderer>();
        // Emptied first so that resolving again does not mix in templates from an earlier root.
        classTemplates.Clear();
        fallbackTemplates.Clear();
        if (CharacterAnchor != null)
        {
            foreach (var go in SceneSearch.All(CharacterAnchor))
            {
                // The anchor carries the renderer that is drawn on, so it must not be taken as one
                // of its own templates.
                if (go == CharacterAnchor || go.GetComponent<ArtSpriteRenderer>() is not { } renderer) continue;
                // Tested before the class names because this prefix also begins with "rend_". For
                // a class, the five characters of "rend_" are cut off and the rest is parsed as a
                // HeroClass; since Enum.TryParse also accepts numbers, IsDefined rejects one that
                // matches no member. With two objects for the same class, TryAdd keeps the first
                // found.
                if (go.Name.StartsWith("rend_racunia", StringComparison.OrdinalIgnoreCase)) fallbackTemplates.Add(renderer);
                else if (go.Name.StartsWith("rend_", StringComparison.OrdinalIgnoreCase)
                         && Enum.TryParse<HeroClass>(go.Name[5..], ignoreCase: true, out var heroClass) && heroClass != HeroClass.Null
                         && Enum.IsDefined(heroClass))
                    classTemplates.TryAdd(heroClass, renderer);
            }
        }

        crystals.Clear();
        tokenFrames.Clear();
        foreach (var go in SceneSearch.All(root))
        {
            var at = go.Name.IndexOf("_crystal_", StringComparison.OrdinalIgnoreCase);
            if (at >= 0)
            {
                // Nine is the length of "_crystal_". In "island_crystal_Rare_02" the match is at
                // 6, so the rest starts at 15 and reads "rare_02", which counts as "rare".
                var rest = go.Name[(at + 9)..].ToLowerInvariant();
                foreach (var suffix in (string[])["rare", "epic", "legendary"])
                {
                    if (rest.StartsWith(suffix, StringComparison.Ordinal)) crystals.Add((go, suffix));
                }
            }

            if (go.Name.StartsWith("gacha_token_big_", StringComparison.OrdinalIgnoreCase)) tokenFrames.Add(go);
        }

        Sky = SceneSearch.All(root).Select(static go => go.GetComponent<GradientSprite>()).FirstOrDefault(static g => g != null);
        defaultSkyGradient = Sky?.Gradient.Copy();
        // Default stands for the gradient just copied, so a first pull that asks for Default
        // leaves the sky untouched.
        CurrentSkyState = Sky != null ? SkyState.Default : SkyState.None;

        // Without a canvas each lookup below gives null, so no label of an earlier canvas stays in
        // use.
        var ui = canvas?.Canvas;
        ClassNameLabel = ui?.Find("Class Name Label") as UiText;
        RarityLabel = ui?.Find("Rarity Label") as UiText;
        NewTag = ui?.Find("New Status Label");
        ClassIcon = ui?.Find("Gacha Icon") as ArtImage;
        ClassAmountLabel = ui?.Find("Gacha Amount Label") as UiText;
        ItemSlot = ui?.Find("Item Slot") as ArtImage;
        ItemSlotIcon = ui?.Find("Item Icon") as ArtImage;
        ItemAmountLabel = ui?.Find("Item Amount Label") as UiText;
        SpeechBubble = ui == null ? null : FindStartingWith(ui, "Speechbubble");
        SpeechBubbleLabel = SpeechBubble == null ? null : FirstText(SpeechBubble);
        // The typewriter is searched under the scene root, not the canvas, and has to drive this
        // very label; one that belongs to another text is passed over.
        SpeechTypewriter = SpeechBubbleLabel == null ? null : root.GetComponentsInChildren<TypeWriterEffect>(includeInactive: true).FirstOrDefault(w => w.Label == SpeechBubbleLabel);
    }

    /// <summary>The labels of the card's missing references, in the warning's order.</summary>
    public IEnumerable<string> MissingReferences()
    {
        // The checks run while the result is enumerated, not when the method is called, so
        // enumerate it after Resolve and after the clouds and materials are assigned.
        if (CharacterRenderer == null) yield return "Gacha Character (SpriteRenderer)";
        if (ClassNameLabel == null) yield return "Class Name Label";
        if (RarityLabel == null) yield return "Rarity Label";
        if (NewTag == null) yield return "New Status Label";
        if (ClassIcon == null) yield return "Gacha Icon";
        if (ClassAmountLabel == null) yield return "Gacha Amount Label";
        if (ItemSlot == null) yield return "Item Slot";
        if (ItemSlotIcon == null) yield return "Item Icon";
        if (ItemAmountLabel == null) yield return "Item Amount Label";
        if (SpeechBubbleLabel == null) yield return "speech bubble label";
        if (crystals.Count == 0) yield return "island crystals (*_crystal_rare/epic/legendary)";
        if (tokenFrames.Count == 0) yield return "class hex frames (gacha_token_big_*)";
        if (Sky == null) yield return "Sky (GradientSprite)";
        if (cloudRenderers.Count == 0) yield return "cloud renderers (assign them on the card)";
        // One missing material of the three is enough for this single entry.
        if (meshCloudsRareMaterial == null || meshCloudsEpicMaterial == null || meshCloudsLegendaryMaterial == null) yield return "mesh cloud materials (bg_clouds_rare/epic/legendary)";
        if (spriteCloudsRareMaterial == null || spriteCloudsEpicMaterial == null || spriteCloudsLegendaryMaterial == null) yield return "sprite cloud materials (author + assign per rarity)";
    }

    /// <summary>Puts <paramref name="slot"/> on the card and prepares its spoken line, not yet typed.</summary>
    public void BindSlot(RevealSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        // Picked before anything else because PrepareSpeechBubble, called last, reads it.
        CurrentSpeechLine = PickSpeechLine(slot);
        if (CharacterRenderer != null)
        {
            // A character without a template of its own gets the first fallback figure, just as a
            // slot without a character does.
            var template = slot.HasCharacter && classTemplates.TryGetValue(slot.Character, out var own) ? own : fallbackTemplates.FirstOrDefault();
            // Without even the fallback the figure before stays rather than leaving the card empty.
            if (template != null) CharacterRenderer.Art = template.Art;
        }

        if (ClassNameLabel != null) ClassNameLabel.Text = slot.ClassName ?? "";
        if (RarityLabel != null)
        {
            var key = GachaRevealRules.RarityNameKey(slot.Rarity);
            RarityLabel.Text = key.Length == 0 ? "" : Language.Get(key, LocalizationSheets.Items);
        }

        // Both amount labels get the text; ApplyRarityVisuals then activates only the one that
        // fits the layout.
        if (ClassAmountLabel != null) ClassAmountLabel.Text = slot.AmountText ?? "";
        if (ItemAmountLabel != null) ItemAmountLabel.Text = slot.AmountText ?? "";
        if (ClassIcon != null) ClassIcon.ArtKey = slot.Icon;
        if (ItemSlotIcon != null) ItemSlotIcon.ArtKey = slot.Icon;
        ApplyRarityVisuals(slot);
        PrepareSpeechBubble();
    }

    /// <summary>The badge, crystals, clouds, sky and the class-or-item layout of <paramref name="slot"/>.</summary>
    public void ApplyRarityVisuals(RevealSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (NewTag != null) NewTag.ActiveSelf = slot.IsNew;
        var crystal = GachaRevealRules.CrystalSuffix(slot.Rarity);
        // Crystals of the other rarities are switched off in the same pass, so nothing remains
        // from the pull before.
        foreach (var (go, suffix) in crystals) go.SetActive(suffix == crystal);
        ApplyClouds(GachaRevealRules.CloudRarity(slot.Rarity));
        ApplySky(GachaRevealRules.SkyFor(slot.Rarity));

        var classLayout = GachaRevealRules.UsesClassLayout(slot);
        // For Epic the ending is "_Epic", which matches "gacha_token_big_epic" because case is
        // ignored. In the item layout all frames go off.
        foreach (var frame in tokenFrames) frame.SetActive(classLayout && frame.Name.EndsWith("_" + FrameRarity(slot.Rarity), StringComparison.OrdinalIgnoreCase));
        if (ClassIcon != null) ClassIcon.ActiveSelf = classLayout && !string.IsNullOrEmpty(slot.Icon);
        if (ClassAmountLabel != null) ClassAmountLabel.ActiveSelf = classLayout;
        if (ItemSlot != null)
        {
            // Null for the class layout, and also when the colour storage or the background is
            // missing; the slot is then hidden.
            var background = classLayout ? null
                : slot.IsGoldPayout ? ColorStorage.Instance?.GetCurrencyBackground(CurrencyType.Coin)?.RuntimeKey
                : ColorStorage.Instance?.GetItemRarityBackground(slot.Rarity)?.RuntimeKey;
            // Without a background the old key stays, and the line below hides the slot, so the
            // stale art is not seen.
            ItemSlot.ArtKey = background ?? ItemSlot.ArtKey;
            ItemSlot.ActiveSelf = !classLayout && background != null;
        }

        if (ItemSlotIcon != null) ItemSlotIcon.ActiveSelf = !classLayout && !string.IsNullOrEmpty(slot.Icon);
        if (ItemAmountLabel != null) ItemAmountLabel.ActiveSelf = !classLayout;
    }

    // The frame in the pull's own colours; the summon's rarities are Rare and up.
    private static string FrameRarity(Rarity rarity) => GachaRevealRules.CloudRarity(rarity).ToString();

    private void ApplyClouds(Rarity rarity)
    {
        // Any rarity other than Legendary and Epic falls to the Rare materials.
        var (sprite, mesh) = rarity switch
        {
            Rarity.Legendary => (spriteCloudsLegendaryMaterial, meshCloudsLegendaryMaterial),
            Rarity.Epic => (spriteCloudsEpicMaterial, meshCloudsEpicMaterial),
            _ => (spriteCloudsRareMaterial, meshCloudsRareMaterial),
        };
        foreach (var renderer in cloudRenderers)
        {
            var material = renderer is SpriteRenderer ? sprite : mesh;
            if (material == null) continue;
            // Where a scroller sits on the same object, the material goes through it instead of
            // straight to the renderer.
            if (renderer.GameObject.GetComponent<ScrollSpriteUVs>() is { } scroll) scroll.SetMaterial(material);
            else renderer.SharedMaterial = material;
        }
    }

    private void ApplySky(SkyState state)
    {
        if (Sky == null || defaultSkyGradient == null || state == CurrentSkyState) return;
        // Stored even when the gradient is missing and the default is shown, so assigning a
        // gradient later takes effect only after the state has changed.
        CurrentSkyState = state;
        var gradient = state switch
        {
            SkyState.Rare => rareSky,
            SkyState.Epic => epicSky,
            SkyState.Legendary => legendarySky,
            _ => null,
        };
        Sky.SetGradient(gradient is { Keys.Count: > 0 } ? gradient : defaultSkyGradient);
    }

    private string PickSpeechLine(RevealSlot slot)
    {
        var pool = GachaRevealRules.SpeechPool(speechKeyPrefix, slot, key => Language.Has(key, speechSheet));
        if (pool == null) return "";
        var size = GachaRevealRules.PoolSize(pool, key => Language.Has(key, speechSheet));
        // The upper bound of Next is exclusive: a size of 3 draws 1, 2 or 3, so the pool's keys
        // have to end in _1 to _3.
        return size == 0 ? "" : Language.Get($"{pool}_{speechRandom.Next(1, size + 1)}", speechSheet);
    }

    private void PrepareSpeechBubble()
    {
        // Reset before any early return, so that StartSpeechTypewriter accepts the new line.
        SpeechShown = false;
        if (SpeechBubble == null) return;
        SpeechBubble.ActiveSelf = CurrentSpeechLine.Length > 0;
        // An empty frame must not hang over the drop: the bubble shows once its line starts.
        if (SpeechBubble.Group is { } group) group.Alpha = 0f;
        if (SpeechBubbleLabel == null || CurrentSpeechLine.Length == 0) return;
        SpeechBubbleLabel.Text = CurrentSpeechLine;
        // The full text is set now but none of it is visible; StartSpeechTypewriter raises this
        // limit.
        SpeechBubbleLabel.MaxVisibleCharacters = 0;
        PlaceBubbleBelowInset();
    }

    /// <summary>
    /// The position at the first placement. Each shift is measured from it, so repeated pulls do
    /// not push the bubble further down.
    /// </summary>
    private Vector2? bubbleBase;
    private GameObject? owner;

    // Below a notch or status bar: the bubble moves down by the share of the screen the safe area leaves at the top.
    private void PlaceBubbleBelowInset()
    {
        if (SpeechBubble == null) return;
        bubbleBase ??= SpeechBubble.AnchoredPosition;
        var display = owner?.Scene?.Manager.Loop?.Display ?? Engine.Loop.EngineLoop.Current?.Display;
        var root = SpeechBubble.Canvas;
        var screenHeight = display?.WindowSize.Y ?? 0f;
        // Without a canvas or a usable screen height no share can be worked out, so the bubble
        // returns to its base position.
        if (root == null || display == null || screenHeight < 1f)
        {
            SpeechBubble.AnchoredPosition = bubbleBase.Value;
            return;
        }

        var safe = display.SafeArea;
        // The safe area's Y counts from the bottom here. With a screen of 2000, Y 50 and height
        // 1850, the top leaves 100, a share of 0.05; on a canvas 400 high the bubble moves down
        // 20. A negative share is raised to 0 below, so the bubble does not move up.
        var inset = (screenHeight - (safe.Height + safe.Y)) / screenHeight;
        SpeechBubble.AnchoredPosition = bubbleBase.Value - new Vector2(0f, MathF.Max(0f, inset) * root.Size.Y);
    }

    /// <summary>Starts showing the prepared line, whole at once when the reveal was skipped.</summary>
    public void StartSpeechTypewriter(bool showWhole)
    {
        if (SpeechShown || CurrentSpeechLine.Length == 0 || SpeechBubbleLabel == null) return;
        SpeechShown = true;
        if (SpeechBubble?.Group is { } group) group.Alpha = 1f;
        // Brings the label's text info up to date before the character count is read from it.
        SpeechBubbleLabel.ForceMeshUpdate();
        var count = SpeechBubbleLabel.TextInfo.CharacterCount;
        // With no characters counted, a large limit is set so that the line is not cut off.
        SpeechBubbleLabel.MaxVisibleCharacters = count < 1 ? 99999 : count;
        if (showWhole || count == 0 || SpeechTypewriter == null) return;
        // The result is dropped, so the caller goes on while the line is typed; SpeechStillTyping
        // tells when it is done.
        _ = SpeechTypewriter.RevealCharacters();
    }

    /// <summary>
    /// False without a typewriter, since StartSpeechTypewriter then shows the whole line at once.
    /// </summary>
    public bool SpeechStillTyping() => SpeechShown && SpeechTypewriter != null && CurrentSpeechLine.Length > 0 && SpeechTypewriter.GetRevealProgress() < 1f;

    public void FinishSpeech() => SpeechTypewriter?.ForceFinishProgress();

    /// <summary>Shows or hides the figure with the reveal's interface.</summary>
    public void ShowCharacter(bool shown)
    {
        if (CharacterAnchor != null) CharacterAnchor.SetActive(shown);
        else if (CharacterRenderer != null) CharacterRenderer.Enabled = shown;
    }

    /// <summary>The first element below <paramref name="root"/> whose name starts with <paramref name="prefix"/>, parents before children of each branch.</summary>
    public static UiElement? FindStartingWith(UiElement root, string prefix)
    {
        foreach (var child in root.Children)
        {
            // Case matters here, unlike in the prefix tests on scene objects. The root itself is
            // not tested.
            if (child.Name.StartsWith(prefix, StringComparison.Ordinal)) return child;
            if (FindStartingWith(child, prefix) is { } found) return found;
        }

        return null;
    }

    /// <summary>
    /// Searches depth first, so a text placed earlier in the bubble than the intended one would
    /// become the speech label.
    /// </summary>
    private static UiText? FirstText(UiElement root)
    {
        foreach (var child in root.Children)
        {
            if (child is UiText text) return text;
            if (FirstText(child) is { } found) return found;
        }

        return null;
    }
}

/// <summary>Name searches through a scene object and its descendants, inactive included, parents before children.</summary>
public static class SceneSearch
{
    public static IEnumerable<GameObject> All(GameObject root)
    {
        // This is an iterator, so a null root throws at the first step of the enumeration, not at
        // the call.
        ArgumentNullException.ThrowIfNull(root);
        var queue = new Queue<GameObject>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var go = queue.Dequeue();
            yield return go;
            // Children are read only after the object was handed out, and the queue yields each
            // level before the next one.
            foreach (var child in go.Transform.Children) queue.Enqueue(child.GameObject);
        }
    }

    /// <summary>
    /// The name must match exactly, case included; of several matches the one nearest the root
    /// wins.
    /// </summary>
    public static GameObject? Object(GameObject root, string name) => All(root).FirstOrDefault(go => go.Name == name);
}
