/*
 * Checks how PageStreamer brings texture pages from decoding to the device over several frames. A
 * page is wanted through Get or registry.Request, decoded in the background, and uploaded in bands
 * of rows by BeginFrame within a byte budget; until its last row is up, Get returns null.
 * LoadAllNow is the blocking way, for a picture that must be complete. The callbacks given to the
 * streamer record textures and bands in place of a device, and since decoding takes real time,
 * tests run frames in bounded loops.
 */
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests.Rendering;

/// <summary>Pages come onto the device a few frames after they are first wanted, without a frame waiting for them.</summary>
public sealed class PageStreamerTests
{
    private readonly TextureRegistry registry = new();
    private readonly Log log = new();
    private readonly LogCapture errors = new();
    private readonly List<string> uploaded = new();
    /// <summary>
    /// One entry for each upload call, in call order, so a test can add up the rows of a frame or
    /// follow a page from top to bottom.
    /// </summary>
    private readonly List<(string Page, int FirstRow, int Rows)> bands = new();
    private int collections;

    public PageStreamerTests() => log.AddSink(errors);

    /// <summary>
    /// Builds a streamer whose texture is simply the path of the page, so results can be compared
    /// as strings. Uploads are recorded, the decoder defaults to Fake, and collections are counted
    /// instead of run.
    /// </summary>
    private PageStreamer<string> Streamer(Func<TextureInfo, DecodedPage>? decode = null, long budget = PageStreamer<string>.DefaultUploadBudget) =>
        new(registry, log, "white", page => registry.Get(page.Id).Path, (texture, page, firstRow, rows) =>
            {
                bands.Add((texture, firstRow, rows));
                // Only the band that reaches the last row completes the page.
                if (firstRow + rows == page.Height)
                {
                    uploaded.Add(texture);
                }
            }, static _ => { }, decode ?? Fake, budget, () => collections++);

    /// <summary>
    /// Claims 1024 by 1024 texels but carries four bytes, which works because the recording upload
    /// never reads the pixels.
    /// </summary>
    private static DecodedPage Fake(TextureInfo info) => new(info.Id, 1024, 1024, new byte[4]);

    /// <summary>Frames until the streamer has nothing on its way, at most a second of real time.</summary>
    private static void Settle(PageStreamer<string> streamer)
    {
        for (int i = 0; i < 1000 && streamer.InFlight > 0; i++)
        {
            Thread.Sleep(1);
            streamer.BeginFrame();
        }
        // One more frame with nothing in flight, since some state, such as IsSettled, is up to
        // date only from the frame after the last upload.
        streamer.BeginFrame();
    }

    [Fact]
    public void A_page_drawn_before_it_is_on_the_device_is_left_out_and_counted_then_drawn()
    {
        int page = registry.Register("a.png", 1024, 1024);
        using PageStreamer<string> streamer = Streamer();

        Assert.True(registry.HasLoader);
        Assert.False(registry.IsResident(page));
        Assert.Null(streamer.Get(page));
        // No frame has run in between, so the page cannot have arrived. Each failed Get counts,
        // which makes Missing 2 for a single page.
        Assert.Null(streamer.Get(page));
        Assert.Equal(2, streamer.Missing);
        Settle(streamer);

        Assert.Equal("a.png", streamer.Get(page));
        Assert.True(registry.IsResident(page));
        Assert.Equal(0, registry.Loading);
        Assert.Equal(["a.png"], uploaded);
        // The white texture is there from the start and needs no load.
        Assert.Equal("white", streamer.Get(TextureRegistry.WhiteTextureId));
        // A megabyte of texels and more went onto the device: their decoded buffers are given back once.
        Assert.Equal(1, collections);
    }

    [Fact]
    public void The_collection_after_a_batch_of_pages_frees_every_page_put_on_the_device()
    {
        // Weak references let the test see whether a buffer is still held without holding it
        // itself.
        var pixels = new List<WeakReference>();
        // Stays null until the collect callback has run. Assert.False also fails on null, so the
        // test cannot pass if no collection was asked for.
        bool? anyAlive = null;
        int first = registry.Register("first.png", 1024, 1024);
        int second = registry.Register("second.png", 1024, 1024);
        using var streamer = new PageStreamer<string>(registry, log, "white", page => registry.Get(page.Id).Path,
            static (_, _, _, _) => { }, static _ => { },
            info =>
            {
                // A real buffer of 4 MiB for each page, as this test is about memory being freed.
                var page = new DecodedPage(info.Id, 1024, 1024, new byte[4 * 1024 * 1024]);
                // Pages are decoded side by side, so two threads may add to the list at once.
                lock (pixels)
                {
                    pixels.Add(new WeakReference(page.Rgba));
                }
                return page;
            },
            collect: () =>
            {
                // Collects at the very moment the streamer asks for it, so any reference the
                // streamer still keeps to a decoded page shows up as a live buffer.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                anyAlive = pixels.Exists(static p => p.IsAlive);
            });
        registry.Request(first);
        registry.Request(second);
        streamer.BeginFrame();
        Settle(streamer);

        Assert.Equal(2, pixels.Count);
        // The last page put on the device is the one most easily kept alive by the frame that uploaded it.
        Assert.False(anyAlive);
    }

