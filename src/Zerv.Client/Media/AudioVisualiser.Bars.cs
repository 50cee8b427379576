using Zerv.Engine.Graphics;

namespace Zerv.Client.Media;

// The bars, and how they follow the values.
public sealed partial class AudioVisualiser
{
    public enum VisualizeMode
    {
        /// <summary>One value for each bar.</summary>
        Default = 0,

        /// <summary>Values beyond the last bar start again at the first, and add to the heights.</summary>
        Additive = 1,
    }

    /// <summary>One bar. Without its transform it does nothing.</summary>
    public sealed class VisualItem
    {
        /// <summary>Texture coordinates for the bar's mesh.</summary>
        public Vector2[]? uv;

        public Transform? transform;

        public void Init()
        {
            if (transform != null && uv is { Length: > 0 })
            {
                transform.GetComponentInChildren<MeshFilter>()?.OwnMesh?.SetUvs(uv);
            }
        }

        public void Stretch(float val, bool additive)
        {
            if (transform != null)
            {
                transform.LocalScale = transform.LocalScale with { Y = additive ? transform.LocalScale.Y + val : val };
            }
        }

        public void Reset()
        {
            if (transform != null)
            {
                transform.LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>The ring of bars.</summary>
    public sealed class AudioVisualizeCircle
    {
        public VisualizeMode mode;
        public VisualItem[] visualItems = [];

        public void Init() => Array.ForEach(visualItems, bar => bar.Init());

        public void Reset() => Array.ForEach(visualItems, bar => bar.Reset());

        /// <summary>A bar at rest has the height 1.</summary>
        public void Visualize(float[] samples, float scalefactor)
        {
            var bars = visualItems.Length;
            var count = mode switch
            {
                VisualizeMode.Default => Math.Min(samples.Length, bars),
                VisualizeMode.Additive when bars > 0 => samples.Length,
                _ => 0,
            };
            for (var i = 0; i < count; i++)
            {
                visualItems[i % bars].Stretch((i < bars ? 1f : 0f) + samples[i] * scalefactor, additive: i >= bars);
            }
        }
    }
}
