namespace Zerv.Engine.Device;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

public enum NetworkReachability
{
    NotReachable,
    CarrierData,
    LocalAreaNetwork,
}

/// <summary>The ways a device may be held; a set of them where rotation is allowed.</summary>
[Flags]
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 4,
    LandscapeRight = 8,
    Landscape = LandscapeLeft | LandscapeRight,
    Any = Portrait | PortraitUpsideDown | Landscape,
}

/// <summary>The machine that the world runs on. The engine's facades are its only callers, on the main thread.</summary>
public interface IDevice
{
    RuntimePlatform Platform { get; }

    PlatformLanguage Language { get; }

    NetworkReachability Reachability { get; }

    /// <summary>The same on every start, and different on every device.</summary>
    string Id { get; }

    /// <summary>The size of the picture that the engine draws, in pixels.</summary>
    Vector2Int Resolution { get; set; }

    /// <summary>The part of the picture that nothing covers, from the bottom left.</summary>
    Rect SafeArea { get; }

    bool HasGyroscope { get; }

    string Clipboard { get; set; }

    bool KeepAwake { get; set; }

    /// <summary>Whether typed text is wanted.</summary>
    bool TextInput { get; set; }

    /// <summary>Reports what has happened since the last frame.</summary>
    void Poll(DeviceEvents events);

    void Vibrate();

    /// <summary>Hands an http or https address to the system's browser; false when that failed.</summary>
    bool OpenUrl(Uri address);
}
