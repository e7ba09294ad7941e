namespace Questhold.Items.Drops;

/// <summary>What a drop table belongs to.</summary>
public enum DropTableType
{
    Undefined = 0,
    Character = 1,
    Location = 2,
}
