/*
 * Holds one node of the scene tree: its links, flags, components and local transform. The
 * constructor and SetParent keep an object in one list, either its parent's children or the root
 * list of its Scene, and the sibling methods reorder that list. World placement is not stored:
 * WorldMatrix and Position are worked out from the local values up the parent chain on every read.
 * Adding components, refreshing the hierarchy and destruction go through the GameRuntime given at
 * construction, so changes of that kind belong there and not in the lists.
 */
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime;

/// <summary>
/// An object of a scene: a name, a tag, a render layer, an active flag, a place in the hierarchy, a transform,
/// an optional interface rect, and its components in the order they were added.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private readonly List<SceneObject> children = [];
    private bool activeSelf = true;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private int layer;

    /// <summary>Creates an object in the current runtime's active scene.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."), name, parent)
    {
    }

    public SceneObject(GameRuntime runtime, string name, SceneObject? parent = null)
    {
        Runtime = runtime;
        Name = name;
        // Scene must be set before SetParent runs, because an object without a parent is first
        // removed from its scene's root list. Here it is not listed yet, so that removal does
        // nothing.
        Scene = runtime.ActiveScene;
        ActiveInHierarchy = true;
        if (parent is not null) SetParent(parent, false);
        else Scene.AddRoot(this);
        // A new object's own flag is on, so the parent's state alone decides whether it starts
        // active.
        ActiveInHierarchy = parent is null || parent.ActiveInHierarchy;
    }

    public GameRuntime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    /// <summary>
    /// Once this is true, SetParent still relinks the object but no longer asks the runtime to
    /// refresh it.
    /// </summary>
    public bool IsDestroyed { get; internal set; }
    internal bool destroyPending;

    /// <summary>Render layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        // Values out of range are clamped, not refused: 40 becomes 31 and -3 becomes 0.
        set => layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>
    /// ActiveSelf is this object's own switch. ActiveInHierarchy also depends on its ancestors, and
    /// the component searches that skip inactive objects go by it.
    /// </summary>
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; internal set; }

    public SceneObject? Parent { get; private set; }
    /// <summary>
    /// Children and Components expose the live lists, so adding or removing an entry while a caller
    /// enumerates them makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The interface rect, for objects under a canvas.</summary>
    public UiRect? Rect { get; set; }

    /// <summary>The rect, created on first use.</summary>
    public UiRect EnsureRect() => Rect ??= new UiRect();

    // Hierarchy -------------------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.RefreshHierarchy(this);
    }

    /// <summary>Moves this object under another (or to the scene root). World placement is kept when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        // This also covers a root being moved to the root, since both parents are then null.
        if (parent == Parent) return;
        // The walk starts at the new parent itself, so it catches both parenting to oneself and
        // parenting to a descendant. It throws before any link has changed.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        // WorldMatrix reads Parent, so the old placement has to be captured before the links
        // change.
        Matrix4x4 world = WorldMatrix;
        if (Parent is not null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        // When the new parent is null, Scene is left alone, so the object becomes a root of the
        // scene its old parent was in.
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else Scene.AddRoot(this);
        // Without this the local values stay as they are, and the object shifts in the world along
        // with its new parent's transform.
        if (keepWorldPlacement) SetWorldMatrix(world);
        if (!IsDestroyed) Runtime.RefreshHierarchy(this);
    }

    /// <summary>
    /// A whole branch shares one scene, so every descendant is updated together with the object
    /// that moved.
    /// </summary>
    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    internal void MoveToScene(Scene scene)
    {
        // A child is left where it is, because its scene has to match its parent's. Callers pass a
        // root.
        if (Parent is not null) return;
        // Removal has to come first: after SetSceneRecursive, Scene already names the new scene
        // and the old root list would keep the object.
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    public int SiblingIndex => Parent is null ? Scene.Roots.IndexOf(this) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Roots are ordered in their scene's list and children in their parent's.
        var list = Parent is null ? Scene.RootList : Parent.children;
        list.Remove(this);
        // The object is already out of the list, so Count is a valid index that means the end.
        // With three siblings, index 5 is clamped to 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string pathOrName)
    {
        if (pathOrName.Contains('/'))
        {
            SceneObject? o = this;
            foreach (var part in pathOrName.Split('/'))
            {
                // Each part of a path matches direct children only, and the first child of that
                // name is taken without trying its namesakes if a later part fails.
                o = o?.children.FirstOrDefault(c => c.Name == part);
                if (o is null) return null;
            }
            return o;
        }
        foreach (var c in children)
        {
            if (c.Name == pathOrName) return c;
            // The search finishes one child's branch before it looks at the next child. If A holds
            // an X and a sibling of A is also called X, the one inside A is found.
            var deeper = c.FindChild(pathOrName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Every descendant, depth first, in child order.</summary>
    public IEnumerable<SceneObject> Descendants()
    {
        // The walk is lazy and runs over the live lists, so copy the result first if the loop body
        // adds, removes or reorders objects.
        foreach (var c in children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    /// <summary>Keeps this object (its root) alive across scene loads.</summary>
    public void SurviveSceneLoads() => Runtime.KeepAcrossLoads(Root);

    // Components ------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.AddComponent(this, new T(), null);

    /// <summary>Adds a component and fills its set-up fields before its Created hook runs.</summary>
    public T AddComponent<T>(Action<T> setUp) where T : Component, new()
    {
        var c = new T();
        // The set-up is passed on as a callback instead of being run here, which leaves it to the
        // runtime to run it at the right point before the Created hook.
        return (T)Runtime.AddComponent(this, c, () => setUp(c));
    }

    public Component AddComponent(Type type)
    {
        // The check gives a clear error before anything is created. The type also needs a public
        // parameterless constructor and must not be abstract, or CreateInstance throws.
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        return Runtime.AddComponent(this, c, null);
    }

    /// <summary>
    /// Attaching and detaching only edit the list and run no hooks; use AddComponent to add a
    /// component in full.
    /// </summary>
    internal void AttachComponent(Component c) => components.Add(c);

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Destroyed components can still be in the list, so each lookup skips them. Among several
        // matches the one added first wins, and T may be an interface.
        foreach (var c in components)
            if (!c.isDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.isDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.isDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of the type on this object or beneath it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, itself included, unless
        // inactive ones are asked for.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and beneath it, in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.components)
                if (!c.isDestroyed && c is T t) into.Add(t);
            foreach (var child in o.children) Collect(child, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts with this object, then climbs, and it ignores the active flags.
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // Destruction -----------------------------------------------------------------------------------

    /// <summary>Destroys this object and everything beneath it at the end of the frame.</summary>
    public void Destroy() => Runtime.DestroyLater(this);

    /// <summary>Destroys this object and everything beneath it at once.</summary>
    public void DestroyNow() => Runtime.DestroyObjectNow(this);

    // Transform -------------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing keeps rounding errors from piling up over repeated turns, which would
        // otherwise distort LocalMatrix.
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Vectors are rows here, so the leftmost matrix applies first: scale, then rotation, then
    /// translation. WorldMatrix puts the parent on the right for the same reason.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        // With a parent at (10, 0, 0) scaled by 2 and not rotated, local (1, 0, 0) gives world
        // (12, 0, 0).
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null) { localPosition = value; return; }
            // The inverse brings the world point into the parent's space: in the same example, 12
            // goes back to (12 - 10) / 2 = 1.
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(localRotation * Parent.Rotation);
        set => LocalRotation = Parent is null ? value : value * Quaternion.Inverse(Parent.Rotation);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(new Vector3(0, 1, 0), Rotation);

    private void SetWorldMatrix(Matrix4x4 world)
    {
        Matrix4x4 local = world;
        if (Parent is not null)
        {
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            // World is local times parent, so multiplying by the parent's inverse on the right
            // leaves the local matrix.
            local = world * inv;
        }
        // The local values change only if the matrix splits into scale, rotation and translation;
        // otherwise all three keep their old values.
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            localScale = s;
            localRotation = r;
            localPosition = t;
        }
    }

    public override string ToString() => Name;
}