    /// <summary>
    /// A frame uploads as many whole rows as fit the budget, but at least one: 1 byte still gives 1
    /// row, 256 x 4096 gives 256, and 300 x 4096 + 17 gives 300, because 17 bytes do not make
    /// another row.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(256 * 4096, 256)]
    [InlineData(300 * 4096 + 17, 300)]
    public void Pages_asked_for_come_before_they_are_drawn_a_band_of_rows_of_the_budget_a_frame(long budget, int rowsAFrame)
    {
        // Pages of 1024 rows of 4096 bytes.
        int first = registry.Register("first.png", 1024, 1024);
        int second = registry.Register("second.png", 1024, 1024);
        using PageStreamer<string> streamer = Streamer(budget: budget);
        registry.Request(first);
        registry.Request(second);

        int most = 0;
        // At one row a frame the two pages need 2048 uploading frames; the limit of 5000 leaves
        // room for frames spent waiting on the decoder.
        for (int frame = 0; frame < 5000 && uploaded.Count < 2; frame++)
        {
            int before = bands.Count;
            streamer.BeginFrame();
            int rows = 0;
            for (int i = before; i < bands.Count; i++)
            {
                rows += bands[i].Rows;
            }
            most = Math.Max(most, rows);
            // A page is drawn only once its last row is on the device.
            Assert.Equal(uploaded.Contains("first.png"), registry.IsResident(first));
            if (!uploaded.Contains("first.png"))
            {
                Assert.Null(streamer.Get(first));
            }
            // Nothing was uploaded, so the pages are still being decoded; the pause gives that
            // work time instead of using up the frame limit.
            if (bands.Count == before)
            {
                Thread.Sleep(1);
            }
        }

        // No frame puts more than its budget (one row at least), and the bands cover each page once, in order.
        Assert.Equal(rowsAFrame, most);
        // The pages decode side by side, so either may come first; each comes once.
        Assert.Equal(["first.png", "second.png"], uploaded.Order(StringComparer.Ordinal));
        foreach (string page in new[] { "first.png", "second.png" })
        {
            // The row at which the next band of this page must start. A gap, overlap or repeat
            // breaks the chain, and it has to end at 1024.
            int next = 0;
            foreach ((string p, int firstRow, int rows) in bands)
            {
                if (p == page)
                {
                    Assert.Equal(next, firstRow);
                    next += rows;
                }
            }
            Assert.Equal(1024, next);
        }
        Assert.True(registry.IsResident(first) && registry.IsResident(second));
        // Settled from the next frame on: when the first page came last, the frame before still drew it missing.
        streamer.BeginFrame();
        Assert.True(registry.IsSettled);
    }

    [Fact]
    public void A_new_page_is_begun_in_a_frame_of_its_own_and_not_in_a_busy_one_unless_it_has_waited_long()
    {
        int first = registry.Register("first.png", 64, 64);
        int second = registry.Register("second.png", 64, 64);
        var made = new List<string>();
        // Lets the test wait until both pages are decoded, so that a page not begun later is due
        // to the busy frames and not to slow decoding.
        using var decodedBoth = new CountdownEvent(2);
        using var streamer = new PageStreamer<string>(registry, log, "white", page =>
            {
                made.Add(registry.Get(page.Id).Path);
                return registry.Get(page.Id).Path;
            }, static (_, _, _, _) => { }, static _ => { }, info =>
            {
                var page = new DecodedPage(info.Id, 64, 64, new byte[4]);
                decodedBoth.Signal();
                return page;
            });
        registry.Request(first);
        registry.Request(second);
        // One above NewPageWithinMs is the smallest whole step that makes a frame count as busy.
        streamer.BeginFrame(PageStreamer<string>.NewPageWithinMs + 1);
        Assert.True(decodedBoth.Wait(TimeSpan.FromSeconds(30)));
        // The decoder's queue is written just after the signal.
        Thread.Sleep(20);

        // Busy frames make no texture, up to their limit.
        for (int frame = 0; frame < PageStreamer<string>.MaxPostponedFrames - 1; frame++)
        {
            streamer.BeginFrame(PageStreamer<string>.NewPageWithinMs + 1);
        }
        Assert.Empty(made);
        // By the end of these two busy frames the wait has reached its limit and one page is
        // begun. The second page may not follow in the other frame, or made would hold two.
        streamer.BeginFrame(PageStreamer<string>.NewPageWithinMs + 1);
        streamer.BeginFrame(PageStreamer<string>.NewPageWithinMs + 1);
        Assert.Single(made);
        // A light frame begins the next page, but only one: its texture is made in a frame of its own.
        streamer.BeginFrame(0);
        Assert.Equal(["first.png", "second.png"], made.Order(StringComparer.Ordinal));
        Assert.True(registry.IsResident(first) && registry.IsResident(second));
    }

