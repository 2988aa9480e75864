using DravikArena.Runtime.UI;
using Camera = DravikArena.Runtime.Rendering.Camera;

namespace DravikArena.Desktop.Rendering;

public enum RenderStepKind
{
    /// <summary>A camera clears its part of the screen.</summary>
    Clear,
    /// <summary>A camera draws its world.</summary>
    World,
    /// <summary>A canvas draws its interface.</summary>
    Canvas,
}

/// <summary>One step of a frame: a camera's clear or world, or a canvas.</summary>
public readonly record struct RenderStep(RenderStepKind Kind, Camera? Camera, Canvas? Canvas)
{
    public override string ToString() => Kind == RenderStepKind.Canvas ? $"Canvas {Canvas!.Owner.Name}" : $"{Kind} {Camera!.Owner.Name}";
}
