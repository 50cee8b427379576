namespace Zerv.Client.App.Runtime;

/// <summary>
/// What the command line asks of the game. The host provides it; the scripts read <c>CS.LaunchOptions.Current</c>.
/// </summary>
/// <param name="Page">The page that the scripts should open. When it is set, start-up asks no question.</param>
public sealed record LaunchOptions(string? Page = null)
{
    public static LaunchOptions Current => World.Current.Host.Find<LaunchOptions>() ?? new LaunchOptions();
}