    [Fact]
    public void A_page_that_cannot_be_read_is_drawn_white_and_said_once()
    {
        // The decoder throws for this page. The failure must end in a log entry and the white
        // texture, not in an exception from a frame.
        int page = registry.Register("broken.png", 4, 4);
        using PageStreamer<string> streamer = Streamer(static _ => throw new InvalidOperationException("not an image"));
        Assert.Null(streamer.Get(page));
        Settle(streamer);

        Assert.Equal("white", streamer.Get(page));
        Assert.Equal("white", streamer.Get(page));
        // Several calls to Get for the broken page add no further errors.
        Assert.Equal(1, errors.ErrorCount);
        Assert.Contains("broken.png could not be loaded (not an image)", errors.Lines[0].Message);
        // An id that was never registered is handled likewise: white, with one error of its own.
        Assert.Equal("white", streamer.Get(99));
        Assert.Equal(2, errors.ErrorCount);
    }

    [Fact]
    public void A_picture_for_a_file_waits_for_the_page_it_draws()
    {
        int page = registry.Register("slow.png", 16, 16);
        using PageStreamer<string> streamer = Streamer(info =>
        {
            // Makes decoding slow enough that a LoadAllNow which did not wait would return before
            // the page is there.
            Thread.Sleep(50);
            return Fake(info);
        });
        var list = new DrawList();
        ref DrawCommand quad = ref list.Add();
        quad.Kind = DrawCommandKind.Quad;
        quad.TextureId = page;

        // Nothing has requested the page and no frame has run, so LoadAllNow has to find it from
        // the quad in the list.
        streamer.LoadAllNow(list);

        Assert.Equal("slow.png", streamer.Get(page));
    }

    [Fact]
    public void A_picture_for_a_file_puts_the_rest_of_a_page_half_on_the_device_at_once()
    {
        int page = registry.Register("half.png", 1024, 1024);
        using PageStreamer<string> streamer = Streamer(budget: 100 * 4096);
        registry.Request(page);
        // Runs frames only until the first band is up, which leaves the page with 100 of its 1024
        // rows.
        for (int frame = 0; frame < 1000 && bands.Count == 0; frame++)
        {
            Thread.Sleep(1);
            streamer.BeginFrame();
        }
        Assert.Null(streamer.Get(page));
        var list = new DrawList();
        ref DrawCommand quad = ref list.Add();
        quad.Kind = DrawCommandKind.Quad;
        quad.TextureId = page;

        streamer.LoadAllNow(list);

        Assert.Equal("half.png", streamer.Get(page));
        // The first band keeps to the budget of 100 rows; the last takes the other 1024 - 100 =
        // 924 in one go, so LoadAllNow is not held to the budget.
        Assert.Equal((100, 924), (bands[0].Rows, bands[^1].Rows));
        Assert.True(registry.IsResident(page));
    }

    /// <summary>
    /// The pixel has red 128 and alpha 128. Premultiplying gives 128 x 128 / 255, about 64; a page
    /// marked as already premultiplied must keep 128, or it would be darkened twice.
    /// </summary>
    [Theory]
    [InlineData(false, 64)]
    [InlineData(true, 128)]
    public void A_page_is_premultiplied_unless_the_packer_did_it_already(bool premultiplied, byte red)
    {
        string path = Path.Combine(Path.GetTempPath(), "quenvar-page-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            PngWriter.WriteFile(path, 1, 1, new byte[] { 128, 0, 0, 128 }, keepAlpha: true);
            DecodedPage page = PageDecoder.Decode(new TextureInfo(1, path, 1, 1, premultiplied));

            Assert.Equal(new byte[] { red, 0, 0, 128 }, page.Rgba);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
