namespace Questhold.Content;

/// <summary>One content file: the key it was loaded by, where it lives ("content/data/...") and its text.</summary>
public readonly record struct ContentText(string Key, string Source, string Text);
