using System.Numerics;
using Questhold.Art.Interface;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The "Ambush!" banner over the middle of the table. It rests hidden; its animator's "Ambush" state drops it in,
/// holds it long enough to read and fades it away, then falls back to rest.
/// </summary>
public sealed class AmbushBanner : BarWidget
{
    public const string IdleState = "Idle";
    public const string AmbushState = "Ambush";

    /// <summary>The banner's element name, the path its clips drive.</summary>
    public const string BannerPath = "Banner";

    /// <summary>How long the banner shows, from its drop to its fade.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Where the banner stands: over the enemies' row.</summary>
    public static readonly Vector2 Position = new(0, 124);

    public const string TextKey = "Battle_Ambush_Banner";

    public Animator animator { get; private set; } = null!;

    /// <summary>The plank that drops in; its group fades it.</summary>
    public UiImage banner { get; private set; } = null!;

    public UiText label { get; private set; } = null!;

    public CanvasGroup canvasGroup { get; } = new();

    public static AmbushBanner Create(GameObject owner, UiElement parent, BarSprites? sprites)
    {
        var go = new GameObject(nameof(AmbushBanner), owner.Transform);
        var widget = go.AddComponent<AmbushBanner>();
        widget.Build(parent, sprites);
        return widget;
    }

    private void Build(UiElement parent, BarSprites? sprites)
    {
        // The root stays shown; only the plank under it is switched, so nothing flashes before the animator's first pose.
        var root = new UiElement("Ambush") { SizeDelta = Vector2.Zero, RaycastTarget = false };
        SetRoot(root, parent);
        WorldPosition = Position;
        var sprite = sprites?.Get(InterfaceRecipe.PopupBanner);
        banner = root.Add(new UiImage(BannerPath)
        {
            Sprite = sprite, Type = ImageType.Sliced, RaycastTarget = false, Group = canvasGroup,
            Color = sprite == null ? Color.FromBytes(58, 40, 32) : Color.White,
        });
        banner.AnchorMin = banner.AnchorMax = banner.Pivot = new Vector2(0.5f, 0.5f);
        banner.SizeDelta = new Vector2(112, 26);
        banner.ActiveSelf = false;
        label = banner.Add(new UiText("Label", "")
        {
            FontSize = TextFloater.FontSize, Color = FloaterTemplate.Damage.Color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            Material = TextFloater.Outline,
        });
        label.StretchToParent();
        RefreshText();
        animator = GameObject.AddComponent<Animator>();
        animator.InterfaceRoot = root;
        animator.Controller = Controller();
    }

    /// <summary>Reads the banner's text again: the layer is built before the text tables load.</summary>
    // Built before the texts have loaded (a developer battle's first frame), it reads them when it next refreshes.
    public void RefreshText() => label.Text = Language.IsInitialized ? new LocalizedString("Interface", TextKey).ToString() : "";

    /// <summary>Rest hides the plank; "Ambush" drops it from above with a small overshoot, holds and fades, then rests.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Ambush Banner");
        var layer = controller.AddLayer("Base");
        var idle = new AnimationClip("Ambush Idle", 0.1f, loop: true);
        idle.Add(BannerPath, ClipProperty.Active, Flat(0f, 0.1f));
        var show = new AnimationClip("Ambush Show", ShowSeconds, loop: false);
        show.Add(BannerPath, ClipProperty.Active, Flat(1f, ShowSeconds));
        show.Add(BannerPath, ClipProperty.PositionY, new AnimationCurve([new Keyframe(0f, 24f), new Keyframe(0.2f, -2f), new Keyframe(0.3f, 0f), new Keyframe(ShowSeconds, 0f)]));
        show.Add(BannerPath, ClipProperty.ScaleX, new AnimationCurve([new Keyframe(0f, 0.6f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f), new Keyframe(ShowSeconds, 1f)]));
        show.Add(BannerPath, ClipProperty.ColorA, new AnimationCurve([new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(ShowSeconds - 0.4f, 1f), new Keyframe(ShowSeconds, 0f)]));
        layer.AddState(IdleState, idle);
        layer.AddState(AmbushState, show).LeadsInto(IdleState);
        layer.DefaultState = IdleState;
        return controller;
    }

    private static AnimationCurve Flat(float value, float length) => new([new Keyframe(0f, value), new Keyframe(length, value)]);
}
