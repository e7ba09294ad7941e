using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>How a button looks in one state: a tint over its colour and, when set, a texture in place of its own.</summary>
public readonly record struct UiButtonLook(Color Tint, TextureHandle Texture = default);
