using System.Numerics;
using Questhold.Abilities;
using Questhold.Art.Interface;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Stats.ProfessionSkills;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>One button of the ability row: an ability, or the profession's skill, as its icon on a slot, with its level and the raise marker.</summary>
public sealed class CharacterSheetAbilityButton : ButtonWithIcon
{
    /// <summary>The whole button's alpha while its ability is still locked for the hero's level.</summary>
    public const float LockedAlpha = 0.15f;

    /// <summary>The frame state an upgrade plays.</summary>
    public const string UpgradedState = "Upgraded";

    private readonly ArtImage icon;

    public CharacterSheetAbilityButton(string name, string? iconKey) : base(name, InterfaceRecipe.Key("Slot"))
    {
        Group = new CanvasGroup();
        icon = Add(new ArtImage("Icon", iconKey, ImageType.Simple) { RaycastTarget = false });
        icon.StretchToParent();
        icon.OffsetMin = new Vector2(2, 2);
        icon.OffsetMax = new Vector2(-2, -2);
        IconGraphic = icon;
        // The chosen frame goes under the level and the raise marker: over them it hid the chosen ability's level, which is
        // outlined to read on the frame's pale corner.
        Frame = Add(new ArtImage("Selected", InterfaceRecipe.ItemSelectionFrame) { RaycastTarget = false, ActiveSelf = false });
        Frame.StretchToParent();
        LevelLabel = Add(new UiText("Level") { FontSize = 16, Alignment = TextAnchor.LowerRight, RaycastTarget = false, Color = Engine.Rendering.Color.White, Material = TextFloater.Outline });
        LevelLabel.StretchToParent();
        LevelLabel.OffsetMax = new Vector2(1, 0);
        LevelUpIndicator = Add(new UiText("LevelUpIndicator", "<sprite=\"UI_icons\" name=\"up_gold\">") { RichText = true, FontSize = 16, Alignment = TextAnchor.UpperRight, RaycastTarget = false, ActiveSelf = false });
        LevelUpIndicator.StretchToParent();
    }

    public ActionData? Ability { get; private set; }

    public ProfessionSkill? ProfessionSkill { get; private set; }

    /// <summary>Shown while this button is the selected one.</summary>
    public ArtImage Frame { get; }

    public ArtImage Icon => icon;

    public UiText LevelLabel { get; }

    /// <summary>Shown when the ability can be raised now.</summary>
    public UiText LevelUpIndicator { get; }

    /// <summary>True while its ability is locked for the hero's level.</summary>
    public bool Locked { get; private set; }

    /// <summary>How often the frame played its upgrade state.</summary>
    public int UpgradesPlayed { get; private set; }

    /// <summary>Fills the button: an ability, else the profession skill, else blank; clickable only with one of them.</summary>
    public void SetData(ActionData? ability, ProfessionSkill? professionSkill, bool canLevelUp, bool unlocked)
    {
        Ability = ability;
        ProfessionSkill = ability != null ? professionSkill : professionSkill;
        if (ability != null)
        {
            icon.ArtKey = ability.Icon?.RuntimeKey;
            icon.ActiveSelf = true;
            // The number alone: "Lv. 12" does not fit a 24 px button in the 16 px font; the description's title carries it.
            LevelLabel.Text = ability.canBeUpgraded ? ability.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            LevelUpIndicator.ActiveSelf = canLevelUp;
        }
        else if (professionSkill != null)
        {
            icon.ArtKey = professionSkill.Icon?.RuntimeKey;
            icon.ActiveSelf = true;
            LevelLabel.Text = "";
            LevelUpIndicator.ActiveSelf = false;
        }
        else
        {
            icon.ArtKey = null;
            icon.ActiveSelf = false;
            LevelLabel.Text = "";
            LevelUpIndicator.ActiveSelf = false;
        }

        Interactable = ability != null || professionSkill != null;
        SetLocked(!unlocked);
    }

    public void SetLocked(bool locked)
    {
        Locked = locked;
        Group!.Alpha = locked ? LockedAlpha : 1f;
    }

    /// <summary>The state the frame last played, or none.</summary>
    public string? FrameState { get; private set; }

    /// <summary>The frame's upgrade state, played over whatever press or hover state it shows.</summary>
    public void PlayLevelUpAnimation()
    {
        FrameState = UpgradedState;
        UpgradesPlayed++;
    }

    /// <summary>How far the selected icon swells at the top of its pulse, and how long one swell takes.</summary>
    public const float IconPulseScale = 1.12f, IconPulseSeconds = 0.6f;

    private Tween? iconAnimation;

    /// <summary>True while the icon's selection pulse runs.</summary>
    public bool IconAnimating => iconAnimation is { IsActive: true };

    /// <summary>How often the icon's pulse was started from its beginning.</summary>
    public int IconAnimationStarts { get; private set; }

    /// <summary>Starts the icon's pulse from its beginning, on unscaled time; without tweens only the count moves.</summary>
    public void StartIconAnimation(TweenRunner? tweens)
    {
        StopIconAnimation();
        IconAnimationStarts++;
        if (tweens == null) return;
        iconAnimation = tweens.To(() => icon.LocalScale, v => icon.LocalScale = v, new Vector2(IconPulseScale, IconPulseScale), IconPulseSeconds)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>Ends the pulse and puts the icon back as its ability, else its profession skill, shows it.</summary>
    public void StopIconAnimation()
    {
        iconAnimation?.Kill();
        iconAnimation = null;
        icon.LocalScale = Vector2.One;
        icon.ArtKey = Ability?.Icon?.RuntimeKey ?? ProfessionSkill?.Icon?.RuntimeKey;
    }
}
