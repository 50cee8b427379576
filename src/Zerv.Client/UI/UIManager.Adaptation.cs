using System.Globalization;
using Zerv.Engine.Device;

namespace Zerv.Client.UI;

// How far windows are narrowed to clear a screen's cut-out.
public sealed partial class UIManager
{
    private const int NotKnown = -1;
    private const int FullRatio = 100;
    private const float UsualMaxScreenScale = 0.9f;

    private int _screenAdaptRatio = NotKnown;
    private int _defaultScreenAdaptRatio = NotKnown;

    /// <summary>The share of its width that a window's "Main" keeps at the ratio 100.</summary>
    public float maxScreenScale = UsualMaxScreenScale;

    /// <summary>The share of the screen's width that lies clear of a cut-out on either side.</summary>
    public float safeAreaScale = 1f;

    public string ScreenAdaptRatioKey = "SCREEN_ADAPT_RATIO";

    /// <summary>The ratio that just clears the cut-out; 0 without one. It is worked out once.</summary>
    public int DefaultScreenAdaptRatio
    {
        get
        {
            if (_defaultScreenAdaptRatio == NotKnown)
            {
                var ratio = (1f - safeAreaScale) * FullRatio / (1f - maxScreenScale);
                _defaultScreenAdaptRatio = float.IsFinite(ratio) ? (int)ratio : int.MinValue;
            }
            return _defaultScreenAdaptRatio;
        }
    }

    /// <summary>How far windows are narrowed, from 0 to 100. Setting it stores it and adapts the open windows.</summary>
    public int ScreenAdaptRatio
    {
        get
        {
            if (_screenAdaptRatio == NotKnown
                && !int.TryParse(
                    StoredSettings.GetString(ScreenAdaptRatioKey), CultureInfo.InvariantCulture, out _screenAdaptRatio))
            {
                _screenAdaptRatio = DefaultScreenAdaptRatio;
            }
            return _screenAdaptRatio = _screenAdaptRatio is >= 0 and <= FullRatio ? _screenAdaptRatio : 0;
        }
        set
        {
            if (value is >= 0 and <= FullRatio && value != _screenAdaptRatio)
            {
                _screenAdaptRatio = value;
                StoredSettings.SetString(ScreenAdaptRatioKey, value.ToString(CultureInfo.InvariantCulture));
                UpdateOpenWindowAdapt();
            }
        }
    }

    public void UpdateOpenWindowAdapt()
    {
        foreach (var name in openWindowList.ToArray())
        {
            GetWindow(name)?.AutoScreenAdapt();
        }
    }

    internal float NarrowedWidth(float width) =>
        MathF.Ceiling(width * (1f - (1f - maxScreenScale) * ScreenAdaptRatio / FullRatio));

    private void MeasureSafeArea()
    {
        if (Screen.SafeArea.X > 0f)
        {
            safeAreaScale = (Screen.Width - 2f * Screen.SafeArea.X) / Screen.Width;
            maxScreenScale = MathF.Min(safeAreaScale, UsualMaxScreenScale);
        }
    }
}
