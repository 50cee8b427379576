namespace Zerv.Client.App.Helpers;

/// <summary>
/// A component that keeps the animated shaders on and below its object on real time for as long as it is there. Which
/// type does so is given to <see cref="GameObjectExtension.UnscaledTimeShaders"/> at start-up.
/// </summary>
public interface IUnscaledTimeShaders
{
    /// <summary>Gives the renderers their game-time shaders back.</summary>
    void ResetShader();
}
