using Questhold.Engine.Rendering;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The authored look of one kind of floater: its colour (the only place a floater's colour comes from), its rise
/// and its life. The text is always the pixel font at its 16 px.
/// </summary>
public sealed record FloaterTemplate(string Name, Color Color, float MoveDistance = 20f, float LifeTime = 1.5f, bool AutoStart = true)
{
    /// <summary>The template's own text, which an effect's custom floater keeps; none for the battle's kinds.</summary>
    public string? Text { get; init; }

    public static readonly FloaterTemplate Damage = new("Damage", Color.FromBytes(255, 92, 76));
    public static readonly FloaterTemplate Critical = new("Critical", Color.FromBytes(255, 196, 40), 24f);
    public static readonly FloaterTemplate Heal = new("Heal", Color.FromBytes(110, 230, 110));
    public static readonly FloaterTemplate Mana = new("Mana", Color.FromBytes(96, 170, 255));
    public static readonly FloaterTemplate Miss = new("Miss", Color.FromBytes(220, 220, 220));
    public static readonly FloaterTemplate Condition = new("Condition", Color.FromBytes(200, 120, 255));
    public static readonly FloaterTemplate Buff = new("Buff", Color.FromBytes(255, 236, 150));
    public static readonly FloaterTemplate Ability = new("Ability", Color.FromBytes(255, 170, 90), 16f, 1.8f);
    public static readonly FloaterTemplate Resisted = new("Resisted", Color.FromBytes(180, 210, 230));
}
