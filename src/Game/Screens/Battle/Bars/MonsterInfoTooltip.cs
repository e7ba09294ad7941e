/*
 * Fills one panel of five labels from either a living character or a saved item, and fades it in
 * and out over that character. Create builds the object and its labels, Initialize leaves it
 * transparent and inactive, and one of the two SetData overloads must supply the visuals before
 * ShowTooltip can place anything. ShowTooltip picks pivot and position from the character's slot,
 * so SetWidth and PlaceAt have effect only when applied after it. Showing and hiding both end in
 * FadeTween, which drives the alpha of rootCanvas and switches the object on or off;
 * tooltipToggled decides which requests get that far.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Questhold.Abilities;
using Questhold.Art.Interface;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Stats;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The small panel over an enemy: its name, hit points and abilities while it lives, the item it drops once dead.
/// Shown while the player holds on the enemy or for every enemy by the battle screens' toggle; a toggled tooltip
/// ignores the hold. It fades in and out and stands above or hangs below the enemy by its slot.
/// </summary>
public sealed class MonsterInfoTooltip : BarWidget
{
    /// <summary>The panel's width when it has the room; several side by side share the view's width.</summary>
    public const float PanelWidth = 132f;

    // Narrow panels keep most names on one line.
    private const int SidePadding = 4;

    /// <summary>
    /// The latest fade, in or out despite the name; cleared when it completes, so IsFading and Hide
    /// can tell whether one still runs.
    /// </summary>
    private Tweener<float>? fadeInTween;
    /// <summary>
    /// Name parts of the living view, kept as localized strings and joined with spaces when SetData
    /// writes the name label.
    /// </summary>
    private readonly List<LocalizedStringBase> title = [];

    public float fadeInDuration = 0.3f;
    /// <summary>
    /// Height above the character's position at which a standing panel has its foot (slots 1 and
    /// 3).
    /// </summary>
    public float backRowYPositionAdjust = 42f;
    /// <summary>
    /// Height above the character's position at which a hanging panel has its top (slots 0, 2 and
    /// 4); the panel grows downwards from there.
    /// </summary>
    public float frontRowYPositionAdjust = 60f;

    public CanvasGroup rootCanvas { get; } = new();
    /// <summary>
    /// Null until Build has run, as are the labels below; Create calls Build right after adding the
    /// component.
    /// </summary>
    public UiElement rootTransform { get; private set; } = null!;
    public UiElement abilityList { get; private set; } = null!;
    public UiText levelLabel { get; private set; } = null!;
    public UiText nameLabel { get; private set; } = null!;
    public UiText healthLabel { get; private set; } = null!;
    public UiText abilitiesTitleLabel { get; private set; } = null!;
    public UiText abilitiesListLabel { get; private set; } = null!;

    public CharacterVisuals? characterVisuals { get; private set; }
    public int currentHealth { get; private set; }
    public int maxHealth { get; private set; }
    /// <summary>
    /// True while the panel is held open by the toggle. Requests with toggleAction false are then
    /// ignored, so letting go of a hold does not close a toggled panel.
    /// </summary>
    public bool tooltipToggled { get; private set; }
    /// <summary>
    /// Set from the monster's own data by the living SetData; makes WriteHealth print a percentage
    /// in place of the real hit points.
    /// </summary>
    public bool showPercentage { get; private set; }

    /// <summary>True from a show until the next hide begins.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Where the last show anchored the panel, by the enemy's slot.</summary>
    public Vector2 Anchor { get; private set; }

    /// <summary>True when the panel hangs below its anchor; false when it stands on it.</summary>
    public bool Hangs => rootTransform.Pivot.Y > 0.5f;

    /// <summary>The panel's height.</summary>
    public float Height => rootTransform.Rect.Height;

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => fadeInTween is { IsActive: true };

    /// <summary>A tooltip on a new object under <paramref name="owner"/>, its panel under <paramref name="parent"/>.</summary>
    public static MonsterInfoTooltip Create(GameObject owner, UiElement parent, BarSprites? sprites)
    {
        var go = new GameObject("MonsterInfoTooltip", owner.Transform);
        var tooltip = go.AddComponent<MonsterInfoTooltip>();
        tooltip.Build(parent, sprites);
        return tooltip;
    }

    /// <summary>
    /// Stacks the labels in reading order: level, name, health, then the abilities group, which is
    /// an element of its own so that its title and list can be hidden together.
    /// </summary>
    private void Build(UiElement parent, BarSprites? sprites)
    {
        var frame = sprites?.Get(InterfaceRecipe.TooltipFrame);
        // Without a frame sprite the image is a plain dark fill; with one the colour is white,
        // which leaves the sprite untinted. Group ties the whole panel to the alpha that the fades
        // change.
        rootTransform = new UiImage("MonsterInfoTooltip") { Sprite = frame, Type = ImageType.Sliced, Color = frame == null ? Color.FromBytes(28, 24, 34, 235) : Color.White, Group = rootCanvas, RaycastTarget = false };
        // The height of 40 is only a start: the fitter below sets it to what the visible labels
        // need.
        rootTransform.SizeDelta = new Vector2(PanelWidth, 40);
        rootTransform.Layout = new VerticalLayoutGroup { Padding = new UiPadding(SidePadding, SidePadding, 5, 6), Spacing = 0, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandHeight = false };
        rootTransform.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        SetRoot(rootTransform, parent);
        levelLabel = Label(rootTransform, "Level", Color.FromBytes(200, 190, 160));
        nameLabel = Label(rootTransform, "Name", Color.FromBytes(255, 236, 190));
        healthLabel = Label(rootTransform, "Health", Color.FromBytes(230, 120, 110));
        abilityList = rootTransform.Add(new UiElement("Abilities") { RaycastTarget = false });
        abilityList.Layout = new VerticalLayoutGroup { ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandHeight = false };
        abilitiesTitleLabel = Label(abilityList, "AbilitiesTitle", Color.FromBytes(180, 200, 230));
        abilitiesListLabel = Label(abilityList, "AbilitiesList", Color.FromBytes(235, 235, 235));
    }

    private static UiText Label(UiElement parent, string name, Color color)
    {
        var label = parent.Add(new UiText(name, "") { FontSize = TextFloater.FontSize, Color = color, EnableWordWrapping = true, VerticalFit = true, RaycastTarget = false, Alignment = TextAnchor.UpperLeft });
        // The full panel width less both paddings, 132 - 2 * 4 = 124; the root's layout group
        // controls child widths, so SetWidth carries through to the labels.
        label.SizeDelta = new Vector2(PanelWidth - 2 * SidePadding, 16);
        return label;
    }

    /// <summary>
    /// Starts from alpha 0 so that the first show fades in from nothing.
    /// </summary>
    public void Initialize()
    {
        rootCanvas.Alpha = 0f;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Fills the living view. Null visuals or a character without data give empty texts and 0 hit
    /// points rather than an error.
    /// </summary>
    public void SetData(CharacterVisuals visuals)
    {
        characterVisuals = visuals;
        title.Clear();
        var data = visuals?.characterData;
        var library = GameLibrary.Instance;
        // A name of its own wins; otherwise the title is put together from race, profession and
        // class, leaving out each part that has no id or is not found in the library.
        if (data?.Name is { IsSet: true } name) title.Add(name);
        else if (data != null && library != null)
        {
            if (data.RaceId is { } race && library.GetHeroRace(race) is { } r) title.Add(r.raceName);
            if (data.ProfessionId is { } profession && library.GetHeroProfession(profession) is { } p) title.Add(p.professionName);
            if (data.ClassId is { } heroClass && library.GetHeroClass(heroClass) is { } c) title.Add(c.className);
        }

        var character = visuals?.Character;
        currentHealth = character?.hitpoints ?? 0;
        maxHealth = character?.GetAttribute(CharacterAttribute.HitPoints) ?? 0;
        var abilities = AbilitiesShown(data, character);
        var abilityText = string.Join(", ", abilities.Where(static a => !a.HideInCharacterSheet).Select(static a => RichText.Escape(a.Name)));
        // Must be set before WriteHealth below, which reads it to choose between numbers and
        // percentage.
        showPercentage = data is MonsterCharacterAdapter { MonsterData.hideHitPointsInTooltip: true };
        levelLabel.Text = "";
        nameLabel.Text = RichText.Escape(string.Join(" ", title.Select(static t => t.ToString())));
        WriteHealth();
        abilitiesTitleLabel.Text = new LocalizedString("Interface", "Tooltip_AbilitiesTitle").ToString();
        abilitiesListLabel.Text = abilityText;
        // The living view shows every label again, whatever an earlier drop view hid.
        foreach (var label in new[] { levelLabel, nameLabel, healthLabel, abilitiesTitleLabel, abilitiesListLabel }) label.ActiveSelf = true;
        // The level text is empty in this view, so its label is switched off again after the loop
        // above.
        levelLabel.ActiveSelf = false;
        abilityList.ActiveSelf = abilities.Count > 0;
    }

    /// <summary>The definition's abilities at the character's level, without those of the other phases' groups.</summary>
    public static List<ActionData> AbilitiesShown(CharacterData? data, Characters.Character? character)
    {
        // Without a character the level counts as 1, and the phase below as 0.
        var abilities = data?.AbilitiesWithLevel(character?.level ?? 1, false) ?? [];
        if (data?.PhaseRestrictedAbilities is { Count: > 0 } phases)
        {
            var phase = character?.phase ?? 0;
            // Collects the ids listed under phases other than the current one. In phase 1, with
            // ability A listed for phase 0 and B for phase 1, A is dropped while B and abilities
            // in no group stay.
            var foreign = phases.Where(p => p.phase != phase).SelectMany(static p => p.abilities).Select(static id => id.ToString()).ToHashSet(StringComparer.Ordinal);
            abilities = abilities.Where(a => !foreign.Contains(a.Id.ToString())).ToList();
        }

        return abilities;
    }

    /// <summary>
    /// Passes two arguments to the localized format: current and maximum, or percent and its full
    /// value. At 30 of 120 hit points these are "30" and "120", or "25" and "100%" when
    /// showPercentage is set.
    /// </summary>
    private void WriteHealth()
    {
        var format = new LocalizedString("Interface", "Tooltip_HealthText").ToString();
        string first, second;
        if (showPercentage)
        {
            // A maximum of 0 reads as 0 %, not as a division by zero.
            var percent = maxHealth > 0 ? currentHealth / (float)maxHealth * 100f : 0f;
            first = percent.ToString(CultureInfo.InvariantCulture);
            second = string.Format(CultureInfo.InvariantCulture, "{0}%", maxHealth > 0 ? 100f : 0f);
        }
        else
        {
            first = currentHealth.ToString(CultureInfo.InvariantCulture);
            second = maxHealth.ToString(CultureInfo.InvariantCulture);
        }

        healthLabel.Text = SafeFormat(format, first, second);
    }

    /// <summary>
    /// A localized text with broken placeholders is shown as it stands instead of throwing in the
    /// middle of filling the panel.
    /// </summary>
    private static string SafeFormat(string format, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The health text's two arguments as they stand now.</summary>
    public string HealthText => healthLabel.Text;

    /// <summary>
    /// Fills the drop view, reusing the living view's labels: the health label carries the item's
    /// type and the ability list its description. A null item, or one the library does not know,
    /// leaves the texts empty and so hides every label.
    /// </summary>
    public void SetData(CharacterVisuals visuals, SavedItemBase? itemBase)
    {
        characterVisuals = visuals;
        string name = "", type = "", titleText = "", description = "";
        var library = GameLibrary.Instance;
        var palette = ColorStorage.Instance;
        if (itemBase is SavedEquipmentItem saved && library?.GetItemById(saved.DataId) is EquipmentData equipment)
        {
            // Uses the first saved level, or 1 when none is stored, and a count of at least 1.
            var item = (EquipmentItem)equipment.CreateItem(saved.Tier, saved.Levels.Count > 0 ? saved.Levels[0] : 1, Math.Max(saved.ItemCount, 1));
            var level = SafeFormat(new LocalizedString("Interface", "Util_Level").ToString(), item.Level);
            name = Colored(palette, equipment.Rarity, level + " " + RichText.Escape(equipment.DisplayName));
            type = RichText.Escape(equipment.TypeString);
            // A trinket shows only its description; other equipment lists one line per attribute
            // and stat modifier, followed by the passive's text if it has one.
            if (item.EquipmentType == EquipmentType.Trinket) description = item.DisplayDescription();
            else
            {
                var lines = new StringBuilder();
                foreach (var line in item.AttributeModifiers.ToStringList(outlined: false)) lines.Append(line.Name).Append(' ').Append(line.Value).Append('\n');
                foreach (var line in item.StatsModifiers.ToStringList(outlined: false, useDefaultValueColors: false)) lines.Append(line.Name).Append(' ').Append(line.Value).Append('\n');
                if (item.Passive != null && item.DisplayDescription() is { Length: > 0 } text) lines.Append(text);
                // Each modifier line ends in a newline, so without a passive text the last one
                // would leave an empty row.
                description = lines.ToString().TrimEnd('\n');
            }
        }
        else if (itemBase is SavedItem stack && library?.GetItemById(stack.DataId) is { } data)
        {
            name = Colored(palette, data.Rarity, RichText.Escape(data.DisplayName));
            type = RichText.Escape(data.TypeString);
            description = data.DisplayDescription(default);
        }

        levelLabel.Text = "";
        nameLabel.Text = name;
        healthLabel.Text = type;
        abilitiesTitleLabel.Text = titleText;
        abilitiesListLabel.Text = description;
        // Empty labels are switched off so they take no row in the layout; the living SetData
        // switches them on again.
        foreach (var label in new[] { levelLabel, nameLabel, healthLabel, abilitiesTitleLabel, abilitiesListLabel }) label.ActiveSelf = label.Text.Length > 0;
        abilityList.ActiveSelf = description.Length > 0;
    }

    private static string Colored(ColorStorage? palette, Items.Rarity rarity, string text) =>
        palette == null ? text : new StringBuilder().AppendColorText(palette.GetItemRarityColor(rarity, default), text).ToString();

    /// <summary>
    /// Takes a change, not a new total: at 50 of 80, -60 gives 0 and +40 gives 80. It rewrites the
    /// health label, which holds the item type in the drop view, so it belongs to the living view.
    /// </summary>
    public void UpdateCurrentHitpoints(int value)
    {
        currentHealth = Math.Clamp(currentHealth + value, 0, Math.Max(maxHealth, 0));
        WriteHealth();
    }

    /// <summary>The pivot and offsets of the panel for an enemy in <paramref name="slot"/>.</summary>
    public (Vector2? Pivot, Vector2 Offset) AnchorFor(int slot) => slot switch
    {
        0 => (new Vector2(0.5f, 1), new Vector2(-2, frontRowYPositionAdjust)),
        1 => (new Vector2(0.5f, 0), new Vector2(-2, backRowYPositionAdjust)),
        2 => (new Vector2(0.5f, 1), new Vector2(0, frontRowYPositionAdjust)),
        3 => (new Vector2(0.5f, 0), new Vector2(2, backRowYPositionAdjust)),
        4 => (new Vector2(0.5f, 1), new Vector2(2, frontRowYPositionAdjust)),
        _ => (null, Vector2.Zero),
    };

    public Task ShowTooltip(bool toggleAction)
    {
        // A hold cannot take over a toggled panel; a toggle can take over a held one, and the flag
        // then records who owns it.
        if (tooltipToggled && !toggleAction) return Task.CompletedTask;
        tooltipToggled = toggleAction;
        if (characterVisuals == null || characterVisuals.IsDestroyed) return Task.CompletedTask;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // The live character's slot comes first; the visuals' own position serves when there is no
        // character.
        var (pivot, offset) = AnchorFor(characterVisuals.Character?.position ?? characterVisuals.Position);
        // The pivot goes first because WorldPosition places the pivot point: the panel's top edge
        // when it hangs, its foot when it stands. An unknown slot keeps the previous pivot.
        if (pivot is { } p) rootTransform.Pivot = p;
        Anchor = WorldPosition = characterVisuals.Transform.Position + offset;
        IsShown = true;
        // Lays out at once, so that Height already fits the new texts when the caller arranges
        // several panels.
        rootTransform.Canvas?.UpdateLayout();
        return FadeTween(true, fadeInDuration);
    }

    /// <summary>Makes the panel <paramref name="width"/> wide and lays its lines out again at that width.</summary>
    public void SetWidth(float width)
    {
        rootTransform.SizeDelta = rootTransform.SizeDelta with { X = width };
        // A narrower panel wraps its texts into more lines, so the height has to be worked out
        // again before it is read.
        rootTransform.Canvas?.UpdateLayout();
    }

    /// <summary>Moves the panel onto <paramref name="rect"/> (world units, y up), whichever way it hangs.</summary>
    public void PlaceAt(RectF rect) =>
        WorldPosition = new Vector2(rect.X + rect.Width * rootTransform.Pivot.X, rect.Y + rect.Height * rootTransform.Pivot.Y);

    public Task HideTooltip(bool toggleAction, bool instant) => RunOnLoop(() => Hide(toggleAction, instant));

    /// <summary>
    /// Lets a running fade finish before fading out, even when instant is set: that only shortens
    /// the fade-out itself to 0. IsShown turns false before the wait, so callers see the panel as
    /// closing straight away.
    /// </summary>
    private async Task Hide(bool toggleAction, bool instant)
    {
        if (tooltipToggled && !toggleAction) return;
        tooltipToggled = false;
        IsShown = false;
        if (fadeInTween is { IsActive: true } running)
        {
            await running.AsTask();
            // Things may have changed during the wait: another show or hide may have begun its own
            // fade, which is left to run, or the panel may be gone.
            if (fadeInTween is { IsActive: true } || IsDestroyed) return;
        }

        await FadeTween(false, instant ? 0f : fadeInDuration);
    }

    /// <summary>
    /// Fades from the present alpha, so a show that interrupts a fade-out at 0.4 climbs from 0.4
    /// instead of jumping. The object is active before a fade-in starts and is switched off only
    /// once a fade-out has completed.
    /// </summary>
    private Task FadeTween(bool show, float duration)
    {
        if (IsDestroyed) return Task.CompletedTask;
        if (show) GameObject.SetActive(true);
        // Two fades at once would both write the alpha, so the older one is stopped first.
        fadeInTween?.Kill();
        var tween = TweenFloat(() => rootCanvas.Alpha, a => rootCanvas.Alpha = a, show ? 1f : 0f, duration);
        // With no tween to run, the end state is set directly and the returned task is already
        // complete.
        if (tween == null)
        {
            rootCanvas.Alpha = show ? 1f : 0f;
            GameObject.SetActive(show);
            return Task.CompletedTask;
        }

        fadeInTween = tween;
        tween.OnComplete(() =>
        {
            if (!IsDestroyed) GameObject.SetActive(show);
            // Clears the field only if it still holds this tween, so that a newer fade is not
            // forgotten.
            if (ReferenceEquals(fadeInTween, tween)) fadeInTween = null;
        });
        return tween.AsTask();
    }

    protected override void OnDestroy()
    {
        // Stops the fade before the base clean-up, so it does not go on changing the alpha of a
        // destroyed panel.
        fadeInTween?.Kill();
        base.OnDestroy();
    }
}
