using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Items;

namespace Questhold.Screens.Battle.Drops;

/// <summary>The look of one rarity's drop: builds a fresh drop under a parent each time one is shown.</summary>
public sealed class BattleDropTemplate(string name, Func<Transform, BattleDropVisualizerItem> build)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public BattleDropVisualizerItem Instantiate(Transform parent) => build(parent ?? throw new ArgumentNullException(nameof(parent)));

    public override string ToString() => Name;
}

/// <summary>The game's drop looks: the rarity's drop picture with the item's icon over it, falling in, bobbing, with a glimmer of sparks.</summary>
public static class BattleDropTemplates
{
    /// <summary>Seconds the fall takes.</summary>
    public const float FallSeconds = 0.3f;

    /// <summary>How high above its place a drop starts, in world units.</summary>
    public const float FallHeight = 24f;

    /// <summary>How high above its place a drop rests, in world units: its disc clears the enemy's bars there.</summary>
    public const float RestHeight = 18f;

    /// <summary>The scale of a drop's picture and icon: one, so a 32-unit drop reads beside 32-unit figures.</summary>
    public const float LookScale = 1f;

    /// <summary>The rarities with a template of their own; the Common one stands in for every other value.</summary>
    public static readonly IReadOnlyList<Rarity> Rarities = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary, Rarity.Heroic];

    /// <summary>The template name of <paramref name="rarity"/>.</summary>
    public static string NameOf(Rarity rarity) => "Drop " + rarity;

    /// <summary>The template of one rarity, with its background from <paramref name="background"/> (none without it).</summary>
    public static BattleDropTemplate Create(Rarity rarity, Func<Rarity, Sprite?>? background = null) =>
        new(NameOf(rarity), parent => Build(parent, rarity, background?.Invoke(rarity)));

    private static BattleDropVisualizerItem Build(Transform parent, Rarity rarity, Sprite? background)
    {
        var root = new GameObject(NameOf(rarity), parent);
        // At full size: the drop picture is as large as a figure's frame, and the item's icon on it as large as in a slot.
        var look = new GameObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector2(LookScale, LookScale);
        var back = look.AddComponent<SpriteRenderer>();
        back.Sprite = background;
        back.SortingOrder = 30;
        var icon = new GameObject("Icon", look.Transform).AddComponent<SpriteRenderer>();
        icon.SortingOrder = 31;
        var glimmer = new GameObject("Glimmer", look.Transform).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 0.6f, RateOverTime = 0f, StartLifetime = 0.6f, StartSpeed = 18f, StartSize = 2f,
            StartColor = new Color(1f, 0.96f, 0.75f), SortingOrder = 32,
        });
        glimmer.Bursts.Add(new ParticleBurst(0f, 8 + 2 * (int)rarity));
        var controller = new AnimatorController(NameOf(rarity));
        var layer = controller.AddLayer("Base");
        var fall = new AnimationClip(BattleDropVisualizerItem.StartState, FallSeconds)
            .Add("Look", ClipProperty.PositionY, new AnimationCurve(Key(0f, RestHeight + FallHeight), Key(FallSeconds * 0.7f, RestHeight), Key(FallSeconds * 0.85f, RestHeight + 3f), Key(FallSeconds, RestHeight)));
        var rest = new AnimationClip(BattleDropVisualizerItem.LoopState, 1.6f, loop: true)
            .Add("Look", ClipProperty.PositionY, new AnimationCurve(Key(0f, RestHeight), Key(0.8f, RestHeight + 2f), Key(1.6f, RestHeight)));
        layer.AddState(BattleDropVisualizerItem.StartState, fall).LeadsInto(BattleDropVisualizerItem.LoopState);
        layer.AddState(BattleDropVisualizerItem.LoopState, rest);
        layer.DefaultState = BattleDropVisualizerItem.StartState;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return root.AddComponent(new BattleDropVisualizerItem { spriteRenderer = icon, glimmerEffect = glimmer, animator = animator });
    }

    private static Keyframe Key(float time, float value) => new(time, value, 0f, 0f);
}
