/*
 * Packs the content, starts both local servers and runs the client against them, in that order
 * because the configuration needs their ports. Expected bundle failures become a message and exit
 * code 1.
 */
using System.CommandLine;
using Zerv;
using Zerv.Bundles;
using Zerv.Sample;

string[] pages = ["home", "widgets", "windows", "music", "effects", "map", "card", "story", "battle", "gacha"];
var command = new RootCommand("Packs the sample, serves it on this machine, and opens the client on it.");
RunOptions.Describe(command, pages, (options, _) =>
{
    try
    {
        var packed = SamplePack.Refresh();
        // Responses are delayed only when no page was asked for.
        using var web = new WebServer(packed.Server, options.Page is null ? WebServer.LikeADistantServer : null);
        using var gameServer = new GameServer();
        return Runner.Run(options, new Game(packed.Install, new SampleConfig(web.Address, gameServer.Port)));
    }
    catch (Exception failure) when (BundleException.IsExpected(failure))
    {
        Console.Error.WriteLine(failure.Message);
        return 1;
    }
});
return Relaunch.OrExit(command.Parse(args).Invoke());
