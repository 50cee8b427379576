namespace Zerv.Engine.Graphics;

/// <summary>
/// For an enabled behaviour on a camera's object: called before the camera culls, and may render other cameras.
/// </summary>
public interface IBeforeRender
{
    void OnBeforeRender(Camera camera);
}

/// <summary>
/// For an enabled behaviour on a camera's object: turns the camera's picture, with all that earlier cameras drew, into
/// the one that is shown. Passes run in component order. One that draws nothing into the destination changes nothing.
/// </summary>
public interface IImagePass
{
    void OnImagePass(RenderTexture source, RenderTexture destination);
}
