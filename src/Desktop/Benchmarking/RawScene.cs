using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Benchmarking;

/// <summary>
/// What a benchmark's yardstick draws: lit meshes seen from a camera looking along +Z, and images and labels
/// placed on the 1280×720 reference canvas (boxes in canvas units, y up), with none of the runtime around them.
/// </summary>
public sealed record RawScene(
    IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Color Color)> Meshes,
    IReadOnlyList<(RectBox Box, Color Color)> Images,
    IReadOnlyList<(string Text, RectBox Box, float FontSize)> Labels,
    Vector3 Eye,
    float FieldOfView,
    Vector3 LightDirection,
    Color Background);
