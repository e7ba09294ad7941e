using Questhold.Content.Palette;
using Questhold.Engine.Rendering;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The authored look of a bar template: its fills' colours, whether it has mana, a charge counter or charge icons,
/// and where it stands over its character (its authored position, the layer's offset).
/// </summary>
public sealed record HealthBarLook(string Name, Color HealthFill, bool HasMana, bool HasChargesCounter = false, int ChargeIcons = 0)
{
    /// <summary>The bar over a party hero (below the figure, clear of the table).</summary>
    public static readonly HealthBarLook Hero = new("Hero", Color.FromBytes(86, 200, 90), HasMana: true) { Offset = new(0, -16), IconsBelow = true };

    /// <summary>The bar over an enemy.</summary>
    public static readonly HealthBarLook Enemy = new("Enemy", Color.FromBytes(220, 64, 56), HasMana: true, HasChargesCounter: true) { Offset = new(0, 4), IsEnemy = true };

    /// <summary>A boss's bar with its four charge icons.</summary>
    public static readonly HealthBarLook Boss = new("Boss", Color.FromBytes(220, 64, 56), HasMana: true, ChargeIcons: 4) { Offset = new(0, 4), IsEnemy = true };

    /// <summary>A raid ally's bar.</summary>
    public static readonly HealthBarLook RaidAlly = new("RaidAlly", Color.FromBytes(90, 170, 220), HasMana: true) { Offset = new(0, -16), IconsBelow = true };

    /// <summary>The boss's fill, which <see cref="EnemyHealthBar"/> shows for a boss definition.</summary>
    public static readonly Color BossHealthFill = Color.FromBytes(170, 60, 200);

    /// <summary>True for a bar over an enemy: it takes the enemy's charges and the boss fill.</summary>
    public bool IsEnemy { get; init; }

    /// <summary>The frame behind the bars; none takes the layer's default frame.</summary>
    public Sprite? Frame { get; init; }

    /// <summary>An emblem at the bars' right end; none shows none.</summary>
    public Sprite? Mark { get; init; }

    /// <summary>The picture of one charge icon; none takes the layer's badge.</summary>
    public Sprite? ChargeIcon { get; init; }

    /// <summary>
    /// The bar of a monster's own template, placed as the enemy bar: its frame, emblem and charge icons, one icon per
    /// charge it can hold, or the counter when it holds none.
    /// </summary>
    public static HealthBarLook From(HealthBarTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return new HealthBarLook("Unique " + template.name, template.healthFill, HasMana: true, HasChargesCounter: template.chargeIcons == 0, ChargeIcons: template.chargeIcons)
        {
            Offset = Enemy.Offset, IsEnemy = true, Frame = template.frame, Mark = template.mark, ChargeIcon = template.chargeIcon,
        };
    }

    /// <summary>True hangs the icon row under the bars (bars below a figure keep its feet clear).</summary>
    public bool IconsBelow { get; init; }

    /// <summary>The template's authored position: the bar stands there relative to its character.</summary>
    public System.Numerics.Vector2 Offset { get; init; }

    /// <summary>The bar of a definition's own template key ("Boss" for the boss bar); none for an unknown key.</summary>
    public static HealthBarLook? ByKey(string? key) => key switch
    {
        null or "" => null,
        _ when key.EndsWith("Boss", StringComparison.OrdinalIgnoreCase) || key.Contains("BossHealthBar", StringComparison.OrdinalIgnoreCase) => Boss,
        _ when key.EndsWith("Enemy", StringComparison.OrdinalIgnoreCase) => Enemy,
        _ => null,
    };
}
