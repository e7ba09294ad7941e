namespace Questhold.Backend.TitleData;

/// <summary>One zone of the world map and who owns it.</summary>
public sealed class PlayFabMapZone
{
    public string? ZoneId;
    public string? Name;
    public string? Description;
    public string? OwnerId;
}
