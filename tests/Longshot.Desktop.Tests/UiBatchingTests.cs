/*
 * Checks widget batching, atlas packing and colour merging as plain calculations, with no window
 * opened. `UiDrawOrder` takes boxes with texture keys and returns widget indices in drawing order,
 * plus the number of runs, where a run is a stretch of neighbours sharing one key. `ShelfPacker`
 * gives each rectangle a page and a corner or refuses it, and `UiRenderer.Over` folds two stacked
 * colours into one. The draw-order tests go through `Arrange`, and the random ones use fixed seeds
 * so that a failure repeats.
 */
namespace Longshot.Desktop.Tests;

/// <summary>How the UI's widgets are batched without a window: the draw order that groups textures, and the
/// shelves the sprite atlas packs painted sprites on.</summary>
public sealed class UiBatchingTests
{
    private static (float X0, float Y0, float X1, float Y1) Box(float x, float y, float w, float h) => (x, y, x + w, y + h);

    /// <summary>
    /// Edges count as part of a box: the comparisons are strict, so x ranges 0 to 100 and 100 to
    /// 200 overlap, because neither 0 &gt; 200 nor 100 &lt; 100 holds.
    /// </summary>
    private static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        !(a.X0 > b.X1 || a.X1 < b.X0 || a.Y0 > b.Y1 || a.Y1 < b.Y0);

    private static int[] Arrange(UiDrawOrder order, IReadOnlyList<((float X0, float Y0, float X1, float Y1) Box, uint Key)> widgets)
    {
        // One `UiDrawOrder` serves all fifty rounds of the random test, so it has to be emptied
        // first or the widgets of the last round would be arranged again.
        order.Clear();
        foreach (var (b, key) in widgets) order.Add(b.X0, b.Y0, b.X1, b.Y1, key);
        return order.Arrange().ToArray();
    }

    [Fact]
    public void Overlapping_widgets_keep_their_order_whatever_the_textures()
    {
        var random = new Random(21);
        var order = new UiDrawOrder();
        for (int round = 0; round < 50; round++)
        {
            var widgets = new List<((float, float, float, float) Box, uint Key)>();
            int n = random.Next(1, 120);
            for (int i = 0; i < n; i++)
                widgets.Add((Box(random.Next(0, 1200), random.Next(0, 700), random.Next(1, 300), random.Next(1, 200)), (uint)random.Next(1, 4)));
            var drawn = Arrange(order, widgets);
            // Sorted, the result must be exactly 0 to n - 1, which proves that no widget was
            // dropped or drawn twice.
            Assert.Equal(Enumerable.Range(0, n), drawn.Order());
            // The inverse of `drawn`, from widget to its place in the drawing order: `drawn` = [0,
            // 3, 1, 2] gives `at` = [0, 2, 3, 1]. The overlap check below compares these places.
            var at = new int[n];
            for (int k = 0; k < n; k++) at[drawn[k]] = k;
            for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                if (Overlap(widgets[i].Box, widgets[j].Box)) Assert.True(at[i] < at[j], $"round {round}: {i} must stay under {j}");
            // Counts the texture changes independently to check `Runs`. Starting at 1 is right
            // because n is at least 1.
            int runs = 1;
            for (int k = 1; k < n; k++) if (widgets[drawn[k]].Key != widgets[drawn[k - 1]].Key) runs++;
            Assert.Equal(runs, order.Runs);
        }
    }

    [Fact]
    public void A_row_of_plates_with_labels_and_icons_takes_two_draw_calls_not_one_per_widget()
    {
        const uint atlas = 7, font = 9;
        var widgets = new List<((float, float, float, float) Box, uint Key)>();
        for (int i = 0; i < 6; i++)
        {
            // Plates are 180 wide at a step of 200, so a gap of 20 keeps them apart and each label
            // overlaps its own plate alone. That leaves all labels free to move behind all plates
            // and icons.
            widgets.Add((Box(i * 200f, 10f, 180f, 60f), atlas));       // a plate
            widgets.Add((Box(i * 200f + 40f, 20f, 100f, 40f), font));  // its label
            widgets.Add((Box(i * 200f, 300f, 90f, 90f), atlas));       // an icon clear of both
        }
        var order = new UiDrawOrder();
        var drawn = Arrange(order, widgets);
        Assert.Equal(2, order.Runs);
        // Six plates and six icons make the first twelve entries; the six labels follow as the
        // second run.
        Assert.All(drawn.Take(12), i => Assert.Equal(atlas, widgets[i].Key));
    }

    [Fact]
    public void Each_layer_starts_with_the_texture_the_one_below_ended_with()
    {
        const uint a = 1, b = 2;
        var order = new UiDrawOrder();
        // b over a, then a over that b, and a lone b elsewhere: it goes beside the big a, and the b over the big
        // a follows it in the same draw call.
        var drawn = Arrange(order,
        [
            (Box(0, 0, 100, 100), a),
            (Box(10, 10, 50, 50), b),
            (Box(20, 20, 10, 10), a),
            (Box(500, 500, 10, 10), b),
        ]);
        // The keys come out as a, b, b, a, which is three runs; drawn in the order they were
        // added, a, b, a, b would need four.
        Assert.Equal([0, 3, 1, 2], drawn);
        Assert.Equal(3, order.Runs);
    }

