/*
 * Checks that the forward transform, which overwrites its input, agrees to within 1e-9 with the
 * defining sum worked out term by term.
 */
using Zerv.Audio.Mixing;

namespace Zerv.Tests.Audio;

public sealed class FourierTransformTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(16)]
    [InlineData(512)]
    public void AgreesWithTheSumThatDefinesIt(int size)
    {
        var random = new Random(size);
        Complex[] values = [.. Enumerable.Range(0, size).Select(_ => new Complex(random.NextDouble() - 0.5, random.NextDouble()))];
        // The spread fills this array at once, so the sums read the input before Forward replaces
        // it.
        Complex[] expected = [.. Enumerable.Range(0, size).Select(k => Enumerable.Range(0, size)
            .Aggregate(Complex.Zero, (sum, n) => sum + values[n] * Complex.FromPolarCoordinates(1, -Math.Tau * k * n / size)))];

        new FourierTransform(size).Forward(values);

        Assert.All(values.Zip(expected), pair => Assert.True((pair.First - pair.Second).Magnitude < 1e-9, $"{pair}"));
    }
}
