using Questhold.Items.Orbs;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The orb sockets of the equipment view, one picture per possible socket in socket order.</summary>
public sealed class ItemSocketsDisplay
{
    /// <summary>Sockets the panel can show: the most an item has.</summary>
    public const int MostSockets = 4;

    private readonly List<SocketImage> sockets;

    public ItemSocketsDisplay(int socketImages = MostSockets) =>
        sockets = [.. Enumerable.Range(0, Math.Max(socketImages, 0)).Select(_ => new SocketImage())];

    public IReadOnlyList<SocketImage> Sockets => sockets;

    /// <summary>Shows <paramref name="socketCount"/> sockets, each with its orb's tiny icon when it holds one.</summary>
    public void SetData(int socketCount, IReadOnlyList<OrbItem?>? orbs)
    {
        for (var i = 0; i < sockets.Count; i++)
        {
            var socket = sockets[i];
            socket.Enabled = i < socketCount;
            socket.OverrideSprite = socket.Enabled && orbs != null && i < orbs.Count && orbs[i] is { } orb ? orb.TinyIcon : null;
        }
    }
}
