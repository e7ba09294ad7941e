namespace Questhold.Quest;

/// <summary>One dialogue line; definitions hold arrays of them, such as the lines a character speaks as it dies.</summary>
public class Chat
{
}
