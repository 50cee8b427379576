namespace Zerv.Art;

/// <summary>The source of some generated files. Made twice, it gives the same files: randomness needs a fixed seed.</summary>
internal interface IArtwork
{
    /// <summary>Whether its files belong to the framework's own content rather than to the sample's.</summary>
    bool ShipsWithFramework => false;

    void Make(Studio studio);
}
