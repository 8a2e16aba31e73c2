using Engine;

namespace Game.Tests.Integration;

public static class SceneChecks
{
    /// <summary>Nothing logged as an error and no hook failed.</summary>
    public static void NoFailures(World w)
    {
        Assert.Empty(((MemoryLog)w.Log).Errors);
        Assert.Equal(0, w.FailureCount);
    }
}
