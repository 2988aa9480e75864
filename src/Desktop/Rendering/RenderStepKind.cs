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
