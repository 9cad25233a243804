/*
 * Checks the triangle runs a UiMesh produces, reading the vertex data directly with nothing drawn.
 * Each test paints first, then calls Finish, and only after that reads Runs and Vertices. The
 * geometry is a plain triangle list, with six vertices for each unclipped rectangle, and the
 * expected counts and indices rest on that.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

public sealed class UiMeshTests
{
    private const uint Glyphs = 7;

    private static readonly Color32 Panel = new(10, 20, 30);
    private static readonly Color32 Label = new(200, 200, 200);

    [Fact]
    public void Items_that_do_not_overlap_share_a_run_and_each_item_still_comes_after_what_it_covers()
    {
        var mesh = new UiMesh();
        // Two panels side by side, a label on each, then a badge over the first label.
        Item(mesh, () => mesh.Rect(new RectF(0, 0, 100, 50), Panel));
        Item(mesh, () => Glyph(mesh, new RectF(10, 10, 20, 20)));
        Item(mesh, () => mesh.Rect(new RectF(200, 0, 100, 50), Panel));
        Item(mesh, () => Glyph(mesh, new RectF(210, 10, 20, 20)));
        Item(mesh, () => mesh.Rect(new RectF(15, 15, 5, 5), Color32.White));

        mesh.Finish();

        var runs = mesh.Runs.ToArray();
        // The two panels merge into 12 vertices and the two labels into 12 more. The badge
        // overlaps the first label, so joining the earlier plain run would put it underneath; it
        // needs a third run.
        Assert.Equal([(UiMesh.PlainWhite, 12), (Glyphs, 12), (UiMesh.PlainWhite, 6)], runs.Select(r => (r.Texture, r.Count)));
        var vertices = mesh.Vertices.ToArray();
        Assert.Equal(0f, vertices[0].Position.X);
        // Vertex 6 opens the second panel, which was painted third but moved ahead of the first
        // label. Vertex 24 follows 12 + 12 and opens the badge.
        Assert.Equal(200f, vertices[6].Position.X);
        Assert.Equal(15f, vertices[24].Position.X);
    }

    [Fact]
    public void A_clip_cuts_shapes_to_the_filled_part_of_a_bar()
    {
        var mesh = new UiMesh();
        mesh.BeginClip(new RectF(0, 0, 40, 100));
        mesh.Rect(new RectF(0, 0, 100, 10), Panel);
        // Starts at x = 60, beyond the clip's right edge at 40, so it must add no area.
        mesh.Rect(new RectF(60, 20, 10, 10), Panel);
        mesh.EndClip();
        mesh.Finish();

        var vertices = mesh.Vertices.ToArray();
        Assert.NotEmpty(vertices);
        Assert.All(vertices, v => Assert.InRange(v.Position.X, 0f, 40f));
        // What is left still covers the part inside: 40 x 10 pixels.
        float area = 0f;
        for (int i = 0; i < vertices.Length; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            // Half the cross product of two edges; the absolute value makes winding order
            // irrelevant.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        Assert.Equal(400f, area, 3);
    }

    [Fact]
    public void A_frame_painted_again_allocates_nothing()
    {
        var mesh = new UiMesh();
        void Paint()
        {
            mesh.Clear();
            for (int i = 0; i < 40; i++)
            {
                mesh.BeginItem();
                UiShapes.RoundedRect(mesh, new RectF(i * 30, 0, 28, 40), 8f, Panel);
                mesh.BeginItem();
                Glyph(mesh, new RectF((i * 30) + 4, 4, 20, 20));
            }
            mesh.Finish();
        }
        // The first paint may grow the buffers, so it runs before the measured one.
        Paint();

        Assert.Equal(0, Allocations.Of(Paint));
        // Panels are 28 wide and 30 apart, so none overlap and 80 items fold into one plain and
        // one glyph run.
        Assert.Equal(2, mesh.Runs.Length);
    }

    private static void Item(UiMesh mesh, Action paint)
    {
        mesh.BeginItem();
        paint();
    }

    private static void Glyph(UiMesh mesh, RectF rect) => mesh.TexturedRect(rect, new RectF(0, 0, 0.1f, 0.1f), Glyphs, Label);
}
