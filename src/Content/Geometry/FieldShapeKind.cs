namespace DravikArena.Content.Geometry;

/// <summary>The primitive a field shape measures its distance to.</summary>
public enum FieldShapeKind
{
    /// <summary>A segment from <see cref="FieldShape.A"/> to <see cref="FieldShape.B"/> with a radius tapering from Ra to Rb.</summary>
    Capsule,
    /// <summary>An ellipsoid of radii <see cref="FieldShape.Size"/> in the shape's own frame.</summary>
    Ellipsoid,
    /// <summary>A box of half sizes <see cref="FieldShape.Size"/> with edges rounded by Ra, in the shape's own frame.</summary>
    Box,
    /// <summary>A ring of radius Ra and thickness Rb around the own frame's y axis.</summary>
    Torus,
}
