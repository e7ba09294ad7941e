using System.Numerics;
using Questhold.Art;
using Questhold.Art.Map;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.Rendering;
using Questhold.Quests;

namespace Questhold.Screens.Map;

/// <summary>
/// A pointer held at the edge of the visible map toward a quest mark out of view; it reaches a mark in view
/// itself and so fades out. It works in the view's space: the map camera at its origin.
/// </summary>
public sealed class QuestOffScreenIndicator : Component
{
    public float paddingFromBorders { get; set; } = 4f;

    public float fadingDistanceAdjust { get; set; } = 8f;

    /// <summary>The holder's size; the pointer's length adds to it.</summary>
    public Vector2 holderSize { get; set; } = new(18, 18);

    public float pointerHeight { get; set; } = 6f;

    public Transform? pointer { get; set; }

    public ArtSpriteRenderer? icon { get; set; }

    /// <summary>The marker pointed at.</summary>
    public Transform? TargetLocation { get; private set; }

    /// <summary>The view: its centre in the view's space is the origin; width and height in map units.</summary>
    public Func<Vector2>? ViewSize { get; set; }

    /// <summary>Where the target stands in the view's space.</summary>
    public Func<Transform, Vector2>? ViewPositionOf { get; set; }

    /// <summary>True while the map opens; the fade-in waits for it.</summary>
    public Func<bool>? MapOpening { get; set; }

    public float topMargin { get; private set; }

    public float bottomMargin { get; private set; }

    /// <summary>The alpha of the last frame's distance, also the cap of the fade-in.</summary>
    public float alpha { get; private set; } = 1f;

    public float ShownAlpha { get; private set; }

    public bool fadedIn { get; private set; }

    private Func<(float Top, float Bottom)>? _margins;
    private float _camWidth, _camHeight;

    protected override void Awake() => SetShown(0f);

    public void SetData(Transform targetLocation, QuestCategory questCategory, Func<(float Top, float Bottom)> margins)
    {
        TargetLocation = targetLocation;
        _margins = margins;
        if (icon != null && GetQuestSprite(questCategory) is { } key && ArtSetup.SharedOfLoaded() is { } art && art.TryGet(key, out var sprite)) icon.Art = sprite;
        var size = ViewSize?.Invoke() ?? new Vector2(330, 512);
        (_camWidth, _camHeight) = (size.X, size.Y);
        RefreshMargins();
        FadeIn().Forget("[QuestOffScreenIndicator] Fading in");
    }

    /// <summary>Replaces the category's icon (the chase monster's pointer icon).</summary>
    public void SetCustomIcon(string spriteKey)
    {
        if (icon != null && ArtSetup.SharedOfLoaded() is { } art && art.TryGet(spriteKey, out var sprite) && sprite != null) icon.Art = sprite;
    }

    public static string? GetQuestSprite(QuestCategory category) => category switch
    {
        QuestCategory.SideQuest => MapArtRecipe.Indicator("Side"),
        QuestCategory.MainQuest => MapArtRecipe.Indicator("Main"),
        QuestCategory.EventQuest => MapArtRecipe.Indicator("Event"),
        QuestCategory.ClassQuest => MapArtRecipe.Indicator("Class"),
        _ => null,
    };

    /// <summary>Keeps clear of the top bar and of the description box when it is open, else of the bottom bar.</summary>
    public void RefreshMargins() => (topMargin, bottomMargin) = _margins?.Invoke() ?? (0, 0);

    public async Task FadeIn()
    {
        var token = DestroyCancellationToken;
        if (MapOpening != null) await Engine.Async.Frames.WaitWhile(MapOpening, token);
        var runner = GameObject.Scene?.Manager.Loop.Tweens;
        if (runner == null)
        {
            fadedIn = true;
            return;
        }

        var ramp = 0f;
        await runner.To(() => ramp, v =>
        {
            ramp = v;
            SetAlpha(v);
        }, 1f, 0.25f).SetLink(GameObject).AsTask();
        fadedIn = true;
    }

    /// <summary>Shows <paramref name="value"/> only where the distance allows as much.</summary>
    public void SetAlpha(float value)
    {
        if (value <= alpha) SetShown(value);
    }

    protected override void Update() => Step();

    /// <summary>One frame: held inside the view's bounds toward the target, turned toward it, faded by the distance.</summary>
    public void Step()
    {
        if (TargetLocation == null || ViewPositionOf == null) return;
        var w = holderSize.X + pointerHeight;
        var h = holderSize.Y + pointerHeight;
        var p = paddingFromBorders;
        var target = ViewPositionOf(TargetLocation);
        var x = Clamp(target.X, -_camWidth / 2 + (w / 2 + p), _camWidth / 2 - (w / 2 + p));
        var y = Clamp(target.Y, -_camHeight / 2 + (h / 2 + p) + bottomMargin, _camHeight / 2 - (h / 2 + p) - topMargin);
        var d = target - Transform.LocalPosition;
        if (pointer != null && d.LengthSquared() > 0)
        {
            var n = Vector2.Normalize(d);
            pointer.LocalPosition = new Vector2(n.X * holderSize.X / 2, n.Y * holderSize.Y / 2);
            pointer.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }

        Transform.LocalPosition = new Vector2(x, y);
        var reach = w + fadingDistanceAdjust;
        alpha = d.Length() < reach ? d.Length() / reach : 1f;
        if (fadedIn) SetShown(alpha);
    }

    private static float Clamp(float v, float lower, float upper) => v < lower ? lower : v > upper ? upper : v;

    private void SetShown(float value)
    {
        ShownAlpha = value;
        foreach (var r in GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Color = r.Color.WithAlpha(value);
    }
}
