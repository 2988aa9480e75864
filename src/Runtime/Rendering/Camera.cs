namespace DravikArena.Runtime.Rendering;

public enum CameraClear
{
    SolidColor,
    Sky,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A perspective camera at its object's transform, looking along +Z. Cameras and canvases are drawn in order of
/// their depth; the culling mask says which render layers it shows.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 500f;
    public CameraClear Clear = CameraClear.SolidColor;
    public Color Background = new(0.05f, 0.05f, 0.12f, 1f);

    /// <summary>Material of the sky (a gradient sky shader) when <see cref="Clear"/> is Sky.</summary>
    public Material? Sky;

    /// <summary>Bit per render layer; all layers by default.</summary>
    public int CullingMask = ~0;

    public float Depth;

    /// <summary>Viewport rectangle in fractions of the screen (x, y from the bottom-left, width, height).</summary>
    public Vector4 Viewport = new(0, 0, 1, 1);

    public bool Shows(int layer) => (CullingMask & (1 << layer)) != 0;

    public float Aspect
    {
        get
        {
            var s = Runtime.Screen;
            float w = s.Width * Viewport.Z, h = s.Height * Viewport.W;
            return h <= 0 ? 16f / 9f : w / h;
        }
    }

    /// <summary>View matrix (right-handed look-at from the object's position along its forward).</summary>
    public Matrix4x4 View
    {
        get
        {
            var pos = Owner.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Owner.Forward, Owner.Up);
        }
    }

    public Matrix4x4 Projection => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, Near, Far);

    /// <summary>World position to viewport coordinates (0..1, y up) and depth.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View * Projection);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, 0);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, clip.W);
    }

    /// <summary>Viewport coordinates (0..1, y up) at a distance in front of the camera to a world position.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        float x = (viewport.X * 2 - 1) * tanHalf * Aspect * viewport.Z;
        float y = (viewport.Y * 2 - 1) * tanHalf * viewport.Z;
        // The view is right-handed: the screen's right is the object's left.
        return Owner.Position - Owner.Right * x + Owner.Up * y + Owner.Forward * viewport.Z;
    }

    /// <summary>The camera tagged "MainCamera", or else the first active camera.</summary>
    public static Camera? Main(GameRuntime runtime)
    {
        Camera? first = null;
        foreach (var c in runtime.FindAll<Camera>())
        {
            if (c.Owner.Tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }
}
