namespace DravikArena.Runtime.Rendering;

/// <summary>A soft dark disc projected on the ground under its object (a cheap shadow), drawn with "Projector/Multiply".</summary>
public sealed class BlobProjector : Component
{
    public float Radius = 0.6f;
    public float Strength = 0.6f;

    /// <summary>Height of the ground the blob lies on.</summary>
    public float GroundHeight;

    public Material? Material;
}
