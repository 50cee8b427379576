namespace Zerv.Widgets.Layout;

/// <summary>
/// The lengths of a virtual list's lines. Only their differences from the usual length are kept, as partial sums, so that
/// finding and changing a line take logarithmic time.
/// </summary>
internal sealed class LineLengths(int count, float usual)
{
    private double[]? _sums;

    public int Count => count;

    public float Usual => usual;

    public float StartOf(int line)
    {
        var start = (double)line * usual;
        for (var i = line; _sums is not null && i > 0; i -= i & -i)
        {
            start += _sums[i];
        }
        return (float)start;
    }

    public float LengthOf(int line)
    {
        var difference = _sums?[line + 1] ?? 0;
        for (var step = 1; _sums is not null && step < ((line + 1) & -(line + 1)); step <<= 1)
        {
            difference -= _sums[line + 1 - step];
        }
        return usual + (float)difference;
    }

    /// <summary>The same lines, with some added or dropped at the end.</summary>
    public LineLengths WithCount(int newCount)
    {
        var lines = new LineLengths(newCount, usual);
        for (var i = 0; _sums is not null && i < Math.Min(count, newCount); i++)
        {
            lines.Set(i, LengthOf(i));
        }
        return lines;
    }

    /// <summary>The line that holds a place; the nearest one for a place outside.</summary>
    public int LineAt(float place)
    {
        var (line, left) = (0, (double)place);
        for (var step = 1 << BitOperations.Log2((uint)count); step > 0; step >>= 1)
        {
            if (line + step < count && step * (double)usual + (_sums?[line + step] ?? 0) is var span && span <= left)
            {
                (line, left) = (line + step, left - span);
            }
        }
        return line;
    }

    /// <summary>False when the line had that length.</summary>
    public bool Set(int line, float length)
    {
        var change = length - LengthOf(line);
        if (Math.Abs(change) < 0.01)
        {
            return false;
        }
        _sums ??= new double[count + 1];
        for (var i = line + 1; i <= count; i += i & -i)
        {
            _sums[i] += change;
        }
        return true;
    }
}
