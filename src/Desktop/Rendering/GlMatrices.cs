namespace DravikArena.Desktop.Rendering;

/// <summary>
/// Matrices in the layout the native renderer takes (column vectors: M_rc is row r, column c), built from the
/// runtime's row-vector matrices.
/// </summary>
public static class GlMatrices
{
    public static Matrix4x4 FromRuntime(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>OpenGL perspective projection (depth -1..1).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var p = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = 2f * far * near / (near - far),
            M43 = -1f,
        };
        return p;
    }

    /// <summary>The camera's view: the runtime's own (a right-handed look along the camera's forward).</summary>
    public static Matrix4x4 ViewOf(DravikArena.Runtime.Rendering.Camera camera) => FromRuntime(camera.View);

    /// <summary>The camera's projection for a viewport of this shape.</summary>
    public static Matrix4x4 ProjectionOf(DravikArena.Runtime.Rendering.Camera camera, float aspect) =>
        Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>World to view space: <paramref name="right"/> on screen right, up on screen up, looking along forward (the view's -Z).</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 right, Vector3 up, Vector3 forward)
    {
        var m = new Matrix4x4
        {
            M11 = right.X, M12 = right.Y, M13 = right.Z, M14 = -Vector3.Dot(right, position),
            M21 = up.X, M22 = up.Y, M23 = up.Z, M24 = -Vector3.Dot(up, position),
            M31 = -forward.X, M32 = -forward.Y, M33 = -forward.Z, M34 = Vector3.Dot(forward, position),
            M44 = 1f,
        };
        return m;
    }
}
