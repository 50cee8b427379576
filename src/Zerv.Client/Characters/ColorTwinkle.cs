using System.Collections;
using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Engine.Assets;

namespace Zerv.Client.Characters;

/// <summary>
/// Flashes a character: its phase rises, holds, falls and holds, and the colour changes during the hold at the top.
/// </summary>
public sealed class ColorTwinkle : Behaviour
{
    /// <summary>Added to <see cref="oriColor"/> during the hold at the top.</summary>
    public static readonly Color targetColor = Color.From255(222f, 101f, 101f, 0f);

    public Color color = Color.From255(221f, 0f, 0f, 0f);

    /// <summary>The frames at the bottom after which it stops; -1 for never.</summary>
    public int count;

    [Transient]
    public int curCount;

    /// <summary>Rises or falls a second.</summary>
    public float rate = 1f;

    /// <summary>The colour that is left when it stops.</summary>
    public Color oriColor;

    public float min;
    public float max = 1f;
    public float maxStay = 0.06f;
    public float minStay = 0.06f;

    private const string ColorName = "_TwinkleColor";
    private const int Endless = -1;

    private Routine? _glinting;
    private Color _changeColor;
    private float _ratio;
    private float _curStay;

    /// <summary>Starts from the first step, also when it is running.</summary>
    public void StartGlinting(int newCount)
    {
        (_changeColor, count) = (color - oriColor, newCount);
        _glinting?.Stop();
        _glinting = StartRoutine(Glint());
    }

    public void StopGlinting()
    {
        curCount = 0;
        Show(oriColor);
        _glinting?.Stop();
        _glinting = null;
    }

    protected override void OnDestroy()
    {
        // Without the helper there is nothing to undo, and an object that is being destroyed must not get a new one.
        if (GetComponent<MaterialPropertyHelper>() != null)
        {
            StopGlinting();
        }
    }

    private IEnumerator Glint()
    {
        (_ratio, _curStay) = (min, maxStay);
        var isRising = true;
        while (true)
        {
            var step = (max - min) * Time.DeltaTime * rate;
            _ratio = isRising ? MathF.Min(_ratio + step, max) : MathF.Max(_ratio - step, min);
            var (atTop, atBottom) = (isRising && _ratio >= max, !isRising && _ratio <= min);
            if ((atTop || atBottom) && (_curStay -= Time.DeltaTime) <= 0f)
            {
                (isRising, _curStay) = (atBottom, atBottom ? maxStay : minStay);
            }
            curCount += atBottom ? 1 : 0;
            if (count != Endless && curCount >= count)
            {
                StopGlinting();
                yield break;
            }
            Show(oriColor + (atTop ? targetColor : _changeColor));
            yield return null;
        }
    }

    private void Show(Color value) =>
        GameObject.GetOrAddComponent<MaterialPropertyHelper>()?.ChangeColorValue(ColorName, value, 0f);
}
