using Questhold.Engine.Input;

namespace Questhold.UI.Widgets;

/// <summary>
/// An item of a carousel inside a screen whose arrows move the selection: while it is selected, Left and Right turn
/// its carousel instead; Up and Down still leave it.
/// </summary>
public class CarouselButton : ArtButton
{
    public CarouselButton(string name, string? artKey) : base(name, artKey)
    {
    }

    /// <summary>Raised by Left (false) or Right (true) while selected; with no handler the arrows move the selection.</summary>
    public event Action<bool>? Turned;

    protected override bool OnNavigateKey(Key key)
    {
        if (key is not (Key.Left or Key.Right) || Turned is not { } turned) return false;
        turned(key == Key.Right);
        return true;
    }
}
