using Ludo.Server;

RoomServerOptions options;
try
{
    if (args.Contains("--help"))
    {
        Console.WriteLine(RoomServerOptions.Usage);
        return 0;
    }
    options = RoomServerOptions.Parse(args, Environment.GetEnvironmentVariable);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"ludo-server: {e.Message} (see --help)");
    return 2;
}

await using var node = RoomServer.Build(options);
await node.StartAsync();
Console.WriteLine($"ludo-server: rooms at {node.Url}{Ludo.Rooms.RoomProtocol.HubPath}" + (options.Redis is null ? " (one node, rooms in memory)" : " (clustered through Redis)"));
await node.WaitForShutdownAsync();
return 0;
