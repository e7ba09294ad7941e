using System.Numerics;
using Questhold.Abilities;
using Questhold.Art.Effects;
using Questhold.Art.Interface;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.LevelUp;
using Questhold.Screens.Hero.Widgets;
using Questhold.Services.Audio;
using Questhold.Stats;
using Questhold.Stats.LevelUp;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Hero.LevelUp;

/// <summary>
/// One reward choice of the level-up window: one or two reward rows under a flavour line, sliding and fading in and
/// out; once choosing is allowed a press of the card or its button publishes the card and plays its celebration.
/// </summary>
public sealed class LevelUpChoiceButton : UiElement
{
    public const float Width = 108;
    public const float Height = 246;

    /// <summary>The audio event of a choice.</summary>
    public const string ChosenAudioEvent = "Building Upgrade";

    private readonly Subject<LevelUpChoiceButton> chosenSubject = new();
    private Tween? pulse;
    private Tween? showFade;
    private CancellationTokenSource? celebration;

    public LevelUpChoiceButton(string name) : base(name)
    {
        SizeDelta = new Vector2(Width, Height);
        Group = new CanvasGroup { Alpha = 0 };
        // A dark card, so that the reward colours read as they are meant to.
        backgroundButton = Add(new ArtButton("Background", InterfaceRecipe.Panel));
        backgroundButton.StretchToParent();
        backgroundPanel = backgroundButton;
        chosenParticles = Add(new ArtImage("ChosenParticles", RewardGlowArt.SparkleKey("Coin"), ImageType.Simple) { RaycastTarget = false, ActiveSelf = false });
        chosenParticles.StretchToParent();
        uiShiny = Add(new UiShine("Shine") { RaycastTarget = false, Width = 0.3f });
        uiShiny.StretchToParent();
        flavorTextLabel = Text("Flavor", 5, 56);
        flavorTextLabel.EnableWordWrapping = true;
        flavorTextLabel.Alignment = TextAnchor.UpperCenter;
        flavorTextLabel.Group = new CanvasGroup { Alpha = 0 };
        oneReward = new RewardContainer(this, "OneReward", 96);
        twoRewards = [new RewardContainer(this, "FirstReward", 61), new RewardContainer(this, "SecondReward", 139)];
        chooseButton = Add(new PopupButton("Choose", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 6), SizeDelta = new Vector2(Width - 16, 22),
        });
        choosebuttonCg = chooseButton.Group = new CanvasGroup { Alpha = 0 };
        chooseButton.Click += ChosenButtonPressed;
        backgroundButton.Click += ChosenButtonPressed;
    }

    public RewardContainer oneReward { get; }

    public IReadOnlyList<RewardContainer> twoRewards { get; }

    public PopupButton chooseButton { get; }

    public ArtButton backgroundButton { get; }

    public CanvasGroup choosebuttonCg { get; }

    public CanvasGroup canvasGroup => Group!;

    public UiText flavorTextLabel { get; }

    public UiShine uiShiny { get; }

    public UiElement backgroundPanel { get; }

    public ArtImage chosenParticles { get; }

    /// <summary>Seconds of the card's fade in <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public float defaultFadeDuration { get; set; } = 0.5f;

    public bool isChooseVisible { get; private set; }

    /// <summary>The card, each time the player chooses it.</summary>
    public Observable<LevelUpChoiceButton> ButtonChosenAsObservable => chosenSubject;

    /// <summary>Fills the card with one choice: a single row for one reward, else the first two with the skill rewards last.</summary>
    public void SetData(List<LevelUpReward>? levelUpRewards, CharacterStatsBase? stats, CharacterAttributesBase? attributes, IReadOnlyList<ActionData>? abilities)
    {
        if (levelUpRewards is not { Count: > 0 })
        {
            Log.Warning("No level up choices");
            return;
        }

        flavorTextLabel.Text = LevelUpChoicesData.GetFlavorTextFromRewards(levelUpRewards);
        chooseButton.Label.Text = Language.Get("LevelUp_Choose", LocalizationSheets.Interface);
        AnchoredPosition = Vector2.Zero;
        LocalScale = Vector2.One;
        if (levelUpRewards.Count == 1)
        {
            oneReward.SetActive(true);
            foreach (var row in twoRewards) row.SetActive(false);
            oneReward.SetData(levelUpRewards[0], stats, attributes, abilities);
            return;
        }

        oneReward.SetActive(false);
        var ordered = levelUpRewards.Where(static r => r is not SkillLevelUpReward).Concat(levelUpRewards.Where(static r => r is SkillLevelUpReward)).ToList();
        for (var i = 0; i < twoRewards.Count; i++)
        {
            twoRewards[i].SetActive(true);
            twoRewards[i].SetData(ordered[i], stats, attributes, abilities);
        }
    }

    /// <summary>Allows or forbids choosing, fading the button and the flavour line with it.</summary>
    public void SetChooseVisible(bool visible)
    {
        isChooseVisible = visible;
        _ = LevelUpMotion.Alpha(choosebuttonCg, visible ? 1 : 0, 0.5f);
        _ = LevelUpMotion.Alpha(flavorTextLabel.Group!, visible ? 1 : 0, 0.5f);
        chooseButton.Interactable = visible;
        backgroundButton.Interactable = visible;
        if (visible) StartPulse();
        else StopPulse();
    }

    /// <summary>A press of the card or its button: published, and celebrated, only while choosing is allowed.</summary>
    public void ChosenButtonPressed()
    {
        if (!isChooseVisible) return;
        chosenSubject.OnNext(this);
        ChooseAnimation().Forget("[LevelUpChoiceButton] Celebration");
    }

    /// <summary>The celebration of a choice: a sound, the card grows and centres, sparkles and a shine, then it fades.</summary>
    public async Task ChooseAnimation()
    {
        celebration?.Cancel();
        celebration = new CancellationTokenSource();
        var token = celebration.Token;
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(ChosenAudioEvent);
        StopPulse();
        _ = LevelUpMotion.Scale(this, new Vector2(1.2f, 1.2f), 0.5f, Ease.OutSine);
        // The window's centre line is x = 0 of the cards' row.
        _ = LevelUpMotion.Move(this, new Vector2(CentreOffset, AnchoredPosition.Y), 0.3f);
        _ = LevelUpMotion.Alpha(flavorTextLabel.Group!, 0, 0.2f);
        if (!await LevelUpMotion.Delay(200, token)) return;
        chosenParticles.ActiveSelf = true;
        uiShiny.Play();
        if (!await LevelUpMotion.Delay(500, token)) return;
        _ = LevelUpMotion.Alpha(canvasGroup, 0, 0.5f, Ease.InSine)?.SetDelay(0.5f);
        if (!await LevelUpMotion.Delay(1000, token)) return;
        chosenParticles.ActiveSelf = false;
    }

    /// <summary>The horizontal move that puts the card's centre on the row's centre.</summary>
    public float CentreOffset { get; set; }

    /// <summary>Slides up and fades in; an instant show is opaque at once.</summary>
    public async Task Show(bool instant)
    {
        celebration?.Cancel();
        chosenParticles.ActiveSelf = false;
        if (instant)
        {
            canvasGroup.Alpha = 1;
            choosebuttonCg.Alpha = 1;
            AnchoredPosition = Vector2.Zero;
            uiShiny.Play();
            return;
        }

        choosebuttonCg.Alpha = 0;
        AnchoredPosition = new Vector2(0, -50);
        _ = LevelUpMotion.Move(this, Vector2.Zero, 0.5f, Ease.OutCubic);
        canvasGroup.Alpha = 0;
        showFade = LevelUpMotion.Alpha(canvasGroup, 1, defaultFadeDuration);
        await LevelUpMotion.Await(showFade);
        if (showFade is { IsKilled: true })
        {
            Log.Info("Level up choice display canceled.");
            canvasGroup.Alpha = 0;
            AnchoredPosition = Vector2.Zero;
            return;
        }

        uiShiny.Play();
    }

    /// <summary>Slides up and fades out; an instant hide is transparent at once.</summary>
    public async Task Hide(bool instant)
    {
        uiShiny.Stop();
        StopPulse();
        showFade?.Kill();
        if (instant)
        {
            canvasGroup.Alpha = 0;
            choosebuttonCg.Alpha = 0;
            AnchoredPosition = Vector2.Zero;
            return;
        }

        isChooseVisible = false;
        _ = LevelUpMotion.Alpha(choosebuttonCg, 0, 0.5f);
        _ = LevelUpMotion.Alpha(flavorTextLabel.Group!, 0, 0.5f);
        _ = LevelUpMotion.Move(this, new Vector2(AnchoredPosition.X, 50), 0.5f, Ease.InCubic);
        var fade = LevelUpMotion.Alpha(canvasGroup, 0, defaultFadeDuration);
        await LevelUpMotion.Await(fade);
        if (fade is { IsKilled: true })
        {
            Log.Info("Level up choice display canceled.");
            canvasGroup.Alpha = 0;
        }
    }

    /// <summary>Stops a running show's fade, as leaving the window does.</summary>
    public void CancelShow() => showFade?.Kill();

    private void StartPulse()
    {
        StopPulse();
        if (Engine.Loop.EngineLoop.Current?.Tweens is not { } runner) return;
        pulse = runner.To(() => backgroundPanel.LocalScale, s => backgroundPanel.LocalScale = s, new Vector2(1.03f, 1.03f), 0.6f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);
    }

    private void StopPulse()
    {
        pulse?.Kill();
        pulse = null;
        backgroundPanel.LocalScale = Vector2.One;
    }

    private UiText Text(string name, float y, float height)
    {
        var text = Add(new UiText(name, "") { FontSize = 16, Color = PopupArt.InkOnWood, RaycastTarget = false, Overflow = Engine.UI.Text.TextOverflow.Ellipsis });
        text.AnchorMin = new Vector2(0, 1);
        text.AnchorMax = new Vector2(1, 1);
        text.Pivot = new Vector2(0.5f, 1);
        text.OffsetMin = new Vector2(5, -y - height);
        text.OffsetMax = new Vector2(-5, -y);
        return text;
    }

    /// <summary>One reward row of a card: its icon, its name and its value in the colour of its kind.</summary>
    public sealed class RewardContainer
    {
        public const float RowHeight = 78;

        public RewardContainer(UiElement card, string name, float y)
        {
            root = card.Add(new UiElement(name) { RaycastTarget = false });
            root.AnchorMin = new Vector2(0, 1);
            root.AnchorMax = new Vector2(1, 1);
            root.Pivot = new Vector2(0.5f, 1);
            root.OffsetMin = new Vector2(4, -y - RowHeight);
            root.OffsetMax = new Vector2(-4, -y);
            skillIcon = root.Add(new SkillIcon("Icon")
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(24, 24),
            });
            // Two lines for the longer names.
            titleLabel = Line("Title", 24, 37);
            titleLabel.EnableWordWrapping = true;
            valueLabel = Line("Value", 61, 17);
            valueLabel.Overflow = Engine.UI.Text.TextOverflow.Overflow;
        }

        public UiElement root { get; }

        public UiText titleLabel { get; }

        public UiText valueLabel { get; }

        public SkillIcon skillIcon { get; }

        public Color defaultValueColor { get; set; } = Color.FromBytes(142, 235, 62);

        public Color coinValueColor { get; set; } = Color.FromBytes(254, 237, 138);

        public Color gemValueColor { get; set; } = Color.FromBytes(150, 219, 255);

        public Color skillValueColor { get; set; } = Color.FromBytes(255, 255, 255);

        public void SetActive(bool active) => root.ActiveSelf = active;

        /// <summary>The row of one reward; a skill reward's icon is that of the hero's ability, or stays as it was when the hero has none of that id.</summary>
        public void SetData(LevelUpReward reward, CharacterStatsBase? stats, CharacterAttributesBase? attributes, IReadOnlyList<ActionData>? abilities)
        {
            ArgumentNullException.ThrowIfNull(reward);
            titleLabel.Text = reward.ToLocalizedString();
            switch (reward)
            {
                case SkillLevelUpReward skill:
                    valueLabel.Text = Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, reward.ValueToString());
                    valueLabel.Color = skillValueColor;
                    if (abilities?.FirstOrDefault(a => a.abilityId.ToString() == skill.abilityId) is { } ability) skillIcon.SetData(ability, stats, attributes);
                    break;
                default:
                    valueLabel.Text = reward.ValueToString();
                    valueLabel.Color = reward switch
                    {
                        GoldLevelUpReward => coinValueColor,
                        GemLevelUpReward => gemValueColor,
                        _ => defaultValueColor,
                    };
                    skillIcon.SetData(reward);
                    break;
            }
        }

        private UiText Line(string name, float y, float height)
        {
            var text = root.Add(new UiText(name, "")
            {
                FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Overflow = Engine.UI.Text.TextOverflow.Ellipsis,
            });
            text.AnchorMin = new Vector2(0, 1);
            text.AnchorMax = new Vector2(1, 1);
            text.Pivot = new Vector2(0.5f, 1);
            text.OffsetMin = new Vector2(0, -y - height);
            text.OffsetMax = new Vector2(0, -y);
            return text;
        }
    }
}
