using Questhold.Art.Core;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The authored look of one kind of floater: its colour (the only place a floater's colour comes from), its rise
/// and its life. The text is always the pixel font at its 16 px with a dark rim; the colours are the art's own, each
/// light enough to read over the battle's dark backdrop, and the life long enough to read a number at normal speed.
/// </summary>
public sealed record FloaterTemplate(string Name, Color Color, float MoveDistance = 20f, float LifeTime = 2.4f, bool AutoStart = true)
{
    /// <summary>The template's own text, which an effect's custom floater keeps; none for the battle's kinds.</summary>
    public string? Text { get; init; }

    public static readonly FloaterTemplate Damage = new("Damage", Art(MasterPalette.Coral));
    public static readonly FloaterTemplate Critical = new("Critical", Art(MasterPalette.Gold), 24f);
    public static readonly FloaterTemplate Heal = new("Heal", Art(MasterPalette.Lime));
    public static readonly FloaterTemplate Mana = new("Mana", Art(MasterPalette.Ice));
    public static readonly FloaterTemplate Miss = new("Miss", Art(MasterPalette.Mist));
    public static readonly FloaterTemplate Condition = new("Condition", Art(MasterPalette.Lilac));
    public static readonly FloaterTemplate Buff = new("Buff", Art(MasterPalette.Cream));
    public static readonly FloaterTemplate Ability = new("Ability", Art(MasterPalette.Peach), 16f, 2.7f);
    public static readonly FloaterTemplate Resisted = new("Resisted", Art(MasterPalette.Lavender));

    /// <summary>A floater of this kind with <paramref name="message"/> (rich text), under <paramref name="parent"/>.</summary>
    public TextFloater Create(GameObject owner, UiElement? parent, string message) =>
        TextFloater.Create(owner, parent, TextFloater.OutlinedLabel("Floater " + Name, message, Color), MoveDistance, LifeTime, AutoStart);

    /// <summary>Every kind the battle shows.</summary>
    public static IReadOnlyList<FloaterTemplate> BattleKinds => [Damage, Critical, Heal, Mana, Miss, Condition, Buff, Ability, Resisted];

    private static Color Art(Rgba colour) => Color.FromBytes(colour.R, colour.G, colour.B);
}
