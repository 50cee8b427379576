/*
 * Turns elapsed unscaled time into frame steps. Load fetches the item and shows its first frame;
 * each Tick then advances Frame, whose setter hands the matching texture to the Picture.
 */
namespace Zerv.Widgets.Controls;

/// <summary>Shows the frames of a package's movie clip in turn, on real time.</summary>
public class MovieClip : PictureWidget
{
    private PackageItem? _item;
    private float _waited;

    public bool Playing { get; set; } = true;

    /// <summary>When false it stops on the last frame and raises <see cref="OnPlayEnd"/>.</summary>
    public bool Loop { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public int FrameCount => _item?.Frames.Count ?? 0;

    public int Frame
    {
        get;
        set
        {
            // The lower bound is applied last, so a clip without frames gives 0, not -1.
            field = Math.Max(Math.Min(value, FrameCount - 1), 0);
            Picture.Texture = FrameCount > 0 ? _item!.Frames[field] : null;
        }
    }

    public EventListener OnPlayEnd => On(EventNames.PlayEnd);

    public void Rewind() => (Frame, _waited, Playing) = (0, 0f, true);

    protected override void Tick()
    {
        if (!Playing || FrameCount == 0)
        {
            return;
        }
        _waited += Time.UnscaledDeltaTime * MathF.Max(Speed, 0f) * _item!.FramesPerSecond;
        // At 10 frames per second, 0.25 s adds 2.5: two frames forward, with 0.5 kept for the next
        // tick.
        var next = Frame + (int)_waited;
        _waited %= 1f;
        Frame = Loop ? next % FrameCount : next;
        // Reached only once the last frame has had its full time.
        if (!Loop && next >= FrameCount)
        {
            Playing = false;
            Raise(EventNames.PlayEnd);
        }
    }

    private protected override void Load()
    {
        base.Load();
        (_item, Frame) = (UIPackage.GetItemByUrl(Url), 0);
    }
}
