/*
 * Checks what InventoryBackend writes to the log when it adds and removes items: counts and type
 * ids, without the data stored in the entries. It runs against a fresh InventoryWorld.
 */
using Questhold.Backend.Operations.Inventory;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Inventory;

[Collection(GlobalGameState.Name)]
public sealed class InventoryBackendTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task Adding_and_removing_log_the_count_and_the_ids_not_the_entries_data()
    {
        var backend = new InventoryBackend();
        var material = _world.Material;
        var equipment = _world.Equipment;
        using var log = LogCapture.Start();

        // The two equal materials merge into one entry of 2 and the equipment stays apart, hence 3
        // entries, 2 after merging.
        var added = await backend.AddItems([material.CreateItem(1), material.CreateItem(1), equipment.CreateItem(1)], 0, 0, 0);
        Assert.True(added.IsOk);
        // The count passed to SingleRemoval wins over the item's own count of 1, so the line reads
        // x2.
        await backend.RemoveItems([InventoryBackend.SingleRemoval(material.CreateItem(1), 2)], 0, 0, 0);

        var lines = log.Lines.Select(static l => l.Message).ToList();
        Assert.Contains($"AddItems: 3 entries, 2 after merging: {material.itemDataId} x2, {equipment.itemDataId} x1", lines);
        Assert.Contains($"RemoveItems: 1 entries: {material.itemDataId} x2", lines);
        Assert.DoesNotContain(lines, static l => l.Contains("SavedItemBaseType", StringComparison.Ordinal));
    }
}
