/*
 * Turns the arguments into options and returns the backend's exit code; bad arguments print the
 * reason and usage, then exit with 2.
 */
namespace Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        ServerOptions options;
        try { options = ServerOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }
        return await BackendServer.RunAsync(options);
    }
}
