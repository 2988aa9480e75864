/*
 * Takes viewport points into the world through the camera, then projects them back twice: with the
 * camera's own method and with the matrices from GlMatrices. Both must return to the starting
 * point, or drawn objects and picked positions would drift apart.
 */
using System.Numerics;
using DravikArena.Desktop.Rendering;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Desktop.Tests.Rendering;

/// <summary>What the renderer draws lands where the runtime's camera says it does (HUD markers, touch picking).</summary>
public class GlMatricesTests
{
    /// <summary>
    /// The poses include a half turn and a tilt about three axes, which would expose a wrong sign
    /// or rotation order.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Cameras => new()
    {
        { new Vector3(0, 1.5f, -6), new Vector3(10, 0, 0) },
        { new Vector3(0, 2, 9), new Vector3(5, 180, 0) },
        { new Vector3(3, 1, 2), new Vector3(-20, 65, 10) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Projected_points_match_the_camera_and_round_trip(Vector3 position, Vector3 euler)
    {
        using var t = new TestRuntime();
        var o = t.NewObject("camera");
        o.LocalPosition = position;
        o.LocalEulerAngles = euler;
        var camera = o.AddComponent<Camera>(c => c.FieldOfView = 50);
        var clipFromWorld = GlMatrices.ProjectionOf(camera, camera.Aspect) * GlMatrices.ViewOf(camera);
        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 5), new Vector3(0.9f, 0.2f, 3), new Vector3(0.1f, 0.8f, 12) })
        {
            var world = camera.ViewportToWorld(viewport);
            var back = camera.WorldToViewport(world);
            Assert.Equal(viewport.X, back.X, 3);
            Assert.Equal(viewport.Y, back.Y, 3);
            // Column vectors: clip = P · V · p.
            var clip = Vector4.Transform(new Vector4(world, 1), Matrix4x4.Transpose(clipFromWorld));
            // Dividing by W gives -1 to 1, and half of that plus 0.5 gives the viewport's 0 to 1:
            // 0.8 becomes 0.9.
            Assert.Equal(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 3);
            Assert.Equal(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 3);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }
}
