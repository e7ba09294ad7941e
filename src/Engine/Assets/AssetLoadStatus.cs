namespace Questhold.Engine.Assets;

/// <summary>Where a load stands.</summary>
public enum AssetLoadStatus
{
    /// <summary>Still running.</summary>
    None,

    /// <summary>Finished with the asset.</summary>
    Succeeded,

    /// <summary>Finished without it; the handle's error says why.</summary>
    Failed,
}
