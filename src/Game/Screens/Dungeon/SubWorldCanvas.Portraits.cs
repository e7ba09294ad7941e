namespace Questhold.Screens.Dungeon;

public sealed partial class SubWorldCanvas
{
    private void WirePortraits()
    {
    }
}
