namespace Questhold.Backend.Environments;

/// <summary>The backend title a build talks to.</summary>
public enum BackendEnv
{
    Production = 0,
    Dev1 = 1,
    Dev2 = 2,
}
