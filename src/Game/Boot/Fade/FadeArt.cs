using Questhold.Engine.Rendering;

namespace Questhold.Boot.Fade;

/// <summary>The pictures of the screen transitions: the wipe's cell frames (the last fully covered) and the cloud curtain pieces.</summary>
public sealed record FadeArt(IReadOnlyList<Sprite> WipeFrames, Sprite? CurtainLeft, Sprite? CurtainRight, Sprite? PuffUpper, Sprite? PuffLower);
