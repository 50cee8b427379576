using System.CommandLine;
using Zerv;

var command = new RootCommand("Runs the Zerv client in a window.");
RunOptions.Describe(command, Runner.Run);
command.Add(PackCommand.Create());
return command.Parse(args).Invoke();
