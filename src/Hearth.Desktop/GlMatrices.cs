using System.Numerics;

namespace Hearth.Desktop;

/// <summary>
/// The one place where the world's left-handed frame meets OpenGL's right-handed one. Matrices are built in the
/// row-vector convention of System.Numerics and transposed when handed to the drawing library.
/// </summary>
internal static class GlMatrices
{
    /// <summary>Mirrors Z: left-handed view space (+Z ahead) becomes right-handed (−Z ahead).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL view space for a left-handed world-to-view matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 leftHandedView) => leftHandedView * MirrorZ;

    /// <summary>OpenGL perspective (clip depth −1..1) for a right-handed view space.</summary>
    public static Matrix4x4 Perspective(float verticalFovRadians, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovRadians * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>OpenGL orthographic box of <paramref name="width"/> × <paramref name="height"/> centred on the view axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2f / width, 0f, 0f, 0f,
        0f, 2f / height, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>The drawing library reads matrices column-vector style.</summary>
    public static Matrix4x4 ToLibrary(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
