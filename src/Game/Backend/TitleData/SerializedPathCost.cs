namespace Questhold.Backend.TitleData;

/// <summary>The price of travelling from one location to another.</summary>
public sealed class SerializedPathCost
{
    public string? Source;
    public string? Destination;
    public int Price;
}
