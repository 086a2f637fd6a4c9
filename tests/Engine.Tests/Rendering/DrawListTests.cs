/*
 * Pins down how DrawList records drawing commands: their order, the layer they are stamped with,
 * and the storage for points and characters that commands refer to. Callers set Layer, add
 * commands, may append one list to another, and call Clear before refilling. The tests on
 * appending and clearing matter most, since commands index into storage that their list reuses, so
 * a copy must not depend on the source afterwards.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawListTests
{
    [Fact]
    public void Commands_keep_their_order_fields_and_layer()
    {
        var list = new DrawList();
        // Layer is state on the list: it applies to the commands added after it is set, so
        // changing it later leaves the first two commands in World.
        list.Layer = DrawLayer.World;
        list.AddRectangle(1, 2, 3, 4, Color.Red);
        list.AddLine(5, 6, 7, 8, 2, Color.Green);
        list.Layer = DrawLayer.UI;
        list.AddCircle(9, 10, 11, Color.Blue);
        list.AddText("hi", 1, 1, 50, 20, 16, TextAnchor.MiddleCenter, Color.White);

        Assert.Equal(4, list.Count);
        Assert.Equal(
            [(DrawCommandKind.Rectangle, DrawLayer.World), (DrawCommandKind.Line, DrawLayer.World), (DrawCommandKind.Circle, DrawLayer.UI), (DrawCommandKind.Text, DrawLayer.UI)],
            list.Commands.ToArray().Select(c => (c.Kind, c.Layer)));
        Assert.Equal(new Rect(1, 2, 3, 4), list[0].Rect);
        // A line stores its end point in X2 and Y2, apart from the start.
        Assert.Equal((7f, 8f, 2f), (list[1].X2, list[1].Y2, list[1].Thickness));
        Assert.Equal(11f, list[2].Radius);
        Assert.Equal(Color.Blue, list[2].Color);
    }

    [Fact]
    public void Indexer_refuses_positions_past_the_count()
    {
        var list = new DrawList();
        list.AddRectangle(0, 0, 1, 1, Color.Red);
        // With one command, index 1 is the first invalid position. The check has to go by Count,
        // because the backing storage may have room beyond it.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
    }

    [Fact]
    public void Appending_a_list_moves_its_point_indices_past_the_points_already_there()
    {
        var a = new DrawList();
        // These three points fill positions 0 to 2 of the list, so whatever is appended must start
        // at 3.
        a.AddPolyline([new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0)], closed: false, 1, Color.White);
        var b = new DrawList { Layer = DrawLayer.Gui };
        b.AddRectangle(0, 0, 5, 5, Color.Red);
        b.AddQuad(new Vector2(10, 20), new Vector2(10, 10), new Vector2(20, 10), new Vector2(20, 20), Color.Green, "tex");

        a.Append(b);

        Assert.Equal(3, a.Count);
        var quad = a[2];
        Assert.Equal(DrawCommandKind.Quad, quad.Kind);
        Assert.Equal(DrawLayer.Gui, quad.Layer);
        Assert.Equal("tex", quad.TextureKey);
        // The quad's first point is at 0 in its own list, as the rectangle before it takes no
        // points; appending adds the 3 already held. Without that shift the quad would read the
        // polyline's points.
        Assert.Equal(3, quad.PointStart);
        Assert.Equal(
            [new Vector2(10, 20), new Vector2(10, 10), new Vector2(20, 10), new Vector2(20, 20)],
            a.Points.Slice(quad.PointStart, 4).ToArray());
        // The points that were there first must stay where they were, as the polyline's own start
        // index is not changed.
        Assert.Equal(new Vector2(1, 1), a.Points[a[0].PointStart + 1]);
    }

    [Fact]
    public void Text_given_as_characters_survives_its_source_list_being_cleared_and_refilled_after_an_append()
    {
        var gui = new DrawList { Layer = DrawLayer.Gui };
        // A span can't be kept, so the list stores the characters itself; the string overload on
        // the next call keeps the reference instead.
        gui.AddText("kept".AsSpan(), 0, 0, 10, 10, 12, TextAnchor.UpperLeft, Color.White);
        gui.AddText("by reference", 0, 0, 10, 10, 12, TextAnchor.UpperLeft, Color.White);
        var frame = new DrawList();

        frame.Append(gui);
        // Clearing and refilling with a longer text writes over the characters "kept" occupied in
        // the source. The frame still reads "kept" only if the append copied the characters.
        gui.Clear();
        gui.AddText("overwritten".AsSpan(), 0, 0, 10, 10, 12, TextAnchor.UpperLeft, Color.White);

        Assert.Equal("kept", frame[0].TextChars.ToString());
        Assert.Equal("by reference", frame[1].Text);
        // TextChars works for both forms, so a reader of commands need not know which overload was
        // used.
        Assert.Equal("by reference", frame[1].TextChars.ToString());
    }

    [Fact]
    public void Text_given_as_characters_past_the_list_s_room_keeps_what_came_before()
    {
        var list = new DrawList();
        // The texts add up to 3090 characters (10 of length 30 and 90 of length 31), enough to
        // make the character storage grow while earlier commands already refer to it.
        var texts = Enumerable.Range(0, 100).Select(i => $"line {i} of a long frame of text").ToArray();
        foreach (var text in texts)
            list.AddText(text.AsSpan(), 0, 0, 10, 10, 12, TextAnchor.UpperLeft, Color.White);
        Assert.Equal(texts, list.Commands.ToArray().Select(c => c.TextChars.ToString()));
    }

    [Fact]
    public void A_polyline_of_fewer_than_two_points_is_dropped()
    {
        var list = new DrawList();
        // Even a closed polyline needs two points; a single one leaves no command behind.
        list.AddPolyline([new Vector2(1, 1)], closed: true, 1, Color.White);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Clearing_keeps_the_storage_so_refilling_allocates_nothing()
    {
        var list = new DrawList();
        string text = "label";
        // Adds 4 commands per step, 2000 in all, and uses the point storage, the copied characters
        // and the string reference. The static-like reuse of one text keeps the test itself from
        // allocating.
        void Fill()
        {
            list.Clear();
            for (int i = 0; i < 500; i++)
            {
                list.AddRectangle(i, i, 10, 10, Color.Red);
                list.AddText(text, i, i, 10, 10, 12, TextAnchor.UpperLeft, Color.White);
                list.AddText(text.AsSpan(), i, i, 10, 10, 12, TextAnchor.UpperLeft, Color.White);
                list.AddQuad(default, default, default, default, Color.Green, null);
            }
        }
        // The first fill may grow the storage; measuring starts only after it.
        Fill();

        // The counter covers just this thread, so tests running in parallel on others do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            Fill();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2000 and not a multiple of it shows that Clear resets the count between fills.
        Assert.Equal(2000, list.Count);
        Assert.Same(text, list[1].Text);
    }
}
