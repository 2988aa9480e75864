namespace DravikArena.Content.Geometry;

/// <summary>The bones a field's surface is weighted to: their names, parents (-1 for the root) and bind placements.</summary>
public sealed record SkinFrame(string[] Names, int[] Parents, Matrix4x4[] Bind)
{
    /// <summary>Whether two bones are the same or joined, so a surface may blend between them.</summary>
    public bool Joined(int a, int b) => a == b || Parents[a] == b || Parents[b] == a;
}
