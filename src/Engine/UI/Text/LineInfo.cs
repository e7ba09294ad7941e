namespace Questhold.Engine.UI.Text;

/// <summary>One laid-out line: its characters, width (trailing spaces left out), top and height, relative to the text's area.</summary>
public struct LineInfo
{
    public int FirstCharacter;
    public int CharacterCount;
    public float Width;
    public float Top;
    public float Height;
}
