/*
 * Declares the pack subcommand and carries it out. Create describes the arguments and sets the
 * action, which turns the parsed folders and files into full paths and hands them to Run. Run
 * calls Game.Pack and prints the totals, and its result becomes the exit code: 0 after packing, 1
 * after an expected failure.
 */
using System.CommandLine;
using Zerv.Bundles;
using Zerv.Bundles.Packing;

namespace Zerv;

/// <summary><c>zerv pack</c>: content folders in, an install and a resource server's folder out.</summary>
internal static class PackCommand
{
    public static Command Create()
    {
        var content = new Argument<DirectoryInfo[]>("content")
        {
            Description = "Content folders (DIR/Assets/...); each takes the place of earlier ones and of the framework's own",
            Arity = ArgumentArity.OneOrMore,
        };
        var output = new Option<DirectoryInfo>("--out")
        {
            HelpName = "DIR",
            Description = $"Gets the folders \"{Packer.InstallFolderName}\" and \"{Packer.ServerFolderName}\"",
            Required = true,
        };
        var key = new Option<FileInfo>("--key")
        {
            HelpName = "FILE",
            Description = $"The private signing key, made on first use; by default DIR/{Packer.DefaultKeyFileName}",
        };

        var command = new Command("pack", "Packs content into bundles") { content, output, key };
        // The content folders keep their order on the command line, which decides whose file wins.
        // Only the key may be absent, and it is then passed on as null.
        command.SetAction(parsed => Run(
            [.. parsed.GetRequiredValue(content).Select(folder => folder.FullName)],
            parsed.GetRequiredValue(output).FullName,
            parsed.GetValue(key)?.FullName));
        return command;
    }

    private static int Run(string[] contentFolders, string outputFolder, string? keyFile)
    {
        try
        {
            var versions = Game.Pack(contentFolders, outputFolder, keyFile).Versions;
            var bundles = versions.Versions.Sum(version => version.Manifest.Bundles.Count);
            Console.WriteLine(
                $"Packed {versions.AssetPaths.Count} assets into {bundles} bundles as version {versions}, release {versions.Release}.");
            return 0;
        }
        catch (Exception error) when (BundleException.IsExpected(error))
        {
            // The filter admits expected failures only, for which the message is enough; other
            // exceptions travel on.
            Console.Error.WriteLine(error.Message);
            return 1;
        }
    }
}
