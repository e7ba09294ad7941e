using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>Takes another object's world position when its source is set and each time it is enabled; it does not follow it in between.</summary>
public sealed class CopyPosition : Component
{
    public Transform? copyFrom;

    /// <summary>The object whose world position this one takes; setting it moves this object at once.</summary>
    public Transform? CopyFrom
    {
        get => copyFrom;
        set
        {
            copyFrom = value;
            UpdatePosition();
        }
    }

    /// <summary>Moves this object to its source's world position; nothing without a live source.</summary>
    public void UpdatePosition()
    {
        if (copyFrom == null || copyFrom.GameObject.IsDestroyed) return;
        Transform.Position = copyFrom.Position;
    }

    protected override void OnEnable() => UpdatePosition();
}
