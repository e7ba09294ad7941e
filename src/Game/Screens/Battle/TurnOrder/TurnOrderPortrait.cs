using System.Numerics;
using Questhold.Characters;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Sprites;

namespace Questhold.Screens.Battle.TurnOrder;

/// <summary>
/// One portrait of the turn-order strip: a miniature of the character's own figure in a frame whose size, opacity,
/// background and tint say how soon the character acts. Its changes tween when given a duration.
/// </summary>
public sealed class TurnOrderPortrait
{
    private readonly TweenRunner? tweens;
    private readonly Dictionary<string, Tween> running = new(StringComparer.Ordinal);

    /// <summary>A portrait under <paramref name="parent"/>, <paramref name="size"/> units square, its miniature at <paramref name="avatarScale"/>; its tweens run on the running loop's when none is given.</summary>
    public TurnOrderPortrait(UiElement parent, float size, float avatarScale, TweenRunner? tweenRunner)
    {
        tweens = tweenRunner ?? EngineLoop.Current?.Tweens;
        rTransform = parent.Add(new UiElement("Turn Order Portrait") { SizeDelta = new Vector2(size, size), Group = new CanvasGroup() });
        rTransform.AnchorMin = rTransform.AnchorMax = new Vector2(0.5f, 1f);
        rTransform.Pivot = new Vector2(0.5f, 0.5f);
        canvasGroup = rTransform.Group!;
        background = rTransform.Add(new PopupArtImage("Background", PopupArt.FrameKey) { Type = ImageType.Sliced, RaycastTarget = false });
        background.StretchToParent();
        portraitRoot = rTransform.Add(new UiElement("Portrait Root") { ClipChildren = true });
        portraitRoot.StretchToParent();
        portraitRoot.SizeDelta = new Vector2(-2, -2);
        portraitRoot.LocalScale = new Vector2(avatarScale, avatarScale);
    }

    public CanvasGroup canvasGroup { get; }
    public UiElement portraitRoot { get; }
    public UiImage background { get; }
    public UiElement rTransform { get; }
    public List<UiImage> images { get; } = [];

    /// <summary>Builds the miniature's figure under a holder object; none draws no miniature (a bare scene).</summary>
    public Func<CharacterVisuals, Transform, GameObject?>? RigFactory { get; set; }

    /// <summary>Where the figure is built and thrown away; the character's own object when unset.</summary>
    public Transform? RigHolder { get; set; }

    public string CharacterId { get; private set; } = "";
    public string CharacterName { get; private set; } = "";
    public int CharacterLevel { get; private set; }

    /// <summary>The tint the miniature's images share.</summary>
    public Color Tint { get; private set; } = Color.White;

    public bool IsDestroyed { get; private set; }

    /// <summary>Takes the character's id, name and level, builds its miniature and shows the portrait at <paramref name="alpha"/>.</summary>
    public void SetData(CharacterVisuals character, float alpha)
    {
        ArgumentNullException.ThrowIfNull(character);
        CharacterId = character.Character?.UniqueCharacterId ?? "";
        CharacterName = character.Character?.DisplayName ?? character.characterData?.DebugNameShort ?? "";
        CharacterLevel = character.Character?.level ?? 0;
        CreatePortraitImage(character);
        canvasGroup.Alpha = alpha;
    }

    /// <summary>Replaces the miniature by one of <paramref name="characterVisuals"/>'s figure, placed by its look's portrait offset.</summary>
    public void CreatePortraitImage(CharacterVisuals characterVisuals)
    {
        for (var i = images.Count - 1; i >= 0; i--) images[i].SetParent(null);
        images.Clear();
        if (RigFactory == null) return;
        var holder = new GameObject("Turn Order Rig", RigHolder ?? characterVisuals.Transform);
        var rig = RigFactory(characterVisuals, holder.Transform);
        if (rig != null)
        {
            images.AddRange(QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig, portraitRoot, cleanUpAfter: true, supportAddColor: false));
            var offset = characterVisuals.characterVisualData?.turnOrderPortraitOffset ?? Vector2.Zero;
            if (offset == Vector2.Zero) offset = HeadFirst();
            foreach (var image in images) image.AnchoredPosition += new Vector2(offset.X, offset.Y);
            foreach (var image in images) image.Color = Tint;
        }