    [Fact]
    public void Widgets_that_only_touch_at_an_edge_keep_their_order()
    {
        var order = new UiDrawOrder();
        // The middle box shares the edges x = 100 and x = 200 with its neighbours. Were touching
        // not treated as overlap, the two boxes with key 1 could be grouped and the count would
        // fall to 2.
        var drawn = Arrange(order, [(Box(0, 0, 100, 50), 1u), (Box(100, 0, 100, 50), 2u), (Box(200, 0, 100, 50), 1u)]);
        Assert.Equal([0, 1, 2], drawn);
        Assert.Equal(3, order.Runs);
    }

    [Fact]
    public void Packed_rectangles_stay_on_their_page_and_apart_from_each_other()
    {
        var random = new Random(5);
        var packer = new ShelfPacker(512, 4);
        var placed = new List<(int Page, int X, int Y, int W, int H)>();
        for (int i = 0; i < 400; i++)
        {
            int w = random.Next(1, 200), h = random.Next(1, 200);
            // Refusals are expected: 400 rectangles averaging about 100 × 100 cover some 4,000,000
            // pixels, while four pages of 512 × 512 hold 1,048,576. A smaller one may still fit
            // later, so the loop goes on.
            if (!packer.TryPlace(w, h, out int page, out int x, out int y)) continue;
            Assert.InRange(page, 0, 3);
            Assert.True(x >= 0 && y >= 0 && x + w <= 512 && y + h <= 512, $"{w}x{h} at {x},{y} leaves the page");
            // Unlike `Overlap`, this test lets rectangles share an edge, since packed neighbours
            // may lie directly side by side.
            foreach (var p in placed)
                Assert.False(p.Page == page && x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h,
                    $"{w}x{h} at {x},{y} overlaps {p.W}x{p.H} at {p.X},{p.Y} on page {page}");
            placed.Add((page, x, y, w, h));
        }
        Assert.Equal(4, packer.PageCount);
        Assert.True(placed.Count > 40);
    }

    [Theory]
    [InlineData(512, 512, true)]
    [InlineData(513, 10, false)]
    [InlineData(10, 513, false)]
    [InlineData(0, 10, false)]
    public void A_rectangle_goes_on_a_page_only_when_it_fits_one(int w, int h, bool fits)
    {
        var packer = new ShelfPacker(512, 2);
        // The page side itself is still allowed, one pixel more in either direction is not, and a
        // zero width is refused.
        Assert.Equal(fits, packer.TryPlace(w, h, out _, out _, out _));
    }

    [Fact]
    public void Icons_of_one_size_share_shelves_and_a_new_page_opens_only_when_the_last_is_full()
    {
        var packer = new ShelfPacker(2048, 2);
        // 132 × 132: a 128-pixel icon with its edge padding. Fifteen fit a row, fifteen rows a page.
        for (int i = 0; i < 225; i++)
        {
            Assert.True(packer.TryPlace(132, 132, out int page, out int x, out int y));
            // Rows fill from left to right, then downwards: i = 16 is expected at (132, 132), the
            // second place of the second row. Fifteen places take 1980 of the 2048 pixels, so a
            // sixteenth cannot fit.
            Assert.Equal((0, i % 15 * 132, i / 15 * 132), (page, x, y));
        }
        Assert.True(packer.TryPlace(132, 132, out int next, out _, out _));
        Assert.Equal(1, next);
        // Starts at 1 because the second page already holds the rectangle placed just above; 224
        // more fill it, and with both pages full the next call must fail.
        for (int i = 1; i < 225; i++) Assert.True(packer.TryPlace(132, 132, out _, out _, out _));
        Assert.False(packer.TryPlace(132, 132, out _, out _, out _));
    }

    [Theory]
    [InlineData(0, 0, 0, 140, 15, 20, 18, 230)]       // the briefing's card on its shade
    [InlineData(240, 240, 230, 255, 10, 10, 10, 128)] // an opaque rectangle inside: it alone shows
    [InlineData(200, 30, 30, 0, 50, 60, 70, 200)]     // a clear one inside: the outer one alone shows
    [InlineData(90, 210, 90, 153, 30, 40, 35, 242)]
    public void One_merged_colour_blends_as_the_two_rectangles_blended_in_turn(int tr, int tg, int tb, int ta, int br, int bg, int bb, int ba)
    {
        var top = new Raylib_cs.Color((byte)tr, (byte)tg, (byte)tb, (byte)ta);
        var below = new Raylib_cs.Color((byte)br, (byte)bg, (byte)bb, (byte)ba);
        var merged = UiRenderer.Over(top, below);
        static float Blend(float dst, byte src, byte alpha) => src * (alpha / 255f) + dst * (1f - alpha / 255f);
        foreach (int ground in (int[])[0, 77, 128, 255])
        {
            float twice = Blend(Blend(ground, below.R, below.A), top.R, top.A);
            float once = Blend(ground, merged.R, merged.A);
            // The merged colour is stored in whole bytes, so it cannot match the two-step blend
            // exactly; a difference of up to one level out of 255 is accepted.
            Assert.True(Math.Abs(twice - once) <= 1f, $"over {ground}: {twice:0.0} in turn, {once:0.0} merged");
            twice = Blend(Blend(ground, below.B, below.A), top.B, top.A);
            once = Blend(ground, merged.B, merged.A);
            Assert.True(Math.Abs(twice - once) <= 1f, $"over {ground}: {twice:0.0} in turn, {once:0.0} merged (blue)");
        }
    }
}
