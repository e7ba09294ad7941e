using Questhold.Engine.Animation;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The chest icon of an inventory button: open while its grid shows, unless its persistent state keeps it open.</summary>
public sealed class InventoryChestIcon(Animator? animator, InventoryChestIcon.AnimationState persistentState = InventoryChestIcon.AnimationState.Closed)
{
    /// <summary>The animator's bool parameter.</summary>
    public const string OpenParameter = "Open";

    public enum AnimationState
    {
        Closed = 0,
        Open = 1,
    }

    private AnimationState persistent = persistentState;

    public AnimationState CurrentState { get; set; } = AnimationState.Closed;

    public void Open()
    {
        if (CurrentState == AnimationState.Open) return;
        CurrentState = AnimationState.Open;
        animator?.SetBool(OpenParameter, true);
    }

    /// <summary>Closes the chest, unless its persistent state keeps it open.</summary>
    public void Close()
    {
        if (persistent == AnimationState.Open || CurrentState == AnimationState.Closed) return;
        CurrentState = AnimationState.Closed;
        animator?.SetBool(OpenParameter, false);
    }

    public void SetPersistentState(AnimationState state) => persistent = state;
}
