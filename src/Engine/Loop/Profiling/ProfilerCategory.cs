namespace Questhold.Engine.Loop.Profiling;

/// <summary>The kinds of work a profiler marker measures; a recorder asks for a marker by category and name.</summary>
public enum ProfilerCategory
{
    Scripts,
    Animation,
    Physics,
    Render,
    GUI,
    Internal,
    Memory,
}
