namespace Questhold.UI.Input;

/// <summary>A component that takes the swipes of the <see cref="GestureInput"/> on its object; each is called at most once per touch.</summary>
public interface IGestureListener
{
    void OnSwipedRight();

    void OnSwipedLeft();

    void OnSwipedUp();

    void OnSwipedDown();
}
