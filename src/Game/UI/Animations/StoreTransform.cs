using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Animations;

/// <summary>A saved local pose: position, rotation in degrees and scale.</summary>
public readonly record struct StoreTransform(Vector2 position, float rotation, Vector2 localScale);

/// <summary>Saves and restores local poses of scene transforms and interface elements alike.</summary>
public static class TransformSerializationExtension
{
    public static StoreTransform SaveLocal(this Transform transform) =>
        new(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);

    public static void LoadLocal(this Transform transform, StoreTransform stored)
    {
        transform.LocalPosition = stored.position;
        transform.LocalRotation = stored.rotation;
        transform.LocalScale = stored.localScale;
    }

    public static void ResetToIdentity(this Transform transform) => transform.LoadLocal(new StoreTransform(Vector2.Zero, 0f, Vector2.One));

    // An element's local position is its anchored position: where its pivot sits from its anchors.
    public static StoreTransform SaveLocal(this UiElement element) =>
        new(element.AnchoredPosition, element.LocalRotation, element.LocalScale);

    public static void LoadLocal(this UiElement element, StoreTransform stored)
    {
        element.AnchoredPosition = stored.position;
        element.LocalRotation = stored.rotation;
        element.LocalScale = stored.localScale;
    }

    public static void ResetToIdentity(this UiElement element) => element.LoadLocal(new StoreTransform(Vector2.Zero, 0f, Vector2.One));
}
