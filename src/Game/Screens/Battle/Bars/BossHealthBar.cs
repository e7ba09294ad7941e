/*
 * Adds to an enemy's health bar a row of small icons, one per charge. Build makes the icons once,
 * as many as Look asks for; Initialize then switches on those the boss starts with, and
 * UpdateChargesValue plays the loss of one icon. Running tweens are kept in a list so that
 * OnDestroy can stop them.
 */
using System.Numerics;
using Questhold.Characters;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Screens.Battle.Bars;

/// <summary>A boss's bar: a row of charge icons in place of the counter; a spent charge dissolves and fades.</summary>
public sealed class BossHealthBar : EnemyHealthBar
{
    public const string AmountProperty = "_Amount";

    private readonly List<UiImage> chargeIcons = [];
    private readonly List<Tween> spending = [];

    /// <summary>The charge icons, left to right.</summary>
    public IReadOnlyList<UiImage> ChargeIcons => chargeIcons;

    /// <summary>The material a charge icon copies when it is spent; "_Amount" dissolves it from 0 to 1.</summary>
    public Material? chargeMat { get; private set; }

    protected override void Build(UiElement parent)
    {
        base.Build(parent);
        // The shader comes from the engine loop; without one chargeMat stays null and a spent icon
        // fades without dissolving.
        if (Loop is { } loop) chargeMat = new Material(loop.Shaders.Get(BuiltinShaders.Dissolve), "Charge");
        var row = Root.Add(new UiElement("Charges") { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 1f) });
        // Each icon takes 7 units, 6 of width and 1 of spacing, so three icons make a row 21 wide.
        row.SizeDelta = new Vector2(Look.ChargeIcons * 7, 6);
        row.AnchoredPosition = new Vector2(6, -1);
        row.Layout = new HorizontalLayoutGroup { Spacing = 1, ChildAlignment = TextAnchor.MiddleCenter };
        for (var i = 0; i < Look.ChargeIcons; i++)
        {
            var icon = row.Add(new UiImage("Charge " + (i + 1)) { Sprite = Look.ChargeIcon ?? Sprites?.Get(BarSprites.BadgeKey), Color = Look.ChargeIcon != null ? Color.White : Color.FromBytes(255, 200, 90), RaycastTarget = false });
            icon.SizeDelta = new Vector2(6, 6);
            icon.PreferredWidth = icon.PreferredHeight = 6;
            chargeIcons.Add(icon);
        }
    }

    public override void Initialize(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax, int charges)
    {
        // The base gets 0 charges because the icons carry the count here.
        base.Initialize(visuals, hitpoints, hitpointsMax, mana, manaMax, 0);
        for (var i = 0; i < chargeIcons.Count; i++) chargeIcons[i].ActiveSelf = i < charges;
    }

    /// <summary>
    /// The count left is also the index of the icon just spent: going from 3 to 2 spends index 2,
    /// the third icon. One call spends one icon, so the count must come down step by step; a value
    /// outside the row is ignored.
    /// </summary>
    public override void UpdateChargesValue(int chargesLeft)
    {
        if (chargesLeft < 0 || chargesLeft >= chargeIcons.Count) return;
        var icon = chargeIcons[chargesLeft];
        if (chargeMat != null)
        {
            icon.SharedMaterial = chargeMat;
            icon.Material!.SetFloat(AmountProperty, 0f);
        }

        if (Tweens is not { } tweens)
        {
            icon.Material?.SetFloat(AmountProperty, 1f);
            icon.Color = new Color(0, 0, 0, 0);
            return;
        }

        var sequence = tweens.Sequence();
        // Dissolve, then fade, 0.5 s in all; without a material an equal pause keeps the timing.
        if (icon.Material is { } own) sequence.Append(tweens.TweenFloat(own, AmountProperty, 1f, 0.25f));
        else sequence.AppendInterval(0.25f);
        sequence.Append(tweens.To(() => icon.Color, c => icon.Color = c, new Color(0, 0, 0, 0), 0.25f, Color.Lerp));
        sequence.SetLink(GameObject);
        spending.Add(sequence);
    }

    protected override void OnDestroy()
    {
        foreach (var tween in spending) tween.Kill();
        base.OnDestroy();
    }
}
