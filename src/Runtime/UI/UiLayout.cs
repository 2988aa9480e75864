/*
 * Turns the registered canvases' object trees into draw items and pointer hit entries, one full
 * pass per Refresh. A pass picks and sorts the active root canvases, fits them to the screen, then
 * Walk descends depth-first: it resolves an object's rect inside its parent's box, emits its
 * graphics and recurses into its children. The hit list is handed in, shared and cleared once per
 * pass, while a draw list belongs to its canvas. Opacity, interaction and clipping travel down in
 * a Gate copied per call. GroupsAllowInteraction answers from the live components instead, so it
 * needs no pass.
 */
namespace DravikArena.Runtime.UI;

/// <summary>
/// Lays out the root canvases (rects, layouts, text) in drawing order and rebuilds their draw lists and the
/// pointer's hit list from the current state.
/// </summary>
internal sealed class UiLayout(GameRuntime runtime, HitList hits)
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    /// <summary>
    /// Grows with each registration and is the last tie-break in Compare, so otherwise equal
    /// canvases draw in registration order.
    /// </summary>
    private long registrations;
    /// <summary>
    /// Stamped into UiRect.resolvedFrame; the first pass stamps 1, above the initial -1 that
    /// IsResolved reads as unresolved.
    /// </summary>
    private long pass;

    // What the canvas groups above a widget allow, handed down the hierarchy by value.
    private struct Gate
    {
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public bool Clipped;
        /// <summary>
        /// In canvas units and meaningful only while Clipped is set; converted to screen pixels
        /// when an item is emitted.
        /// </summary>
        public RectBox Clip;
    }

    public IReadOnlyList<Canvas> Ordered => ordered;

    public void Register(Canvas canvas)
    {
        canvas.registrationOrder = registrations++;
        canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        ordered.Remove(canvas);
    }

    public void Refresh()
    {
        pass++;
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas that is not a root gets no walk of its own; its object is visited as part
            // of the tree above it.
            if (c.IsActiveAndEnabled && c.IsRoot) ordered.Add(c);
        }
        SortCanvases();
        hits.Clear();
        float width = runtime.Screen.Width, height = runtime.Screen.Height;
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            canvas.FitTo(width, height);
            canvas.DrawList.Clear();
            var gate = new Gate { Alpha = 1f, Interactable = true, Blocks = true };
            var box = new RectBox(0, 0, canvas.Size.X, canvas.Size.Y);
            Walk(canvas, canvas.Owner, box, Matrix3x2.Identity, gate, true);
        }
    }

    /// <summary>
    /// Insertion sort in place, without allocating; the strict comparison keeps equal entries in
    /// order, and an already sorted list costs one comparison per canvas.
    /// </summary>
    private void SortCanvases()
    {
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && Compare(ordered[j], c) > 0)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = c;
        }
    }

    /// <summary>
    /// Negative when a draws first, that is, underneath. A canvas without a live camera counts as
    /// infinitely deep, so it follows cameras of depth 0 or 1; two such canvases compare equal here
    /// and fall through to the later rules.
    /// </summary>
    private static int Compare(Canvas a, Canvas b)
    {
        float da = a.Camera.IsAlive() ? a.Camera.Depth : float.PositiveInfinity;
        float db = b.Camera.IsAlive() ? b.Camera.Depth : float.PositiveInfinity;
        if (da != db) return da < db ? -1 : 1;
        if (a.DrawAfterWorld != b.DrawAfterWorld) return a.DrawAfterWorld ? 1 : -1;
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder ? -1 : 1;
        return a.registrationOrder.CompareTo(b.registrationOrder);
    }

    private void Walk(Canvas canvas, SceneObject obj, RectBox parentBox, Matrix3x2 parentMatrix, Gate gate, bool root)
    {
        // An object without a rect is given one that fills its parent, and keeps it for later
        // passes.
        var rect = obj.Rect ??= new UiRect().Fill();
        var components = obj.Components;
        LayoutGroup? layout = null;
        Selectable? focused = null;
        bool mask = false;
        // This scan finishes before anything is emitted, so a group or mask affects graphics on
        // the same object wherever it stands in the component list.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Selectable sel when sel.IsFocused:
                    focused = sel;
                    break;
                case CanvasGroup g:
                    // Ignoring parents replaces the inherited values but not the clip. Under a
                    // parent alpha of 0.5, a group of 0.5 gives 0.25 normally and 0.5 when it
                    // ignores parents.
                    if (g.IgnoreParentGroups)
                    {
                        gate.Alpha = g.Alpha;
                        gate.Interactable = g.Interactable;
                        gate.Blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        gate.Alpha *= g.Alpha;
                        gate.Interactable &= g.Interactable;
                        gate.Blocks &= g.BlocksRaycasts;
                    }
                    break;
                case LayoutGroup lg:
                    layout ??= lg;
                    break;
                case RectMask:
                    mask = true;
                    break;
            }
        }

        RectBox local;
        Matrix3x2 m;
        if (root)
        {
            // The root takes the canvas box as it is, so its origin is the lower-left corner and
            // not its pivot.
            local = parentBox;
            m = Matrix3x2.Identity;
        }
        else
        {
            var box = rect.Resolve(parentBox);
            if (layout is not null && (layout.FitContentWidth || layout.FitContentHeight))
            {
                // Fit needs the resolved width to measure the content and then changes SizeDelta,
                // so the box must be resolved a second time.
                Fit(rect, layout, box.Width);
                box = rect.Resolve(parentBox);
            }
            var pivot = rect.Pivot;
            var at = new Vector2(box.X + box.Width * pivot.X, box.Y + box.Height * pivot.Y);
            // Shifts the box so that the pivot is the origin: 200×100 with pivot (0.5, 0) spans x
            // -100 to 100 and y 0 to 100.
            local = new RectBox(-box.Width * pivot.X, -box.Height * pivot.Y, box.Width, box.Height);
            var s = obj.LocalScale;
            var scale = new Vector2(s.X * rect.EffectScale.X, s.Y * rect.EffectScale.Y);
            var q = obj.LocalRotation;
            // Angle about Z from the quaternion's Z and W: 0.7071 and 0.7071 give 2 × 45° = 90°.
            float angle = q.Z == 0 ? 0 : 2f * MathF.Atan2(q.Z, q.W);
            // The leftmost factor applies first: scale and rotate about the pivot, move to the
            // place in the parent, then apply the parent's matrix. Another order would scale or
            // rotate the offset too.
            m = Matrix3x2.CreateScale(scale);
            if (angle != 0) m *= Matrix3x2.CreateRotation(angle);
            m *= Matrix3x2.CreateTranslation(at);
            m *= parentMatrix;
        }
        rect.LocalBox = local;
        rect.ToCanvas = m;
        rect.CanvasBox = local.Transformed(m);
        rect.resolvedFrame = pass;
        if (mask)
        {
            // Nested masks intersect. CanvasBox is axis-aligned, so a rotated mask clips to its
            // bounds, and the clip covers this object's own graphics as well as its children.
            gate.Clip = gate.Clipped ? gate.Clip.Intersect(rect.CanvasBox) : rect.CanvasBox;
            gate.Clipped = true;
        }
        // Must run before the children are walked, because their rects are resolved there.
        layout?.Arrange(new Vector2(local.Width, local.Height));

        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) Emit(canvas, g, local, m, gate);

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed) Walk(canvas, child, local, m, gate, false);
        }
        // Comes after the children so that the ring lies over them in the draw list.
        if (focused is not null) EmitFocusRing(canvas, focused, local, m, gate);
    }

    private static readonly Color FocusEdge = new(0.04f, 0.03f, 0.12f, 0.9f);

    /// <summary>Bright gold ring, edged dark outside and white inside, around the control the keyboard or gamepad has chosen, over its label.</summary>
    private void EmitFocusRing(Canvas canvas, Selectable control, RectBox local, Matrix3x2 m, in Gate gate)
    {
        // The widget supplies the item's reference and the corner radius; the ring's rect comes
        // from the control's own box.
        var widget = control.TargetGraphic.IsAlive() ? control.TargetGraphic : control.Owner.GetComponent<Graphic>();
        if (widget is null || gate.Alpha <= 0f) return;
        float radius = widget is Image image ? image.CornerRadius : 0f;
        // Gold between a dark edge and a white line shows on every face colour, gold buttons included.
        Ring(canvas, widget, local, m, gate, 17f, 3f, radius, FocusEdge);
        // The widths match the steps between the grows (17 - 3 = 14, 14 - 7 = 7), so the bands
        // meet when borders are drawn inwards.
        Ring(canvas, widget, local, m, gate, 14f, 7f, radius, Selectable.FocusRingColor);
        Ring(canvas, widget, local, m, gate, 7f, 3f, radius, Color.White);
    }

    private static void Ring(Canvas canvas, Graphic widget, RectBox local, Matrix3x2 m, in Gate gate, float grow, float width, float radius, Color color)
    {
        var toScreen = m * canvas.CanvasToScreen;
        // The reference points into the list's array, which a further Add may replace, so the item
        // is filled before the next one is added. Fields not set here keep the defaults left by
        // Clear.
        ref var item = ref canvas.DrawList.Add();
        item.Kind = UiDrawKind.Image;
        item.Widget = widget;
        item.ToScreen = toScreen;
        item.Alpha = gate.Alpha;
        item.Color = new Color(0, 0, 0, 0);
        // Length of the transformed x axis, which stays correct under rotation: (0, 1.5) gives 1.5
        // just as (1.5, 0) does.
        item.PixelScale = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        item.Rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * MathUtil.Rad2Deg;
        item.Material = null;
        item.Sprite = null;
        item.Rect = new RectBox(local.X - grow, local.Y - grow, local.Width + 2 * grow, local.Height + 2 * grow);
        item.Uv = new Vector4(0, 0, 1, 1);
        item.Mode = ImageMode.Simple;
        item.FillMethod = default;
        item.FillAmount = 1f;
        // The radius grows with the rect to keep the corners concentric, 10 becoming 27 at grow
        // 17; square corners stay square.
        item.CornerRadius = radius > 0 ? radius + grow : 0;
        item.BorderWidth = width;
        item.BorderColor = Faded(color, gate.Alpha);
        item.Gradient = GradientDirection.None;
        item.Clipped = gate.Clipped;
        if (gate.Clipped) item.ClipRect = gate.Clip.Transformed(canvas.CanvasToScreen);
    }

    /// <summary>
    /// Skips an axis whose anchors differ, because SizeDelta is then added to the anchored span: a
    /// preferred 120 in a parent 400 wide would give 520.
    /// </summary>
    private static void Fit(UiRect rect, LayoutGroup layout, float width)
    {
        var preferred = layout.PreferredSizeFor(width);
        var size = rect.SizeDelta;
        if (layout.FitContentWidth && rect.AnchorMin.X == rect.AnchorMax.X) size.X = preferred.X;
        if (layout.FitContentHeight && rect.AnchorMin.Y == rect.AnchorMax.Y) size.Y = preferred.Y;
        rect.SizeDelta = size;
    }

    private void Emit(Canvas canvas, Graphic g, RectBox local, Matrix3x2 m, in Gate gate)
    {
        // Entered before the alpha test, so a fully transparent widget still takes the pointer. A
        // matrix without an inverse, such as one with zero scale, gets no entry.
        if (g.RaycastTarget && gate.Blocks && Matrix3x2.Invert(m, out var inverse))
        {
            hits.Add(new HitList.Entry
            {
                Widget = g,
                Canvas = canvas,
                CanvasToLocal = inverse,
                Box = local,
                Interactable = gate.Interactable,
                Clipped = gate.Clipped,
                Clip = gate.Clip,
            });
        }
        if (gate.Alpha <= 0f) return;
        var label = g as Label;
        if (label is not null)
        {
            // Segments are read after LayOut has run for this size; a label with none adds no draw
            // item.
            label.LayOut(local.Width, local.Height);
            if (label.Segments.Count == 0) return;
        }

        var toScreen = m * canvas.CanvasToScreen;
        var tint = g.Tint;
        ref var item = ref canvas.DrawList.Add();
        item.Widget = g;
        item.ToScreen = toScreen;
        item.Alpha = gate.Alpha;
        item.Color = Faded(g.Color * tint, gate.Alpha);
        item.PixelScale = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        item.Rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * MathUtil.Rad2Deg;
        item.Material = g.Material;
        item.Clipped = gate.Clipped;
        if (gate.Clipped) item.ClipRect = gate.Clip.Transformed(canvas.CanvasToScreen);
        if (label is not null)
        {
            item.Kind = UiDrawKind.Label;
            item.Rect = local;
            return;
        }
        // A graphic that is not a Label must be an Image, or this cast throws.
        var image = (Image)g;
        item.Kind = UiDrawKind.Image;
        // The drawn rect may differ from the element's box, which the hit entry keeps.
        image.Shape(local, out var drawn, out var uv);
        item.Rect = drawn;
        item.Uv = uv;
        item.Sprite = image.Sprite;
        item.Mode = image.Mode;
        item.FillMethod = image.FillMethod;
        item.FillAmount = image.Mode == ImageMode.Filled ? image.FillAmount : 1f;
        item.FillOrigin = image.FillOrigin;
        item.FillClockwise = image.FillClockwise;
        item.CornerRadius = image.CornerRadius;
        item.BorderWidth = image.BorderWidth;
        item.BorderColor = Faded(image.BorderColor, gate.Alpha);
        item.Gradient = image.Gradient;
        // The gradient colour takes the tint like the main colour, whereas the border colour above
        // only fades.
        item.GradientColor = Faded(image.GradientColor * tint, gate.Alpha);
    }

    private static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    /// <summary>
    /// Climbs from the object to the top: the first active group that forbids interaction decides,
    /// and one that ignores its parents ends the climb with true. Without groups the answer is
    /// true.
    /// </summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
