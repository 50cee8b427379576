/*
 * Keeps nine floats in mutable fields and builds arithmetic, comparison and text on them. Sums,
 * scaling and equality run over positions 0 to 8 through the indexer, which gets its field from
 * Element, while products read the fields directly. Matrices are passed by value, so an operator
 * can use its own parameter as the result without changing the caller's matrix.
 */
namespace Zerv.Client.WorldMap.PathFinding;

// The 3 x 3 matrix of the path finder's geometry.
public static partial class Mathematics
{
    /// <summary>A 3 x 3 matrix that multiplies column vectors.</summary>
    public struct Matrix(float m11, float m12, float m13, float m21, float m22, float m23, float m31, float m32, float m33)
        : IEquatable<Matrix>
    {
        private const int Size = 3;
        private const int Elements = Size * Size;

        public static readonly Matrix Identity = new(1, 0, 0, 0, 1, 0, 0, 0, 1);
        /// <summary>
        /// The default value skips the constructor and leaves all nine elements 0.
        /// </summary>
        public static readonly Matrix Zero = default;

        public float M11 = m11, M12 = m12, M13 = m13;
        public float M21 = m21, M22 = m22, M23 = m23;
        public float M31 = m31, M32 = m32, M33 = m33;

        /// <summary>The elements row by row, from 0 to 8.</summary>
        public float this[int index]
        {
            get => Element(ref this, index);
            set => Element(ref this, index) = value;
        }

        /// <summary>
        /// A row or column outside 0 to 2 becomes index -1, on which Element throws.
        /// </summary>
        public float this[int row, int column]
        {
            get => this[IndexOf(row, column)];
            set => this[IndexOf(row, column)] = value;
        }

        public static Matrix operator +(Matrix a, Matrix b)
        {
            for (var i = 0; i < Elements; i++)
            {
                a[i] += b[i];
            }

            return a;
        }

        /// <summary>
        /// Negating a float is exact, so going through the sum rounds no differently from
        /// subtracting each element.
        /// </summary>
        public static Matrix operator -(Matrix a, Matrix b) => a + (b * -1f);

        public static Matrix operator *(Matrix m, float scalar)
        {
            for (var i = 0; i < Elements; i++)
            {
                m[i] *= scalar;
            }

            return m;
        }

        public static Matrix operator *(float scalar, Matrix m) => m * scalar;

        public static Vector3 operator *(Matrix m, Vector3 v) => new(
            (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z),
            (m.M21 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z),
            (m.M31 * v.X) + (m.M32 * v.Y) + (m.M33 * v.Z));

        /// <summary>
        /// Each column of b is transformed by a and becomes the same column of the product. The
        /// constructor wants rows, hence the interleaved arguments: x.X, y.X, z.X is the top row.
        /// </summary>
        public static Matrix operator *(Matrix a, Matrix b)
        {
            var x = a * new Vector3(b.M11, b.M21, b.M31);
            var y = a * new Vector3(b.M12, b.M22, b.M32);
            var z = a * new Vector3(b.M13, b.M23, b.M33);
            return new Matrix(x.X, y.X, z.X, x.Y, y.Y, z.Y, x.Z, y.Z, z.Z);
        }

        /// <summary>
        /// float.Epsilon is the smallest positive float, so finite elements must be equal, not
        /// merely close.
        /// </summary>
        public static bool operator ==(Matrix a, Matrix b) => All(a, b, static (x, y) => MathF.Abs(x - y) < float.Epsilon);

        public static bool operator !=(Matrix a, Matrix b) => !All(a, b, static (x, y) => x == y);

        public readonly bool Equals(Matrix other) => this == other;

        public override readonly bool Equals(object? obj) => obj is Matrix other && this == other;

        /// <summary>
        /// HashCode.Combine takes at most eight values, so the nine go in as three rows.
        /// </summary>
        public override readonly int GetHashCode() => HashCode.Combine((M11, M12, M13), (M21, M22, M23), (M31, M32, M33));

        public override readonly string ToString() =>
            FormattableString.Invariant($"{M11}|{M12}|{M13}\n{M21}|{M22}|{M23}\n{M31}|{M32}|{M33}");

        private static bool All(Matrix a, Matrix b, Func<float, float, bool> holds)
        {
            for (var i = 0; i < Elements; i++)
            {
                if (!holds(a[i], b[i]))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// The casts turn negative numbers into huge ones, so one comparison checks both bounds.
        /// Row 2, column 1 gives 7, which is M32; unchecked, row 0, column 3 would give 3 and reach
        /// M21.
        /// </summary>
        private static int IndexOf(int row, int column) => (uint)row < Size && (uint)column < Size ? (row * Size) + column : -1;

        /// <summary>
        /// Returning a reference lets the getter and setter share one switch. It is static with a
        /// ref parameter because a struct's instance member may not by default return its own
        /// fields by reference.
        /// </summary>
        private static ref float Element(ref Matrix m, int index)
        {
            switch (index)
            {
                case 0: return ref m.M11;
                case 1: return ref m.M12;
                case 2: return ref m.M13;
                case 3: return ref m.M21;
                case 4: return ref m.M22;
                case 5: return ref m.M23;
                case 6: return ref m.M31;
                case 7: return ref m.M32;
                case 8: return ref m.M33;
                default: throw new IndexOutOfRangeException("Invalid matrix uid!");
            }
        }
    }
}
