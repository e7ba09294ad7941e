namespace Questhold.Backend.TitleData;

/// <summary>The zones of the world map as title data lists them.</summary>
public sealed class PlayFabMapZones
{
    public List<PlayFabMapZone> Datas = [];
}
