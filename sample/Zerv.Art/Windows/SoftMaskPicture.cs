namespace Zerv.Art.Windows;

/// <summary>What a soft mask fades by unless it is given another picture: white, thinning out towards every edge.</summary>
internal sealed class SoftMaskPicture : IArtwork
{
    private const int Side = 128;
    private const float Border = 20f;

    public bool ShipsWithFramework => true;

    public void Make(Studio studio) => studio.Picture("Assets/Art/TextureSingle/UI/soft.png", Side, Side, canvas =>
    {
        for (var i = 0; i < Side * Side; i++)
        {
            var (x, y) = (i % Side, i / Side);
            canvas.DrawPoint(x, y, SKColors.White.WithAlpha((byte)(255 * Ramp(x) * Ramp(y))));
        }
    });

    private static float Ramp(int pixel) => Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(Math.Min(pixel, Side - 1 - pixel) / Border));
}
