using System.Numerics;
using Questhold.Abilities;
using Questhold.Art.Effects;
using Questhold.Art.Interface;
using Questhold.Engine.UI;
using Questhold.Stats;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Hero.LevelUp;

/// <summary>
/// One slot of the abilities a level unlocks, in the level-up window: the ability's icon over a glow; a press
/// selects it and writes its name and description into the window's two labels.
/// </summary>
public sealed class CharacterSheetLevelUpActionButton : UiElement
{
    public const float Size = 28;

    private readonly Subject<ActionData?> pressed = new();
    private readonly UiGlow glow;

    public CharacterSheetLevelUpActionButton(string name, UiText nameLabel, UiText descriptionLabel) : base(name)
    {
        SizeDelta = new Vector2(Size, Size);
        abilityNameLabel = nameLabel;
        abilityDescriptionLabel = descriptionLabel;
        glowParticles = Add(new ArtImage("Glow", RewardGlowArt.GlowKey("Legendary"), ImageType.Simple) { RaycastTarget = false, ActiveSelf = false });
        glowParticles.StretchToParent();
        glowParticles.OffsetMin = new Vector2(-8, -8);
        glowParticles.OffsetMax = new Vector2(8, 8);
        glow = new UiGlow(glowParticles) { MinAlpha = 0.4f };
        abilityButton = Add(new ArtButton("Button", InterfaceRecipe.Key("Slot")));
        abilityButton.StretchToParent();
        abilityIcon = abilityButton.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        abilityIcon.StretchToParent();
        abilityIcon.OffsetMin = new Vector2(3, 3);
        abilityIcon.OffsetMax = new Vector2(-3, -3);
        abilityButton.Click += () => pressed.OnNext(ability);
    }

    public ArtImage abilityIcon { get; }

    public ArtImage glowParticles { get; }

    public UiText abilityNameLabel { get; }

    public UiText abilityDescriptionLabel { get; }

    public ArtButton abilityButton { get; }

    private ActionData? ability;
    private CharacterStatsBase? stats;
    private CharacterAttributesBase? attributes;

    public ActionData? Ability => ability;

    public bool IsVisible { get; private set; }

    /// <summary>True while the slot's glow plays.</summary>
    public bool GlowPlaying => glow.IsPlaying;

    /// <summary>The slot's ability at each press; null for an empty slot.</summary>
    public Observable<ActionData?> ButtonPressed => pressed;

    /// <summary>Holds <paramref name="newAbility"/>, or nothing; the slot shows only with an ability.</summary>
    public void SetData(ActionData? newAbility, CharacterStatsBase? newStats, CharacterAttributesBase? newAttributes)
    {
        ability = newAbility;
        if (newAbility != null)
        {
            stats = newStats;
            attributes = newAttributes;
            abilityIcon.ArtKey = newAbility.Icon?.RuntimeKey;
        }

        IsVisible = newAbility != null;
        ActiveSelf = IsVisible;
    }

    /// <summary>A press on any slot: the slot holding <paramref name="action"/> selects itself and writes its texts.</summary>
    public void AbilityPressed(ActionData? action)
    {
        var holds = ability != null && ReferenceEquals(action, ability);
        abilityButton.Color = holds ? UI.Popups.PopupArt.Colors.Highlight : Engine.Rendering.Color.White;
        if (!holds) return;
        abilityNameLabel.Text = ability!.Name;
        abilityDescriptionLabel.Text = ability.FormattedDescription(stats, attributes, false) ?? ability.Description;
    }

    public void PlayGlow()
    {
        if (!IsVisible) return;
        glowParticles.ActiveSelf = true;
        glow.Play();
    }

    public void StopGlow()
    {
        glow.Stop();
        glowParticles.ActiveSelf = false;
    }

}
