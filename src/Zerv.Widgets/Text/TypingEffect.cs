using System.Collections;
using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Text;

/// <summary>Reveals a text glyph by glyph, each fading in together with its outline and shadow.</summary>
public sealed class TypingEffect(TextField textField)
{
    /// <summary>The seconds of a glyph's fade, and the grace after the last one.</summary>
    private const float AlphaTotalTime = 0.1f;

    private readonly TextField _textField = textField;
    private readonly List<int> _cacheTweenIdList = [];
    private Vertex[] _backupVerts = [];
    private Vector2[] _backupUvs = [];
    private int _printIndex;
    private int _vertIndex;
    private int _mainLayerVertCount;
    private bool _started;
    private bool _paused;
    private float _alphaTime;
    private int _countPerPrint = 1;
    private float _interval;
    private Routine? _lastIEnumerator;

    public TypingEffect(GTextField textField) : this(textField.TextField)
    {
    }

    /// <summary>Called once when the effect ends by itself; <see cref="Cancel"/> forgets it.</summary>
    public Action? effectEndAction { get; set; }

    public bool Typing => _started;

    /// <summary>The number of glyphs and embedded objects; white space does not count.</summary>
    public int totalTimes => _textField.Layout.RecordList.Count(record => record.IsPrintable);

    private NGraphics Graphics => _textField.Graphics!;

    /// <summary>Hides the whole text and begins.</summary>
    public void Start()
    {
        CancelFades();
        Graphics.MeshRebuilt -= OnMeshRebuilt;
        _textField.Redraw();
        Graphics.MeshRebuilt += OnMeshRebuilt;
        (_printIndex, _vertIndex, _started, _paused) = (0, 0, true, false);
        _textField.Layout.Embeds.ForEach(node => node.Visible = false);
        TakeMesh();
    }

    /// <summary>Reveals the next units. False once the text has run out and the grace time is over.</summary>
    public bool Print()
    {
        // Bringing the mesh up to date ends the effect if the text has changed.
        _ = _started && !_textField.IsDisposed ? Graphics.Mesh : null;
        if (!_started || _textField.IsDisposed)
        {
            return false;
        }
        if (_paused)
        {
            return true;
        }
        var layout = _textField.Layout;
        for (var units = 0; units < _countPerPrint && _printIndex < layout.Records.Length;)
        {
            var record = layout.Records[_printIndex++];
            Reveal(record.vertCount);
            if (record.imgIndex > 0)
            {
                layout.Embeds[record.imgIndex - 1].Visible = true;
            }
            if (record.IsPrintable && ++units == _countPerPrint)
            {
                return true;
            }
        }
        if (_alphaTime > 0f)
        {
            _alphaTime -= Time.DeltaTime;
            return true;
        }

        // Cancelled first, so that the callback can start the next text.
        var ended = effectEndAction;
        Cancel();
        ended?.Invoke();
        return false;
    }

    /// <summary>Prints every <paramref name="interval"/> seconds of game time. An unchanged interval keeps its beat.</summary>
    public void PrintAll(float interval, int countPerPrint = 1)
    {
        if (!_started)
        {
            return;
        }
        (_countPerPrint, _alphaTime) = (countPerPrint, AlphaTotalTime);
        if (MathF.Abs(_interval - interval) > 0.001f)
        {
            _interval = interval;
            _lastIEnumerator?.Stop();
            _lastIEnumerator = Timers.StartRoutine(PrintEvery(interval));
        }
    }

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    /// <summary>Shows the whole text, without calling back.</summary>
    public void Cancel()
    {
        (effectEndAction, _interval, _countPerPrint) = (null, 0f, 1);
        _lastIEnumerator?.Stop();
        _lastIEnumerator = null;
        CancelFades();
        if (_started)
        {
            _started = false;
            Graphics.MeshRebuilt -= OnMeshRebuilt;
            Graphics.Invalidate();
            _textField.Layout.Embeds.ForEach(node => node.Visible = true);
        }
    }

    private IEnumerator PrintEvery(float interval)
    {
        var wait = Wait.Seconds(interval);
        while (Print())
        {
            yield return wait;
        }
    }

    private void CancelFades()
    {
        _cacheTweenIdList.ForEach(Tweens.Cancel);
        _cacheTweenIdList.Clear();
    }

    private void OnMeshRebuilt()
    {
        if (Graphics.Mesh.VertexCount == _backupVerts.Length)
        {
            TakeMesh();
        }
        else
        {
            Cancel();
        }
    }

    /// <summary>Remembers the freshly built mesh, and hides what has not been revealed.</summary>
    private void TakeMesh()
    {
        var mesh = Graphics.Mesh;
        (_backupVerts, _backupUvs) = (mesh.Vertices.ToArray(), [.. mesh.uvs3]);
        _mainLayerVertCount = _textField.Layout.RecordList.Sum(record => record.vertCount);
        for (var i = 0; i < mesh.VertexCount && _mainLayerVertCount > 0; i++)
        {
            if (i % _mainLayerVertCount >= _vertIndex)
            {
                mesh.Vertices[i].Position = Vector3.Zero;
                if (i < mesh.uvs3.Count)
                {
                    mesh.uvs3[i] = Vector2.Zero;
                }
            }
        }
    }

    private void Reveal(int count)
    {
        var (first, fades) = (_vertIndex, _textField.WorldAlpha >= 1f);
        _vertIndex += count;
        Show(first, count, fades ? 0f : 1f);
        if (fades && count > 0)
        {
            var fade = Tweens.Value(_textField.GameObject, 0f, 1f, AlphaTotalTime);
            _cacheTweenIdList.Add(fade.OnUpdate(alpha => Show(first, count, alpha)).Id);
        }
    }

    /// <summary>Shows a range of the glyph layer, and the same range of each layer below it.</summary>
    private void Show(int first, int count, float alpha)
    {
        var mesh = Graphics.Mesh;
        for (var start = first; _started && count > 0 && start + count <= mesh.VertexCount; start += _mainLayerVertCount)
        {
            for (var i = start; i < start + count; i++)
            {
                mesh.Vertices[i] = _backupVerts[i];
                mesh.Vertices[i].Color.A = (byte)(_backupVerts[i].Color.A * alpha);
                if (i < _backupUvs.Length)
                {
                    mesh.uvs3[i] = _backupUvs[i];
                }
            }
        }
    }
}
