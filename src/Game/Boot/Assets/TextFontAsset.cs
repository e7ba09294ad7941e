using Questhold.Engine.UI.Text;

namespace Questhold.Boot.Assets;

/// <summary>A font asset as the catalog serves it: the face's name and its own material (null when it has none).</summary>
public sealed record TextFontAsset(string Name, TextMaterial? Material);
