namespace Questhold.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The region stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced by the image's border, or else its sprite's.</summary>
    Sliced,

    /// <summary>Only <see cref="UiImage.FillAmount"/> of it shown, along <see cref="UiImage.FillMethod"/>.</summary>
    Filled,
}
