using System.Numerics;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Unlocks;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Heroes;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>
/// The hero's line under the name: the race icon, the level with the class, the profession icon, each icon
/// with its hover help, and the reminder badge of an unused special profession or race.
/// </summary>
public sealed class CharacterSheetBanner : UiElement
{
    public const float IconSize = 16;

    private string suffix = "";

    public CharacterSheetBanner(UiText nameLabel, string name = "Banner", float width = 196) : base(name)
    {
        titleCharLabel = nameLabel;
        raceIcon = Icon("RaceIcon", 0);
        professionIcon = Icon("ProfessionIcon", width - IconSize);
        raceTooltip = new OnHoverTooltip(raceIcon);
        professionTooltip = new OnHoverTooltip(professionIcon);
        titleLevelLabel = SheetText.Label(this, "Level", new Vector2(IconSize + 2, 0), new Vector2(width - 2 * IconSize - 4, 17), TextAnchor.MiddleCenter);
        professionReminder = professionIcon.Add(new Notifier("ProfessionReminder")
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(12, 12),
        });
        professionReminder.SetNotificationCount(0);
    }

    /// <summary>The hero's name, in the window's banner.</summary>
    public UiText titleCharLabel { get; }

    /// <summary>The level, then the class.</summary>
    public UiText titleLevelLabel { get; }

    public ArtImage raceIcon { get; }

    public ArtImage professionIcon { get; }

    public OnHoverTooltip raceTooltip { get; }

    public OnHoverTooltip professionTooltip { get; }

    /// <summary>Counts 1 while the hero could take an unused special profession or race.</summary>
    public Notifier professionReminder { get; }

    /// <summary>The character's display name (the class name for a default name), the level, race and class, and the icons with their help.</summary>
    public void SetData(Character character, int level)
    {
        ArgumentNullException.ThrowIfNull(character);
        // A name shows as the player typed it: markup in it is not read.
        titleCharLabel.RichText = false;
        titleCharLabel.Text = character.HeroDisplayName;
        var levelText = LevelText(level);
        if (character.CharacterData is not HeroAdapter hero)
        {
            suffix = "";
            titleLevelLabel.Text = levelText;
            return;
        }

        raceIcon.ArtKey = hero.RaceIcon?.RuntimeKey;
        professionIcon.ArtKey = hero.ProfessionIcon?.RuntimeKey;
        raceTooltip.title = hero.RaceName;
        raceTooltip.message = hero.RaceDescription;
        professionTooltip.title = hero.ProfessionName;
        professionTooltip.message = hero.ProfessionDescription;
        // The race shows as its icon: the line keeps to the space between the two icons.
        suffix = $" {hero.ClassName}";
        titleLevelLabel.Text = levelText + suffix;
    }

    /// <summary>
    /// The reminder counts 1 for a hero of a default profession while an unlocked special profession, else race,
    /// is used by nobody; 0 when hidden, for a special profession, or without a hero.
    /// </summary>
    public void RefreshProfessionNotifier(HeroAdapter? hero, bool hide) =>
        professionReminder.SetNotificationCount(ReminderCount(hero, hide));

    /// <summary>The reminder's count by the rule of <see cref="RefreshProfessionNotifier"/>.</summary>
    public static int ReminderCount(HeroAdapter? hero, bool hide)
    {
        if (hide || hero == null || !hero.ProfessionData.unlockedByDefault) return 0;
        if (CharacterUnlocksManager.CheckUnusedSpecialProfessions(null)) return 1;
        return CharacterUnlocksManager.CheckUnusedSpecialRaces(null) ? 1 : 0;
    }

    /// <summary>Nothing: the name is cut with an ellipsis by its label.</summary>
    public void RefreshNameLength()
    {
    }

    /// <summary>At Step2 of a level change the level shows the next level; every step then waits a frame.</summary>
    public async Task UpdateData(Xp xp, LevelUpAnimationSteps step, CharacterSheetAnimationTimings timings, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(xp);
        if (step == LevelUpAnimationSteps.Step2 && xp.HasLevelChanged)
            titleLevelLabel.Text = LevelText(xp.Level + 1) + suffix;

        await Frames.NextFrame(cancellationToken);
    }

    private static string LevelText(int level) => string.Format(Language.Get("Util_Level", LocalizationSheets.Interface), level);

    private ArtImage Icon(string name, float x) =>
        Add(new ArtImage(name, null, ImageType.Simple)
        {
            RaycastTarget = true,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -0.5f), SizeDelta = new Vector2(IconSize, IconSize),
        });
}
