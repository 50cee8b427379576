/*
 * Finds the concrete IArtwork types by reflection, keeps those whose name contains the optional
 * filter, and lets each write into the content folder it belongs to.
 */
using Zerv.Art;

if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: Zerv.Art REPOSITORY [FILTER]");
    return 1;
}

var framework = new Studio(Path.Combine(args[0], "src", "Zerv.Client", "Content"));
var sample = new Studio(Path.Combine(args[0], "sample", "Content"));
var artworks = typeof(IArtwork).Assembly.GetTypes()
    .Where(type => type.IsAssignableTo(typeof(IArtwork)) && !type.IsAbstract)
    .Where(type => args.Length == 1 || type.Name.Contains(args[1], StringComparison.OrdinalIgnoreCase));
foreach (var type in artworks)
{
    Console.WriteLine(type.Name);
    // Needs a public constructor without parameters on the artwork.
    var artwork = (IArtwork)Activator.CreateInstance(type)!;
    artwork.Make(artwork.ShipsWithFramework ? framework : sample);
}
return 0;
