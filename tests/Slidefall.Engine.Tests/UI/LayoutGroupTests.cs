/*
 * Checks where the horizontal, vertical and grid layouts put the children of a panel. A test makes
 * a panel, adds a layout component and children, then runs a layout pass through
 * Canvas.ForceUpdateCanvases or host steps before it reads any ScreenRect. Changed settings need
 * another pass before new positions are read. The exact positions are worked out by hand, and
 * AssertApart adds a general check that children stay inside an area and off each other.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// At 1080 by 1920 the canvas scale is 1, so canvas units and screen pixels are the same number
    /// in the expectations below.
    /// </summary>
    private readonly UiScene _scene = new(1080, 1920);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The panel's top-left corner lands at (100, 100), which is why the expected positions in
    /// these tests start from 100.
    /// </summary>
    private RectTransform Panel(Vector2 size)
    {
        var panel = UIFactory.CreateRect("panel", _scene.Canvas);
        panel.Place(Vector2.Zero, new Vector2(100f, 100f), size);
        return panel;
    }

    /// <summary>
    /// ToList matters here: a lazy Select would create new children each time the sequence was
    /// enumerated. The children are made in the order of the sizes, which is the order the layouts
    /// place them in.
    /// </summary>
    private static List<RectTransform> Children(RectTransform parent, params Vector2[] sizes) =>
        sizes.Select((s, i) =>
        {
            var child = UIFactory.CreateRect("child " + i, parent);
            child.sizeDelta = s;
            return child;
        }).ToList();

    private static void AssertApart(IReadOnlyList<RectTransform> children, Rect inside)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var r = children[i].ScreenRect;
            Assert.True(r.XMin >= inside.XMin - 0.01f && r.XMax <= inside.XMax + 0.01f && r.YMin >= inside.YMin - 0.01f && r.YMax <= inside.YMax + 0.01f,
                $"{children[i].Name} at {r} leaves {inside}");
            // Starting at i + 1 compares each pair once and never a child with itself.
            for (var j = i + 1; j < children.Count; j++)
                Assert.False(r.Overlaps(children[j].ScreenRect), $"{children[i].Name} overlaps {children[j].Name}");
        }
    }

    [Fact]
    public void A_horizontal_row_places_children_left_to_right_with_spacing_and_alignment()
    {
        var panel = Panel(new Vector2(700f, 100f));
        var row = panel.SceneObject.AddComponent<HorizontalLayout>();
        row.spacing = 10f;
        // Leaves an inner area of 660 by 70 that starts at (120, 115).
        row.padding = new Padding(20f, 20f, 15f, 15f);
        row.childAlignment = Alignment.MiddleCenter;
        var children = Children(panel, new(100f, 60f), new(150f, 60f), new(80f, 60f), new(120f, 60f));
        children[0].pivot = new Vector2(1f, 1f); // the pivot does not change where a child lands
        Canvas.ForceUpdateCanvases();

        // 450 of widths and 30 of spacing centred in 660 of inner width.
        var lefts = children.Select(c => c.ScreenRect.X - 100f).ToArray();
        // The free 660 - 480 = 180 is split into 90 on each side, so the first child starts at 20
        // + 90 = 110. The next starts at 110 + 100 + 10 = 220, and so on.
        Assert.Equal(new[] { 110f, 220f, 380f, 470f }, lefts.Select(x => MathF.Round(x, 2)));
        // A height of 60 centred in 70 leaves 5 above, and 115 + 5 = 120.
        Assert.All(children, c => Assert.Equal(120f, c.ScreenRect.Y, 2));
        AssertApart(children, new Rect(120f, 115f, 660f, 70f));

        row.controlChildWidth = true;
        row.controlChildHeight = true;
        Canvas.ForceUpdateCanvases();
        // The children's own sizes no longer count: 660 less 30 of spacing, shared by four, is
        // 157.5 each, at the full inner height of 70.
        Assert.All(children, c => Assert.Equal(new Vector2(157.5f, 70f), c.Size));
        AssertApart(children, new Rect(120f, 115f, 660f, 70f));
    }

    [Fact]
    public void A_vertical_column_of_labels_keeps_their_text_apart()
    {
        var panel = Panel(new Vector2(500f, 900f));
        var column = panel.SceneObject.AddComponent<VerticalLayout>();
        column.spacing = 12f;
        column.controlChildWidth = true;
        var labels = new[] { "Sound", "Vibration", "Rate us", "Privacy policy" }.Select(t =>
        {
            var label = UIFactory.CreateText(t, panel, t, fontSize: 56f);
            // The width of 10 is far too small for the words on purpose, so the text fits only if
            // the column widens the label to the panel's 500. The height of 80 is kept.
            label.RectTransform.sizeDelta = new Vector2(10f, 80f);
            return label;
        }).ToList();
        _scene.Host.Step(2);

        AssertApart(labels.Select(l => l.RectTransform).ToList(), new Rect(100f, 100f, 500f, 900f));
        Rect? previous = null;
        foreach (var label in labels)
        {
            Assert.False(label.Layout.Overflows, $"'{label.text}' does not fit");
            var b = label.Layout.Bounds;
            // The text bounds are local to the label, so both corners go through its transform
            // before labels can be compared with each other.
            var onScreen = Rect.FromMinMax(label.RectTransform.LocalToScreenPoint(b.Min), label.RectTransform.LocalToScreenPoint(b.Max));
            if (previous is { } p)
                Assert.False(p.Overlaps(onScreen));
            previous = onScreen;
        }
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_skipping_inactive_and_ignored_children()
    {
        // Three cells of 100 with two gaps of 10 take 320 of the 340; a fourth would need 430.
        var panel = Panel(new Vector2(340f, 600f));
        var grid = panel.SceneObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(100f, 80f);
        grid.spacing = new Vector2(10f, 20f);
        var cells = Children(panel, Enumerable.Repeat(new Vector2(10f, 10f), 9).ToArray());
        cells[2].SceneObject.SetActive(false);
        cells[5].SceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        // Recorded before the layout pass, to show later that the ignored child has not moved.
        var ignoredBefore = cells[5].ScreenRect;
        Canvas.ForceUpdateCanvases();

        var placed = cells.Where((_, i) => i is not (2 or 5)).ToList();
        Assert.Equal(3, grid.ColumnsFor(placed.Count));
        // A step of 110 across and 100 down is cell plus spacing, and i / 3 is an integer
        // division. For i = 4 this is column 1, row 1, so the cell starts at (210, 200).
        for (var i = 0; i < placed.Count; i++)
            Assert.Equal(new Rect(100f + i % 3 * 110f, 100f + i / 3 * 100f, 100f, 80f), placed[i].ScreenRect);
        AssertApart(placed, new Rect(100f, 100f, 340f, 600f));
        Assert.Equal(ignoredBefore, cells[5].ScreenRect);

        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.childAlignment = Alignment.TopCenter;
        Canvas.ForceUpdateCanvases();
        // Two columns take 210 of the 340, so centring moves the block right by 65, to 165.
        Assert.Equal(new Rect(165f, 100f, 100f, 80f), placed[0].ScreenRect);
        Assert.Equal(new Rect(275f, 300f, 100f, 80f), placed[^2].ScreenRect); // seven cells: the last row holds one
    }

    [Fact]
    public void Copies_appended_to_a_laid_out_parent_line_up_after_the_template_is_destroyed()
    {
        var panel = Panel(new Vector2(1000f, 200f));
        panel.SceneObject.AddComponent<HorizontalLayout>().spacing = 5f;
        var template = UIFactory.CreateImage("template", panel, Color.White);
        // The copies go in behind the template, so for now it holds the first slot.
        for (var k = 1; k <= 3; k++)
            SceneObject.Instantiate(template.SceneObject, panel.Transform).Name = k.ToString();
        SceneObject.Destroy(template.SceneObject);
        _scene.Host.Step(2);

        var xs = panel.Transform.Children.Select(c => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect.X).ToArray();
        // The images are 100 wide with 5 between them. The first copy must start at the panel's
        // edge, 100, which shows that the destroyed template no longer takes a slot.
        Assert.Equal(new[] { 100f, 205f, 310f }, xs);
    }
}