        GameObject.Destroy(holder);
    }

    public void ChangeColor(Color color, float duration)
    {
        var target = color with { A = 1f };
        if (duration <= 0 || tweens == null)
        {
            Stop("tint");
            ApplyTint(target);
            return;
        }

        var from = Tint;
        var t = 0f;
        Track("tint", tweens.To(() => t, v =>
        {
            t = v;
            ApplyTint(Color.Lerp(from, target, v));
        }, 1f, duration));
    }

    public void ChangeAlpha(float value, float duration) =>
        Animate("alpha", () => canvasGroup.Alpha, v => canvasGroup.Alpha = v, value, duration);

    public void ChangeBackgroundAlpha(float value, float duration) =>
        Animate("background", () => background.Color.A, v => background.Color = background.Color with { A = v }, value, duration);

    public void ChangeSize(float value, float duration) =>
        Animate("size", () => rTransform.SizeDelta.X, v => rTransform.SizeDelta = new Vector2(v, v), value, duration);

    public void ChangeAvatarScale(float value, float duration) =>
        Animate("avatar", () => portraitRoot.LocalScale.X, v => portraitRoot.LocalScale = new Vector2(v, v), value, duration);

    /// <summary>The portrait's own scale, always tweened.</summary>
    public Tween? ChangeScale(float value, float duration)
    {
        if (tweens == null)
        {
            Stop("scale");
            rTransform.LocalScale = new Vector2(value, value);
            return null;
        }

        return Track("scale", tweens.To(() => rTransform.LocalScale.X, v => rTransform.LocalScale = new Vector2(v, v), value, duration));
    }

    /// <summary>Moves the portrait to <paramref name="position"/>, at once without a duration.</summary>
    public Tween? MoveTo(Vector2 position, float duration)
    {
        if (duration <= 0 || tweens == null)
        {
            Stop("position");
            rTransform.AnchoredPosition = position;
            return null;
        }

        return Track("position", tweens.To(() => rTransform.AnchoredPosition, v => rTransform.AnchoredPosition = v, position, duration));
    }

    /// <summary>Stops its tweens and takes the portrait off the strip.</summary>
    public void Destroy()
    {
        KillTweens();
        rTransform.SetParent(null);
        IsDestroyed = true;
    }

    /// <summary>Stops every tween of the portrait where it stands.</summary>
    public void KillTweens()
    {
        foreach (var tween in running.Values) tween.Kill();
        running.Clear();
    }

    private void Animate(string what, Func<float> get, Action<float> set, float value, float duration)
    {
        if (duration <= 0 || tweens == null)
        {
            Stop(what);
            set(value);
            return;
        }

        Track(what, tweens.To(get, set, value, duration));
    }

    // One tween a property: a newer change replaces the one still running.
    private Tween Track(string what, Tween tween)
    {
        Stop(what);
        running[what] = tween;
        return tween;
    }

    private void Stop(string what)
    {
        if (running.Remove(what, out var old) && old.IsActive) old.Kill();
    }

    /// <summary>Design units of the miniature the frame shows, at its avatar scale: about 28 whether in turn or not.</summary>
    public const float ShownHeight = 28f;

    // Without an authored offset the frame shows the figure's head and shoulders: its top just inside the frame's.
    private Vector2 HeadFirst()
    {
        if (images.Count == 0) return Vector2.Zero;
        var top = images.Max(static i => i.AnchoredPosition.Y + (1 - i.Pivot.Y) * i.SizeDelta.Y);
        return new Vector2(0, ShownHeight / 2 - 1 - top);
    }

    private void ApplyTint(Color color)
    {
        Tint = color;
        foreach (var image in images) image.Color = color;
    }
}
