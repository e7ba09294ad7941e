using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// Switches a button between its own look and a disabled look: the disabled look takes the alternate pictures,
/// stops the button's shine and takes no clicks. Before the first switch the button keeps its authored look.
/// </summary>
public sealed class ButtonGraphicsChanger(ArtButton button, string? alternateSprite, string? alternatePressedSprite, UiShine? shine = null)
{
    private string? defaultSprite;
    private string? defaultPressedSprite;

    public ArtButton button { get; } = button ?? throw new ArgumentNullException(nameof(button));

    public string? alternateSprite { get; } = alternateSprite;

    public string? alternatePressedSprite { get; } = alternatePressedSprite;

    public UiShine? shine { get; } = shine;

    public bool initialized { get; private set; }

    /// <summary>Remembers the button's own picture and pressed picture as the default look; once.</summary>
    public void Init()
    {
        if (initialized) return;
        initialized = true;
        defaultSprite = button.ArtKey;
        defaultPressedSprite = button.SpriteState.Pressed;
        button.ForceRebuildLayoutImmediate();
    }

    public void SetDefault()
    {
        Init();
        button.ArtKey = defaultSprite;
        button.SpriteState = new ArtSpriteState(Pressed: defaultPressedSprite);
        button.Interactable = true;
        if (shine != null)
        {
            shine.ActiveSelf = true;
            shine.Play();
        }

        button.ForceRebuildLayoutImmediate();
    }

    public void SetDisabled()
    {
        Init();
        button.ArtKey = alternateSprite;
        button.SpriteState = new ArtSpriteState(Pressed: alternatePressedSprite);
        button.Interactable = false;
        if (shine != null)
        {
            shine.Stop();
            shine.ActiveSelf = false;
        }

        button.ForceRebuildLayoutImmediate();
    }
}
