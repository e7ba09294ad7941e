using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Screens.Battle.Result;

/// <summary>
/// One party seat's row on the result screen without a frame: level and experience texts, the bar's range and
/// value, the MVP look, and the portrait, which belongs to the newest fill only (a render that finishes after a
/// newer fill is destroyed, never shown).
/// </summary>
public sealed class ResultHeroRowLogic<TPortrait> where TPortrait : class
{
    /// <summary>The experience label's tail: our font's styled variant for experience, by its registered tag name.</summary>
    public const string XpTail = " <material=\"Viga-Regular SDF XP\">XP";

    private readonly Action<TPortrait> destroy;

    /// <summary>A row that frees portraits through <paramref name="destroy"/> (the sprite and its texture).</summary>
    public ResultHeroRowLogic(Action<TPortrait> destroy) => this.destroy = destroy ?? throw new ArgumentNullException(nameof(destroy));

    /// <summary>Raised by every fill; a portrait render carries the generation it was started for.</summary>
    public int Generation { get; private set; }

    public Character? Hero { get; private set; }
    public bool Mvp { get; private set; }
    public string LevelText { get; private set; } = "";
    public string ExperienceText { get; private set; } = "";
    public bool BarVisible { get; private set; }
    public int BarMin { get; private set; }
    public int BarMax { get; private set; }
    public int BarStart { get; private set; }

    /// <summary>The experience the battle brought this hero; 0 for an empty seat.</summary>
    public int Gain { get; private set; }

    /// <summary>The portrait showing; null while none came back or after a clear.</summary>
    public TPortrait? Portrait { get; private set; }

    /// <summary>The MVP's face is happy; everyone else's is the default.</summary>
    public CharacterFace Face => Mvp ? CharacterFace.Happy : CharacterFace.Default;

    /// <summary>Fills the row for a hero (with its experience record) or an empty seat; returns the generation a portrait render must carry.</summary>
    public int SetData(Character? hero, Xp? xp, bool mvp, int gain = 0) =>
        SetData(hero, xp?.OldXpLimitMin ?? 0, xp?.OldXpLimitMax ?? 1, xp?.Value ?? 0, mvp, gain);

    /// <summary>Fills the row with the bar's range of the hero's level before the battle and the value it stood at.</summary>
    public int SetData(Character? hero, int barMin, int barMax, int barValue, bool mvp, int gain = 0)
    {
        Generation++;
        ClearPortrait();
        Hero = hero;
        Mvp = mvp;
        Gain = hero == null ? 0 : Math.Max(0, gain);
        BarVisible = hero != null;
        if (hero == null)
        {
            LevelText = ExperienceText = "";
            BarMin = BarMax = BarStart = 0;
            return Generation;
        }

        LevelText = string.Format(Language.Get("Util_Level", LocalizationSheets.Interface), hero.level);
        ExperienceText = ExperienceLabel(0);
        counted = 0;
        BarMin = barMin;
        BarMax = barMax;
        BarStart = barValue;
        return Generation;
    }

    /// <summary>The experience label for a count.</summary>
    public static string ExperienceLabel(int count) => "+" + count + XpTail;

    /// <summary>The bar's fill, 0 to 1, at the fill's progress: the range stays the old level's, so a gain across a level shows full.</summary>
    public float Fill(float progress)
    {
        if (!BarVisible || BarMax <= BarMin) return 0;
        var value = BarStart + Gain * Math.Clamp(progress, 0, 1);
        return Math.Clamp((value - BarMin) / (BarMax - BarMin), 0, 1);
    }

    /// <summary>Writes the experience label at the count's progress.</summary>
    public void Count(float progress)
    {
        if (Hero == null) return;
        var count = (int)MathF.Round(Gain * Math.Clamp(progress, 0, 1), MidpointRounding.ToEven);
        // Every frame asks; the text is made again only when the count moved.
        if (count == counted) return;
        counted = count;
        ExperienceText = ExperienceLabel(count);
    }

    private int counted;

    /// <summary>A portrait render came back: shown when it belongs to the newest fill, destroyed otherwise. True when shown.</summary>
    public bool PortraitReady(int generation, TPortrait? portrait)
    {
        if (portrait == null) return false;
        if (generation != Generation || Hero == null)
        {
            destroy(portrait);
            return false;
        }

        ClearPortrait();
        Portrait = portrait;
        return true;
    }

    /// <summary>Drops and frees the portrait showing.</summary>
    public void ClearPortrait()
    {
        if (Portrait is { } old) destroy(old);
        Portrait = null;
    }
}
