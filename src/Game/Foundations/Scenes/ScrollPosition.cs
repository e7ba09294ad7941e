namespace Questhold.Foundations.Scenes;

/// <summary>Which end of a scroll view to scroll to.</summary>
public enum ScrollPosition
{
    Top = 0,
    Bottom = 1,
}
