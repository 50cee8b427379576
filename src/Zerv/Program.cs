using System.CommandLine;
using Zerv;

var command = new RootCommand("Runs the Zerv client in a window.");
RunOptions.Describe(command, Runner.Run);
return command.Parse(args).Invoke();
