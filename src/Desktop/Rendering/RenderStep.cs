using DravikArena.Runtime.UI;
using Camera = DravikArena.Runtime.Rendering.Camera;

namespace DravikArena.Desktop.Rendering;

/// <summary>One step of a frame: a camera's clear or world, or a canvas.</summary>
public readonly record struct RenderStep(RenderStepKind Kind, Camera? Camera, Canvas? Canvas)
{
    public override string ToString() => Kind == RenderStepKind.Canvas ? $"Canvas {Canvas!.Owner.Name}" : $"{Kind} {Camera!.Owner.Name}";
}
