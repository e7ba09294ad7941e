namespace Questhold.UI.Widgets.Sprites;

/// <summary>Marks a text field that holds a sorting layer's name; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SortingLayerAttribute : Attribute;
