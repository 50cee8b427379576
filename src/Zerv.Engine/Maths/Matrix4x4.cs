using System.Runtime.CompilerServices;
using RowMatrix = System.Numerics.Matrix4x4;

namespace Zerv.Engine.Maths;

/// <summary>
/// A matrix that multiplies column vectors: <c>mRC</c> is row R, column C, and in <c>a * b</c> b is applied first.
/// In memory it is column after column, as GLSL wants it.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3) =>
        this = From(RowMatrix.Create(column0, column1, column2, column3));

    public static Matrix4x4 Identity => From(RowMatrix.Identity);

    public static Matrix4x4 Zero => default;

    /// <summary>The inverse, or the zero matrix when there is none.</summary>
    public readonly Matrix4x4 Inverse => RowMatrix.Invert(Rows, out var inverse) ? From(inverse) : default;

    public readonly Matrix4x4 Transpose => From(RowMatrix.Transpose(Rows));

    public readonly float Determinant => Rows.GetDeterminant();

    public readonly Vector3 Translation => new(m03, m13, m23);

    // The same bytes read row after row are the transpose, which is this transform in the row-vector convention.
    private readonly RowMatrix Rows => Unsafe.BitCast<Matrix4x4, RowMatrix>(this);

    public float this[int row, int column]
    {
        readonly get => Rows[column, row];
        set => this = From(Rows.WithElement(column, row, value));
    }

    /// <summary>Scales, then rotates, then translates.</summary>
    public static Matrix4x4 TRS(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var rows = RowMatrix.CreateFromQuaternion(rotation);
        return new Matrix4x4(rows.X * scale.X, rows.Y * scale.Y, rows.Z * scale.Z, new Vector4(translation, 1f));
    }

    public static Matrix4x4 Translate(Vector3 offset) => From(RowMatrix.CreateTranslation(offset));

    public static Matrix4x4 Rotate(Quaternion rotation) => From(RowMatrix.CreateFromQuaternion(rotation));

    public static Matrix4x4 Scale(Vector3 scale) => From(RowMatrix.CreateScale(scale));

    /// <summary>A projection for a view space that looks down -z, into clip depths -1..1.</summary>
    public static Matrix4x4 Frustum(float left, float right, float bottom, float top, float near, float far) => new()
    {
        m00 = 2f * near / (right - left),
        m02 = (right + left) / (right - left),
        m11 = 2f * near / (top - bottom),
        m12 = (top + bottom) / (top - bottom),
        m22 = -(far + near) / (far - near),
        m23 = -2f * far * near / (far - near),
        m32 = -1f,
    };

    /// <inheritdoc cref="Frustum"/>
    public static Matrix4x4 Perspective(float verticalFieldOfView, float aspect, float near, float far)
    {
        var top = near * MathF.Tan(verticalFieldOfView * 0.5f * Mathf.Deg2Rad);
        return Frustum(-top * aspect, top * aspect, -top, top, near, far);
    }

    /// <inheritdoc cref="Frustum"/>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new()
    {
        m00 = 2f / (right - left),
        m03 = -(right + left) / (right - left),
        m11 = 2f / (top - bottom),
        m13 = -(top + bottom) / (top - bottom),
        m22 = -2f / (far - near),
        m23 = -(far + near) / (far - near),
        m33 = 1f,
    };

    public readonly Vector4 GetColumn(int column) => Rows[column];

    public readonly Vector4 GetRow(int row) => Transpose.GetColumn(row);

    public void SetColumn(int column, Vector4 value) => this = From(Rows.WithRow(column, value));

    public void SetRow(int row, Vector4 value) => this = From(Transpose.Rows.WithRow(row, value)).Transpose;

    /// <summary>Transforms a point and divides by w, so that it serves projections too.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p) => MultiplyPointAffine(p) / (m30 * p.X + m31 * p.Y + m32 * p.Z + m33);

    /// <summary>Transforms a point, ignoring the last row.</summary>
    public readonly Vector3 MultiplyPointAffine(Vector3 p) => MultiplyVector(p) + Translation;

    /// <summary>Transforms a direction: no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.X + m01 * v.Y + m02 * v.Z,
        m10 * v.X + m11 * v.Y + m12 * v.Z,
        m20 * v.X + m21 * v.Y + m22 * v.Z);

    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => From(b.Rows * a.Rows);

    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => Vector4.Transform(v, m.Rows);

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Rows == b.Rows;

    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => a.Rows != b.Rows;

    public readonly bool Equals(Matrix4x4 other) => Rows.Equals(other.Rows);

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    public override readonly int GetHashCode() => Rows.GetHashCode();

    public override readonly string ToString() => $"{GetRow(0)} {GetRow(1)} {GetRow(2)} {GetRow(3)}";

    private static Matrix4x4 From(RowMatrix rows) => Unsafe.BitCast<RowMatrix, Matrix4x4>(rows);
}
