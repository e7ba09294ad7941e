namespace Questhold.Saves.Records.Battle;

/// <summary>A battle in progress, saved so it can be restored.</summary>
public sealed class BattleSaveData
{
}
