using Zerv.Engine.Device;

namespace Zerv.Client.App.Runtime;

public static class GameController
{
    /// <summary>Ends the application after this frame.</summary>
    public static void ExitGame() => Application.Quit();
}
