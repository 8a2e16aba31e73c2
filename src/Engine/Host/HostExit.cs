/*
 * Process results as distinct numbers, 0 for success and 1 to 5 for the failures.
 */
namespace Engine;

/// <summary>Exit codes of the game's hosts.</summary>
public static class HostExit
{
    public const int Ok = 0;
    public const int BadArguments = 1;
    public const int NoDisplay = 2;
    public const int WindowFailed = 3;
    public const int ScreenshotFailed = 4;
    public const int SaveUnavailable = 5;
}
