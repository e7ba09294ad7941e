namespace Questhold.Saves;

/// <summary>
/// Copies of the save a launch does not play, for the question put to the player: the damaged ones and those of a
/// newer version of the game, by file (or cloud copy) name, each already kept aside.
/// </summary>
/// <param name="OlderCopyToPlay">A good copy of a known version exists and is played when the player takes it.</param>
public sealed record SaveTrouble(IReadOnlyList<string> Damaged, IReadOnlyList<string> Newer, bool OlderCopyToPlay);
