using System.Globalization;
using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Stats;
using Questhold.Saves.Records.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Text;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>A hero's hit points and energy as two bars with their labels; more than the maximum shows as the maximum.</summary>
public sealed class CharacterSheetHpMpBars : UiElement
{
    public const float RowHeight = 17;

    public const string HealthWordKey = "CharacterSheet_Attribute_HP_Help_Title";
    public const string ManaWordKey = "CharacterSheet_Attribute_Energy_Short";

    public CharacterSheetHpMpBars(string name = "HpMpBars", float width = 110) : base(name)
    {
        HealthSlider = Bar("HealthBar", 0, width, Color.FromBytes(168, 48, 48));
        ManaSlider = Bar("ManaBar", RowHeight + 1, width, Color.FromBytes(56, 96, 184));
        Hp = Over(HealthSlider, "HitPoints");
        Mp = Over(ManaSlider, "Energy");
    }

    public UiSlider HealthSlider { get; }

    public UiSlider ManaSlider { get; }

    public UiText Hp { get; }

    public UiText Mp { get; }

    /// <summary>The character last given to <see cref="SetData(CharacterAttributesBase?, Characters.Character?)"/>; null until then.</summary>
    public Characters.Character? ActiveCharacter { get; private set; }

    /// <summary>
    /// Bars for <paramref name="attributes"/>: full without a character, else the character's hit points and mana
    /// held to the maxima, labelled "{hp}/{max} {word}".
    /// </summary>
    public void SetData(CharacterAttributesBase? attributes, Characters.Character? character = null)
    {
        ActiveCharacter = character;
        var maxHp = attributes?.HitPoints ?? 0;
        var maxMp = attributes?.Mana ?? 0;
        Show(character?.hitpoints ?? maxHp, maxHp, character?.mana ?? maxMp, maxMp, "/");
    }

    /// <summary>The sheet's refresh: the given amounts held to the maxima, labelled "{hp} / {max} {word}"; the active character stays.</summary>
    public void SetData(CharacterAttributesBase attributes, int currentHp, int currentMana)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        Show(currentHp, attributes.HitPoints, currentMana, attributes.Mana, " / ");
    }

    /// <summary>"{value}{slash}{max} {word}", the value held to 0..max.</summary>
    public static string Line(int value, int max, string wordKey, string slash = " / ") =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}{2} {3}", Math.Clamp(value, 0, Math.Max(0, max)), slash, max, Language.Get(wordKey, LocalizationSheets.Interface));

    /// <summary>The format of the health maximum during the last animation.</summary>
    public string hpFormat { get; private set; } = "{0}";

    /// <summary>The format of the mana maximum during the last animation.</summary>
    public string mpFormat { get; private set; } = "{0}";

    /// <summary>
    /// One step of the level-up: at Step3 the maxima take the rise's or fall's colour while both bars fill to the new
    /// values and the labels tick; at LastStep the bars show the active character (full without one).
    /// </summary>
    public async Task UpdateData(int currentHp, int currentMana, CharacterAttributesBase attributes, CharacterAttributesBase oldAttributes, Xp? xp,
        LevelUpAnimationSteps step, CharacterSheetAnimationTimings timings, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        ArgumentNullException.ThrowIfNull(oldAttributes);
        ArgumentNullException.ThrowIfNull(timings);
        if (step == LevelUpAnimationSteps.LastStep)
        {
            SetData(attributes, ActiveCharacter);
            return;
        }

        if (step != LevelUpAnimationSteps.Step3) return;
        hpFormat = MaximumFormat(attributes.HitPoints, oldAttributes.HitPoints);
        mpFormat = MaximumFormat(attributes.Mana, oldAttributes.Mana);
        foreach (var tween in sliderTweens) tween.Kill();
        sliderTweens.Clear();
        Fill(HealthSlider, attributes.HitPoints, Math.Min(currentHp, attributes.HitPoints), timings.timeToFillHealthBar);
        Fill(ManaSlider, attributes.Mana, Math.Min(currentMana, attributes.Mana), timings.timeToFillManaBar);
        labelTicker?.Cancel();
        labelTicker?.Dispose();
        labelTicker = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        await UpdateLabels(timings.timeToUpdateHpMpLabels, labelTicker.Token);
    }

    /// <summary>The maximum's colour during an animation: unchanged white, a rise highlighted, a fall in the fall's colour.</summary>
    public static string MaximumFormat(int now, int old) =>
        now == old ? SheetText.FormatOf(TextType.DefaultWhite)
        : now > old ? SheetText.FormatOf(TextType.Highlight)
        : SheetText.ColorOf(TextType.Negative).AsColorHtmlTag() + "{0}</color>";

    /// <summary>Writes "{value}/{max} {word}" from the bars every 100 ms until <paramref name="duration"/> has passed.</summary>
    public async Task UpdateLabels(float duration, CancellationToken token)
    {
        var time = EngineLoop.Current?.Time;
        var end = (time?.TimeAsDouble ?? 0) + duration;
        do
        {
            Hp.Text = Ticked(HealthSlider, hpFormat, HealthWordKey);
            Mp.Text = Ticked(ManaSlider, mpFormat, ManaWordKey);
            if (time == null) return;
            await Frames.Delay(100, cancellationToken: token);
        }
        while (time.TimeAsDouble <= end);

        Hp.Text = Ticked(HealthSlider, hpFormat, HealthWordKey);
        Mp.Text = Ticked(ManaSlider, mpFormat, ManaWordKey);
    }

    private static string Ticked(UiSlider slider, string format, string wordKey) =>
        string.Format(CultureInfo.InvariantCulture, "{0:F0}/{1} {2}", slider.Value,
            string.Format(CultureInfo.InvariantCulture, format, slider.MaxValue), Language.Get(wordKey, LocalizationSheets.Interface));

    private readonly List<Tween> sliderTweens = [];
    private CancellationTokenSource? labelTicker;

    private void Fill(UiSlider slider, int max, int value, float seconds)
    {
        if (EngineLoop.Current is not { } loop || seconds <= 0)
        {
            Fill(slider, value, max);
            return;
        }

        sliderTweens.Add(loop.Tweens.To(() => slider.MaxValue, v => slider.MaxValue = v, max, seconds));
        sliderTweens.Add(loop.Tweens.To(() => slider.Value, v => slider.SetValueWithoutNotify(v), value, seconds));
    }

    private void Show(int hp, int maxHp, int mp, int maxMp, string slash)
    {
        Fill(HealthSlider, hp, maxHp);
        Fill(ManaSlider, mp, maxMp);
        Hp.Color = Mp.Color = SheetText.ColorOf(TextType.DefaultWhite);
        Hp.Text = Line(hp, maxHp, HealthWordKey, slash);
        Mp.Text = Line(mp, maxMp, ManaWordKey, slash);
    }

    private static void Fill(UiSlider slider, int value, int max)
    {
        slider.MaxValue = Math.Max(0, max);
        slider.SetValueWithoutNotify(Math.Clamp(value, 0, Math.Max(0, max)));
    }

    private UiSlider Bar(string name, float y, float width, Color fill) =>
        Add(new UiSlider(name)
        {
            MinValue = 0, MaxValue = 1, Interactable = false, Navigable = false, RaycastTarget = false,
            FillColor = fill, BackgroundColor = Color.FromBytes(40, 28, 20),
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(0, -y), SizeDelta = new Vector2(width, RowHeight),
        });

    private static UiText Over(UiSlider bar, string name)
    {
        var label = SheetText.Label(bar, name, Vector2.Zero, bar.SizeDelta, TextAnchor.MiddleCenter);
        label.RichText = true;
        return label;
    }
}
