/*
 * Checks where the UI layout puts rectangles: anchors and pivots, canvas scaling, world positions,
 * and the row, column, grid and content-fitting components. Tests build a small tree on a UiBed,
 * set properties and then read ScreenBounds or Size, which brings a pending layout up to date.
 * Once a layout has been read, a test that changes a layout component marks the layout dirty or
 * calls Layout before reading again. Group and FromTopLeft serve the layout component tests by
 * giving them a fixed 600 x 400 parent and expected values measured down from its top-left corner.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot sits at its matching point in the span
    /// plus anchoredPosition. In the fifth case the span is 1000 x 500, so the size is 980 x 460;
    /// centring leaves 10 and 20 at the sides, and the offset of 5 gives x = 40 + 10 + 5 = 55 and y
    /// = 60 + 20 = 80. In the last case the anchors span half the width, 500, starting at 40 + 250
    /// = 290.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen bounds (parent 1000 x 500 at 40,60)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(490, 285, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(50, 80, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(930, 490, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(40, 60, 1000, 500) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), new(-20, -40), new Rect(55, 80, 980, 460) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new Rect(40, 480, 1000, 80) },
        { new(0.25f, 0), new(0.75f, 0), new(0, 0), new(0, 10), new(0, 30), new Rect(290, 70, 500, 30) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 delta, Rect expected)
    {
        var bed = new UiBed();
        var parent = UiObject.Place("Parent", bed.Root, Vector2.Zero, new Vector2(40, 60), new Vector2(1000, 500));
        parent.Pivot = Vector2.Zero;
        var rt = (RectTransform)UiObject.Create("Child", parent).Transform;
        // The order of these assignments does not matter to the test, because the rectangle is
        // read only after all five are set.
        rt.AnchorMin = aMin; rt.AnchorMax = aMax; rt.Pivot = pivot; rt.AnchoredPosition = pos; rt.SizeDelta = delta;

        var b = rt.ScreenBounds;
        Assert.Equal(expected.X, b.X, 3);
        Assert.Equal(expected.Y, b.Y, 3);
        Assert.Equal(expected.Width, b.Width, 3);
        Assert.Equal(expected.Height, b.Height, 3);
    }

    [Fact]
    public void Rotation_and_scale_apply_about_the_pivot_and_local_position_mirrors_the_pivot()
    {
        var bed = new UiBed();
        var rt = UiObject.Place("R", bed.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        rt.LocalScale = new Vector3(2, 1, 1);
        // Scaling makes the 200 x 100 box 400 x 100, and the quarter turn swaps that to 100 x 400.
        // ScreenBounds is the upright box around the result, centred on the pivot at (540, 960).
        var b = rt.ScreenBounds;
        Assert.Equal(540 - 50, b.X, 2);
        Assert.Equal(960 - 200, b.Y, 2);
        Assert.Equal(100, b.Width, 2);
        Assert.Equal(400, b.Height, 2);
        Assert.Equal(Vector2.Zero, new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y)); // the parent's pivot is the canvas centre

        // Moving the plain transform moves the anchored position by the same amount.
        rt.LocalPosition += new Vector3(30, -10, 0);
        // The layout pass carries the changed local position over into AnchoredPosition, so it has
        // to run before the check.
        bed.Engine.Ui.Layout();
        Assert.Equal(new Vector2(30, -10), rt.AnchoredPosition);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 x 1080 these are 1.78
    /// and 0.5625, so the height decides: the canvas is 1080 * 0.5625 = 607.5 pixels wide, and
    /// (1920 - 607.5) / 2 = 656.25 is left on each side. For 1080 x 2400 the width decides with 1,
    /// and the spare height becomes extra units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920, 0)]      // half-size portrait window: same units
    [InlineData(1080, 2400, 1f, 1080, 2400, 0)]      // taller phone: more height
    [InlineData(1920, 1080, 0.5625f, 1080, 1920, 656.25f)] // wide window: letterboxed, centred
    public void Overlay_canvas_scales_the_reference_resolution(float w, float h, float scale, float unitsW, float unitsH, float offsetX)
    {
        var bed = new UiBed(w, h);
        Assert.Equal(scale, bed.Canvas.ScaleFactor, 4);
        var size = bed.Canvas.RectTransform.Size;
        Assert.Equal(unitsW, size.X, 2);
        Assert.Equal(unitsH, size.Y, 2);
        Assert.Equal(offsetX, bed.Canvas.ScreenRect.X, 2);
        // An element at the canvas corner must start after the letterbox margin, not at the window
        // edge.
        var corner = UiObject.Place("C", bed.Root, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(offsetX, corner.ScreenBounds.X, 2);
        Assert.Equal(100 * scale, corner.ScreenBounds.Width, 2);
    }

    [Fact]
    public void World_positions_of_overlay_elements_are_screen_pixels_and_can_be_set_as_such()
    {
        var bed = new UiBed(540, 960);
        var parent = UiObject.Place("P", bed.Root, new Vector2(0, 0), new Vector2(100, 100), new Vector2(300, 300));
        var rt = UiObject.Place("E", parent, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(50, 50));
        bed.Step(); // plain transform reads see the layout of the last input phase (or of the last rectangle read)
        var p = rt.Position;
        Assert.Equal(new Vector2(135, 125), rt.ScreenPosition); // (100 + 150 + 20, 100 + 150) units at half scale
        Assert.Equal(135, p.X, 3);
        Assert.Equal(125, p.Y, 3);

        rt.Position = new Vector3(400, 700, 0);      // e.g. a marker put at a projected world point
        bed.Step();
        Assert.Equal(400, rt.ScreenPosition.X, 2);
        Assert.Equal(700, rt.ScreenPosition.Y, 2);
        // Pixels become units by dividing by the scale of 0.5, giving (800, 1400). The anchor is
        // the parent's centre at 100 + 150 = 250 on both axes, and AnchoredPosition is what
        // remains.
        Assert.Equal(new Vector2(800 - 250, 1400 - 250), rt.AnchoredPosition, new Vector2Comparer(0.01f));
    }

    /// <summary>
    /// Compares by distance, because converting from pixels to units and back leaves small rounding
    /// errors.
    /// </summary>
    private sealed class Vector2Comparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        /// <summary>
        /// A constant hash keeps the rule that equal values have equal hashes; with a tolerance,
        /// two vectors that count as equal could otherwise hash differently.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Puts the group at the top-left of the canvas with its pivot there too, so a change of its
    /// height moves only its lower edge. The children get a size but no position, which is left to
    /// the layout component that the test adds.
    /// </summary>
    private static (UiBed, RectTransform, RectTransform[]) Group(int children, Vector2 childSize)
    {
        var bed = new UiBed();
        var parent = UiObject.Place("Group", bed.Root, new Vector2(0, 1), Vector2.Zero, new Vector2(600, 400));
        parent.Pivot = new Vector2(0, 1);
        var kids = new RectTransform[children];
        for (int i = 0; i < children; i++)
        {
            kids[i] = (RectTransform)UiObject.Create("K" + i, parent).Transform;
            kids[i].SizeDelta = childSize;
        }
        return (bed, parent, kids);
    }

    /// <summary>Child i's rectangle relative to the group's top-left corner (x right, y down).</summary>
    private static Rect FromTopLeft(RectTransform group, RectTransform child)
    {
        var g = group.ScreenBounds; var c = child.ScreenBounds;
        // Screen y points up, so the distance down from the top is the group's upper edge minus
        // the child's.
        return new Rect(c.X - g.X, g.YMax - c.YMax, c.Width, c.Height);
    }

    [Fact]
    public void Horizontal_and_vertical_layouts_line_children_up_with_padding_spacing_and_alignment()
    {
        var (bed, parent, kids) = Group(3, new Vector2(100, 50));
        var row = parent.SceneObject.AddComponent<LinearLayout>();
        row.Axis = LayoutAxis.Horizontal;
        row.Padding = new Padding(10, 10, 20, 20);
        row.Spacing = 5;
        Assert.Equal(new Rect(10, 20, 100, 50), FromTopLeft(parent, kids[0]));
        // The third child starts after the left padding and two steps of width plus spacing: 10 +
        // 2 * 105 = 220.
        Assert.Equal(new Rect(220, 20, 100, 50), FromTopLeft(parent, kids[2]));

        row.ChildAlignment = TextAnchor.MiddleRight;
        // The layout was already computed by the reads above, so it must be marked dirty for the
        // new alignment to show.
        bed.Engine.Ui.MarkLayoutDirty();
        // The row is 3 * 100 + 2 * 5 = 310 wide and ends at the right padding, 600 - 10 = 590.
        // Vertically, 400 - 40 = 360 units are free, so y = 20 + (360 - 50) / 2 = 175.
        Assert.Equal(new Rect(590 - 310, 175, 100, 50), FromTopLeft(parent, kids[0]));

        row.Axis = LayoutAxis.Vertical;
        row.ChildAlignment = TextAnchor.UpperLeft;
        row.ControlChildWidth = true;
        row.ChildForceExpandWidth = true;
        bed.Engine.Ui.MarkLayoutDirty();
        // Controlled and expanded children take the whole inner width, 600 - 20 = 580. Their
        // height is not controlled and stays 50, so the third one starts at 20 + 2 * 55 = 130.
        Assert.Equal(new Rect(10, 20, 580, 50), FromTopLeft(parent, kids[0]));
        Assert.Equal(new Rect(10, 130, 580, 50), FromTopLeft(parent, kids[2]));

        // Inactive children and ignored ones take no place.
        kids[0].SceneObject.SetActive(false);
        kids[1].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        bed.Engine.Ui.MarkLayoutDirty();
        // With both earlier children left out, the third moves up to the first place, and no
        // spacing is kept for them.
        Assert.Equal(new Rect(10, 20, 580, 50), FromTopLeft(parent, kids[2]));
    }

    [Fact]
    public void Force_expand_shares_leftover_space_and_flexible_weights_override_it()
    {
        var (bed, parent, kids) = Group(2, new Vector2(100, 50));
        var row = parent.SceneObject.AddComponent<LinearLayout>();
        row.Axis = LayoutAxis.Horizontal;
        row.ChildForceExpandWidth = true;
        // Not controlling sizes: children keep 100 and sit centred-left in 300-unit slots.
        Assert.Equal(100, kids[0].Size.X, 3);
        Assert.Equal(300, FromTopLeft(parent, kids[1]).X, 3);

        row.ControlChildWidth = true;
        foreach (var k in kids) k.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        // The preferred widths use 200 of 600 units, leaving 400. The weight of 3 stands beside
        // the 1 that the other child gets from force expand, so one share is 100 and the widths
        // become 100 + 300 and 100 + 100.
        kids[0].SceneObject.Get<LayoutElement>()!.FlexibleWidth = 3;
        for (int pass = 0; pass < 2; pass++) // laying out twice gives the same result
        {
            bed.Engine.Ui.Layout();
            Assert.Equal(100 + 300, kids[0].Size.X, 3);
            Assert.Equal(100 + 100, kids[1].Size.X, 3);
        }
    }

    /// <summary>
    /// Seven children in 3 columns need 3 rows, the last holding a single cell. With 2 rows fixed,
    /// the columns are 7 / 2 rounded up, 4, and filling still goes row by row.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridConstraint.Flexible, 0, 7, 5, 2)] // (600 + 10) / (110) = 5 columns
    public void Grid_places_cells_row_by_row_with_its_column_constraint(GridConstraint constraint, int count, int children, int cols, int rows)
    {
        var (bed, parent, kids) = Group(children, new Vector2(10, 10));
        var grid = parent.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        Assert.Equal((cols, rows), grid.Shape(children, 600));
        Assert.Equal(new Rect(0, 0, 100, 80), FromTopLeft(parent, kids[0]));
        Assert.Equal(new Rect(110, 0, 100, 80), FromTopLeft(parent, kids[1]));
        // The child with index cols is the first of the second row, one cell height plus spacing
        // down: 80 + 5 = 85.
        Assert.Equal(new Rect(0, 85, 100, 80), FromTopLeft(parent, kids[cols]));
        var last = FromTopLeft(parent, kids[children - 1]);
        // The last child has index 6: with 3 columns it is at column 0, row 2, so (0, 170); with 4
        // columns it is at column 2, row 1, so (220, 85).
        Assert.Equal(((children - 1) % cols) * 110, last.X, 3);
        Assert.Equal((rows - 1) * 85, last.Y, 3);
    }

    [Fact]
    public void Content_size_fitter_grows_a_grid_and_a_wrapped_label_to_their_preferred_size()
    {
        var (bed, parent, kids) = Group(5, new Vector2(10, 10));
        var grid = parent.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.Padding = Padding.All(10);
        parent.SceneObject.AddComponent<ContentSizeFitter>();
        // Five cells in two columns need three rows. The group starts at 400 high, so here the
        // fitter makes it smaller.
        Assert.Equal(320, parent.Size.Y, 3);   // 3 rows of 100 + padding

        var labelRt = UiObject.Place("L", bed.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 10));
        var label = labelRt.SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "aaaa aaaa aaaa aaaa"; // 4 words of 44 units, 6 units per space: two words per 120-unit line
        labelRt.SceneObject.AddComponent<ContentSizeFitter>();
        // Two words take 44 + 6 + 44 = 94 of the 120 units and a third would need 144, so there
        // are two lines of 24. The label grows from its initial height of 10.
        Assert.Equal(2 * 24, labelRt.Size.Y, 3);
    }
}
