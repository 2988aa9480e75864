/*
 * Changes one coordinate of an object's position and collects components from its direct children.
 * The three setters each pass Set a function that rebuilds the vector with one part replaced, and
 * Set decides whether the scene or the local position is read and written.
 */
namespace Extensions.Engine;

public static class TransformExtensions
{
    /// <summary>
    /// With value 5, a position of (1, 2, 3) becomes (5, 2, 3).
    /// </summary>
    public static void SetPositionX(this SceneObject t, float value, TransformSpace transformSpace = TransformSpace.World) =>
        Set(t, transformSpace, p => new Vector3(value, p.Y, p.Z));

    public static void SetPositionY(this SceneObject t, float value, TransformSpace transformSpace = TransformSpace.World) =>
        Set(t, transformSpace, p => new Vector3(p.X, value, p.Z));

    public static void SetPositionZ(this SceneObject t, float value, TransformSpace transformSpace = TransformSpace.World) =>
        Set(t, transformSpace, p => new Vector3(p.X, p.Y, value));

    /// <summary>The first T of each direct child, in child order; children without one are skipped.</summary>
    public static IEnumerable<T> ChildrenAsComponents<T>(this SceneObject t) where T : class
    {
        var result = new List<T>();
        foreach (var child in t.Children)
        {
            var component = child.GetComponent<T>();
            if (component is not null) result.Add(component);
        }
        return result;
    }

    /// <summary>
    /// Reads and writes in the same space, so the two untouched coordinates keep their values
    /// there. Anything other than World is handled as local.
    /// </summary>
    private static void Set(SceneObject t, TransformSpace space, Func<Vector3, Vector3> change)
    {
        if (space == TransformSpace.World) t.Position = change(t.Position);
        else t.LocalPosition = change(t.LocalPosition);
    }
}
