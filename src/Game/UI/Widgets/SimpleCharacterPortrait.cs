using System.Numerics;
using Questhold.Characters;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.UI.Widgets.Sprites;
using R3;

namespace Questhold.UI.Widgets;

/// <summary>
/// A character as a flat interface portrait: a private rig dressed as the character, frozen and turned into images
/// that stay until another character, none or a clean-up replaces them. The same character again only changes the alpha.
/// </summary>
public sealed class SimpleCharacterPortrait : Component
{
    private readonly Subject<SimpleCharacterPortrait> clicks = new();
    private List<UiImage>? images;
    private UiButton? button;

    /// <summary>Where the portrait's images sit; its group carries the alpha.</summary>
    public UiElement? portraitRoot { get; set; }

    public UiImage? background { get; set; }

    /// <summary>Draws the rig's pictures; none builds no figure.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Builds the private rig of a character under the portrait's object; by default the generated hero figure.</summary>
    public Func<CharacterVisuals, Transform, GameObject?>? RigFactory { get; set; }

    /// <summary>True to centre the figure's bounds on its root, so a slot its size shows it whole; false keeps the rig's feet at the root.</summary>
    public bool Centred { get; set; }

    /// <summary>Design units to one world unit of the rig.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>An optional button that makes the portrait clickable.</summary>
    public UiButton? Button
    {
        get => button;
        set
        {
            if (button != null) button.Click -= Clicked;
            button = value;
            if (button != null) button.Click += Clicked;
        }
    }

    /// <summary>The character shown; none while empty.</summary>
    public CharacterID? CharacterId { get; set; }

    public IReadOnlyList<UiImage> Images => images ?? [];

    /// <summary>How many figures were built and turned into images.</summary>
    public int Builds { get; private set; }

    /// <summary>The portrait on each click of its button; nothing without one.</summary>
    public Observable<SimpleCharacterPortrait> OnClickAsObservable => clicks;

    /// <summary>Shows <paramref name="character"/> (none empties the portrait) at <paramref name="alpha"/>.</summary>
    public void SetData(CharacterVisuals? character, float alpha)
    {
        var id = character?.characterData?.CharacterId;
        if (character != null && id != null && id == CharacterId && images is { Count: > 0 })
        {
            SetAlpha(alpha);
            return;
        }

        CleanUp();
        CharacterId = id;
        if (character != null) Build(character);
        SetAlpha(alpha);
    }

    /// <summary>Destroys the portrait's images, last first.</summary>
    public void CleanUp()
    {
        if (images == null) return;
        for (var i = images.Count - 1; i >= 0; i--) images[i].SetParent(null);
        images.Clear();
    }

    public void SetButtonActive(bool active)
    {
        if (button != null) button.Interactable = active;
    }

    protected override void OnDestroy()
    {
        Button = null;
        clicks.OnCompleted();
    }

    private void Build(CharacterVisuals character)
    {
        if (portraitRoot == null) return;
        var holder = new GameObject("Portrait Rig", Transform);
        var rig = RigFactory != null ? RigFactory(character, holder.Transform)
            : Renderer != null && character.characterData is { } data
                ? PortraitRig.Build(data, null, character.equippedItems, Renderer, holder.Transform)?.GameObject
                : null;
        if (rig == null)
        {
            GameObject.Destroy(holder);
            return;
        }

        images = QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig, portraitRoot, cleanUpAfter: true, supportAddColor: false, PixelsPerUnit);
        if (Centred) QorSpriteHelper.CentreImages(images);
        Builds++;
        GameObject.Destroy(holder);
    }

    private void SetAlpha(float alpha)
    {
        if (portraitRoot == null) return;
        portraitRoot.Group ??= new CanvasGroup();
        portraitRoot.Group.Alpha = alpha;
    }

    private void Clicked() => clicks.OnNext(this);
}
