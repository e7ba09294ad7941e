using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals;

// Faces and frozen poses: the figure's face objects switched by name, a face picture borrowed by "head", and the
// first frame of a state held for portraits.
public partial class CharacterAnimator
{
    /// <summary>The object name of each face picture, shared by every rig.</summary>
    public static readonly IReadOnlyDictionary<CharacterFace, string> FaceRendererNames = new Dictionary<CharacterFace, string>
    {
        [CharacterFace.Default] = "head",
        [CharacterFace.Happy] = "head_happy",
        [CharacterFace.Blink] = "head_blink",
        [CharacterFace.Talk] = "head_talk",
        [CharacterFace.Hungry] = "head_hungry",
        [CharacterFace.Attack] = "head_attack",
    };

    /// <summary>The six face object names.</summary>
    public static readonly IReadOnlySet<string> FaceRendererNameSet = new HashSet<string>(FaceRendererNames.Values, StringComparer.Ordinal);

    private const string DefaultFaceName = "head";

    /// <summary>The "head" renderer whose picture a face override replaced; null without an override.</summary>
    public SpriteRenderer? overriddenFace;

    /// <summary>The "head" picture from before the first override.</summary>
    public Sprite? overriddenFaceSprite;

    /// <summary>Shows the face object of <paramref name="face"/> and hides the other faces; a face the figure lacks shows "head".</summary>
    public void SetFace(CharacterFace face)
    {
        if (renderers == null || !FaceRendererNames.TryGetValue(face, out var name)) return;
        if (FindFaceRenderer(name) == null) name = DefaultFaceName;
        foreach (var container in renderers)
        {
            if (Live(container) is not { } spriteRenderer || !FaceRendererNameSet.Contains(spriteRenderer.GameObject.Name)) continue;
            spriteRenderer.GameObject.SetActive(spriteRenderer.GameObject.Name == name);
        }
    }

    /// <summary>The first live renderer in list order whose object is named <paramref name="faceName"/>; null when none is.</summary>
    public SpriteRenderer? FindFaceRenderer(string faceName)
    {
        if (renderers == null) return null;
        foreach (var container in renderers)
            if (Live(container) is { } spriteRenderer && spriteRenderer.GameObject.Name == faceName) return spriteRenderer;
        return null;
    }

    /// <summary>
    /// Lets "head" show the picture of <paramref name="face"/>; nothing when either face object or the picture is
    /// missing. Later overrides keep the first recorded picture, so a clear always brings back the original head.
    /// </summary>
    public void SetFaceOverride(CharacterFace face)
    {
        if (renderers == null || !FaceRendererNames.TryGetValue(face, out var name)) return;
        var head = FindFaceRenderer(DefaultFaceName);
        var source = FindFaceRenderer(name);
        if (head == null || source?.Sprite == null) return;
        if (overriddenFace == null)
        {
            overriddenFace = head;
            overriddenFaceSprite = head.Sprite;
        }

        head.Sprite = source.Sprite;
        RefreshSkin(head);
    }

    /// <summary>Gives "head" back its picture from before the first override, and forgets the override.</summary>
    public void ClearFaceOverride()
    {
        if (overriddenFace is { IsDestroyed: false } head)
        {
            head.Sprite = overriddenFaceSprite;
            RefreshSkin(head);
        }

        overriddenFace = null;
        overriddenFaceSprite = null;
    }

    /// <summary>
    /// Makes a bone deformer follow a new picture. Our rigs move rigid parts on bones and have no deformer, so there is
    /// nothing to refresh; the call stays for when one exists.
    /// </summary>
    public void RefreshSkin(SpriteRenderer spriteRenderer)
    {
    }

    /// <summary>Shows the first frame of <paramref name="animStateName"/> (the current state when empty) at once; nothing while the figure is inactive.</summary>
    public virtual void ForceFirstFrameOfAnimation(string? animStateName)
    {
        if (animator is not { IsDestroyed: false } played || !played.GameObject.ActiveInHierarchy) return;
        var state = string.IsNullOrEmpty(animStateName) ? played.GetCurrentStateInfo(0).Name : animStateName;
        if (!string.IsNullOrEmpty(state)) played.CrossFadeInFixedTime(state, 0f, 0, 0f);
        played.Update(0f);
    }

    /// <summary>Holds the figure on the first frame of <paramref name="animStateName"/> (idle when empty) with <paramref name="face"/>.</summary>
    public void FreezePoseWithFace(CharacterFace face, string? animStateName)
    {
        if (renderers == null || !FaceRendererNames.ContainsKey(face)) return;
        if (animator is { IsDestroyed: false } played)
        {
            ForceFirstFrameOfAnimation(string.IsNullOrEmpty(animStateName) ? IdleClip : animStateName);
            played.Enabled = false;
        }

        SetFace(face);
    }

    /// <summary>Lets the figure move again after <see cref="FreezePoseWithFace"/>.</summary>
    public void UnfreezePose()
    {
        if (animator is { IsDestroyed: false } played) played.Enabled = true;
    }

    /// <summary>Plays the state named <paramref name="anim"/>.</summary>
    public virtual void PlayAnimation(string anim)
    {
        if (animator is { IsDestroyed: false } played) played.Play(anim);
    }

    /// <summary>Plays "Reset".</summary>
    public virtual void DisableAnimations() => PlayAnimation("Reset");

    /// <summary>Plays the idle state.</summary>
    public virtual void EnableAnimations() => PlayAnimation(IdleClip);

    /// <summary>Holds the figure's animation where it is.</summary>
    public void PauseAnimation()
    {
        if (animator is { IsDestroyed: false } played) played.Speed = 0f;
    }

    public void ResumeAnimation()
    {
        if (animator is { IsDestroyed: false } played) played.Speed = 1f;
    }
}
