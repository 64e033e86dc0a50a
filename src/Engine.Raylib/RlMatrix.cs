using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// Matrices between the engine and raylib. The engine uses System.Numerics (row vectors, translation in
/// M41..M43) in a left-handed world; raylib wants the transpose, in a right-handed space. The view
/// matrix mirrors z so the world is not drawn mirrored; front faces wound clockwise in the engine's
/// world come out counter-clockwise, which is what GL culls by.
/// </summary>
internal static class RlMatrix
{
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    /// <summary>The world-to-eye matrix of a camera at a pose, in raylib's layout.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var camToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camToWorld, out var worldToCam);
        return Matrix4x4.Transpose(worldToCam * s_flipZ);
    }

    /// <summary>Perspective projection (GL depth range) in raylib's layout.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
        => Raylib_cs.Raymath.MatrixPerspective(fovYDegrees * Maths.Deg2Rad, aspect, near, far);

    public static Matrix4x4 Ortho(float halfWidth, float halfHeight, float near, float far)
        => Raylib_cs.Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, near, far);

    /// <summary>View then projection, multiplied the way raylib does for its own mvp.</summary>
    public static Matrix4x4 ViewProjection(Matrix4x4 view, Matrix4x4 projection) => Raylib_cs.Raymath.MatrixMultiply(view, projection);
}
