/*
 * Starts the warm-up, then parses the command line and turns it into a run of the game, or of
 * pack, and an exit code.
 */
using System.CommandLine;
using Zerv;

WarmUp.Start();
var install = new Option<DirectoryInfo>("--install")
{
    HelpName = "DIR",
    Description = "The install folder that \"zerv pack\" wrote; without it the client runs on --content alone",
}.AcceptExistingOnly();
var command = new RootCommand("Runs the Zerv client in a window.") { install, PackCommand.Create() };
RunOptions.Describe(command, pages: null, (options, parsed) =>
{
    var folder = parsed.GetValue(install)?.FullName;
    // The install's configuration wins when both are given; --content still reaches Runner through
    // the options, as loose files.
    if ((folder ?? options.ContentFolder) is not { } configFolder)
    {
        Console.Error.WriteLine("There is no game to run: name one with --install or --content.");
        return 1;
    }
    return Runner.Run(options, new Game(folder, new Zerv.Engine.Assets.FolderFiles(configFolder)));
});
return Relaunch.OrExit(command.Parse(args).Invoke());
