namespace Questhold.Backend.TitleData;

/// <summary>Marks an authored definition type whose records are tied to the backend's title data.</summary>
public interface IPlayFabTitleData
{
}
