namespace Zerv.Engine.Device;

/// <summary>
/// A device that exists only in memory. Whoever drives it writes its input to <see cref="DeviceEvents.Current"/>.
/// </summary>
public sealed class VirtualDevice : IDevice
{
    private Rect? _safeArea;

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    public PlatformLanguage Language { get; set; } = PlatformLanguage.English;

    public NetworkReachability Reachability { get; set; } = NetworkReachability.LocalAreaNetwork;

    public string Id { get; set; } = "virtual-device";

    public Vector2Int Resolution { get; set; } = new(1334, 750);

    /// <summary>The whole picture, until it is set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(Vector2.Zero, Resolution);
        set => _safeArea = value;
    }

    public bool HasGyroscope { get; set; } = true;

    public string Clipboard { get; set; } = "";

    public bool KeepAwake { get; set; }

    public bool TextInput { get; set; }

    public int Vibrations { get; private set; }

    public List<Uri> OpenedUrls { get; } = [];

    void IDevice.Poll(DeviceEvents events)
    {
        // Nothing happens here unless it is reported from outside.
    }

    public void Vibrate() => Vibrations++;

    public bool OpenUrl(Uri address)
    {
        OpenedUrls.Add(address);
        return true;
    }
}
