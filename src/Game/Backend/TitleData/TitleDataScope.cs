namespace Questhold.Backend.TitleData;

/// <summary>The kind of title data a record belongs to.</summary>
public enum TitleDataScope
{
    Public = 0,
    Internal = 1,
}
