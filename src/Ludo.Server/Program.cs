/*
 * Starts one room server node and keeps the process running until the host is told to stop. A help
 * request or bad options end the run before a node is built, with exit code 0 or 2.
 */
using Ludo.Rooms;

namespace Ludo.Server;

/// <summary>A node of the room server: `dotnet run --project src/Ludo.Server -- [options]`.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine(RoomServerOptions.Usage);
            return 0;
        }
        RoomServerOptions options;
        try
        {
            options = RoomServerOptions.Parse(args, Environment.GetEnvironmentVariable);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"ludo-server: {e.Message} (see --help)");
            return 2;
        }
        // The node is disposed on the way out, also when StartAsync throws.
        await using var node = RoomServer.Build(options);
        await node.StartAsync();
        Console.WriteLine($"ludo-server: rooms at {node.Url}{RoomProtocol.HubPath}"
            + (options.Redis is null ? " (one node, rooms in memory)" : " (clustered through Redis)"));
        await node.WaitForShutdownAsync();
        return 0;
    }
}
