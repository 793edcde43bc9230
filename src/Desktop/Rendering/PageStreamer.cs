using System.Collections.Concurrent;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Brings texture pages onto the device without stalling a frame: a page is decoded on a worker thread the
/// first time it is drawn or asked for, and put on the device over the following frames, a band of rows of a
/// few megabytes a frame (a whole page of 15 MB at once stood a frame still for 15 ms and more). Making a page's
/// texture costs about as much as its texels (the driver clears it), so a new page is begun only in a frame that
/// has done little else so far. Until its last row is there its quads are left out and counted, so a cover (the
/// loading page) can wait for them.
/// </summary>
internal sealed class PageStreamer<TTexture> : ITextureSource<TTexture>, IDisposable where TTexture : class
{
    /// <summary>Texel bytes put on the device in one frame (at least one row).</summary>
    public const long DefaultUploadBudget = 2L * 1024 * 1024;

    /// <summary>A new page is begun only in a frame that has spent less than this before drawing.</summary>
    public const double NewPageWithinMs = 5.0;

    /// <summary>Frames a waiting page yields to busy ones before it is begun all the same.</summary>
    public const int MaxPostponedFrames = 10;

    private readonly TextureRegistry registry;
    private readonly Log log;
    private readonly TTexture white;
    private readonly Func<DecodedPage, TTexture> create;
    private readonly Action<TTexture, DecodedPage, int, int> fill;
    private readonly Func<TextureInfo, DecodedPage> decode;
    private readonly Action<TTexture> release;
    private readonly long uploadBudget;
    private readonly Action collect;
    private long uploadedSinceCollect;
    private readonly ConcurrentQueue<(int Id, DecodedPage? Page, string? Error)> decoded = new();
    private TTexture?[] loaded = new TTexture?[16];
    private Task?[] decoding = new Task?[16];
    private bool[] failed = new bool[16];
    private int inFlight;
    // The page going onto the device a band at a time: its texture, its pixels and the next row to put.
    private int fillingId = -1;
    private DecodedPage? fillingPage;
    private TTexture? fillingTexture;
    private int fillingRow;
    private int postponed;

    /// <summary>Texel bytes put on the device after which, once nothing more is on its way, the decoded buffers are collected.</summary>
    public const long CollectAfterBytes = 4L * 1024 * 1024;

    /// <param name="create">Makes the device texture of a page, its texels not yet set.</param>
    /// <param name="fill">Sets rows of a page's texture: the first row and how many, from the page's pixels.</param>
    public PageStreamer(TextureRegistry registry, Log log, TTexture white, Func<DecodedPage, TTexture> create,
        Action<TTexture, DecodedPage, int, int> fill, Action<TTexture> release, Func<TextureInfo, DecodedPage>? decode = null,
        long uploadBudget = DefaultUploadBudget, Action? collect = null)
    {
        this.collect = collect ?? CollectDecodedBuffers;
        this.registry = registry;
        this.log = log;
        this.white = white;
        this.create = create;
        this.fill = fill;
        this.release = release;
        this.decode = decode ?? PageDecoder.Decode;
        this.uploadBudget = uploadBudget;
        registry.HasLoader = true;
    }

    /// <summary>Pages asked for or drawn that are not on the device yet.</summary>
    public int InFlight => inFlight;

    /// <summary>Quads left out since the last <see cref="BeginFrame"/> because their page was not on the device.</summary>
    public int Missing { get; private set; }

    /// <summary>Pages on the device and their texels' bytes.</summary>
    public (int Pages, long Bytes) Resident { get; private set; }

    /// <summary>The page's texture; null while it is on its way (leave the quad out); white when it cannot be had.</summary>
    public TTexture? Get(int textureId)
    {
        if (textureId == TextureRegistry.WhiteTextureId)
        {
            return white;
        }
        if ((uint)textureId >= (uint)registry.Count)
        {
            Grow(Math.Max(textureId + 1, 1));
            if (textureId >= 0 && !failed[textureId])
            {
                failed[textureId] = true;
                log.Error("Draw command names texture id " + textureId + ", which is not registered; drawing it white.");
            }
            return white;
        }
        Grow(textureId + 1);
        TTexture? texture = loaded[textureId];
        if (texture != null)
        {
            return texture;
        }
        if (failed[textureId])
        {
            return white;
        }
        Start(textureId);
        Missing++;
        return null;
    }

    /// <summary>
    /// Once a frame, before drawing: starts the pages the game asked for and puts decoded ones on the device,
    /// within the frame's budget.
    /// </summary>
    /// <param name="frameMsSoFar">What the frame has spent before drawing: a busy frame begins no new page.</param>
    public void BeginFrame(double frameMsSoFar = 0)
    {
        registry.MissingLastFrame = Missing;
        Missing = 0;
        while (registry.TryTakeRequest(out int id))
        {
            if ((uint)id < (uint)registry.Count)
            {
                Grow(id + 1);
                if (loaded[id] == null && !failed[id])
                {
                    Start(id);
                }
            }
        }
        UploadDecoded(frameMsSoFar < NewPageWithinMs || postponed >= MaxPostponedFrames);
        registry.Loading = inFlight;
        if (inFlight == 0 && uploadedSinceCollect >= CollectAfterBytes)
        {
            uploadedSinceCollect = 0;
            collect();
        }
    }

    /// <summary>
    /// Puts decoded pages on the device within the frame's budget, a band of rows at a time. A method of its own,
    /// never inlined: the dequeued entry is a local whose address is taken, which the runtime keeps alive to the
    /// end of its method, and in the caller it would hold the last page's pixels through the collection meant to
    /// free them.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void UploadDecoded(bool mayBeginPage)
    {
        long spent = 0;
        while (spent < uploadBudget)
        {
            if (fillingPage == null)
            {
                if (!mayBeginPage || spent > 0)
                {
                    // A page's texture is made in a frame of its own, and not in a busy one.
                    postponed += decoded.IsEmpty ? 0 : 1;
                    return;
                }
                if (!StartFilling())
                {
                    return;
                }
                postponed = 0;
            }
            long rowBytes = (long)fillingPage!.Width * 4;
            if (spent > 0 && uploadBudget - spent < rowBytes)
            {
                // The frame has put its budget's worth; the next row waits for the next frame.
                return;
            }
            spent += FillRows(uploadBudget - spent);
        }
    }

    /// <summary>Takes the next decoded page to fill; false when none is waiting.</summary>
    private bool StartFilling()
    {
        while (decoded.TryDequeue(out (int Id, DecodedPage? Page, string? Error) done))
        {
            if (done.Page == null)
            {
                Fail(done.Id, "could not be loaded (" + done.Error + ")");
                continue;
            }
            try
            {
                fillingTexture = create(done.Page);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                CannotPut(done.Id, e);
                continue;
            }
            fillingId = done.Id;
            fillingPage = done.Page;
            fillingRow = 0;
            return true;
        }
        return false;
    }

    /// <summary>Puts rows of the filling page worth at most <paramref name="budget"/> bytes (one row at least); returns their bytes.</summary>
    private long FillRows(long budget)
    {
        DecodedPage page = fillingPage!;
        long rowBytes = (long)page.Width * 4;
        int rows = (int)Math.Clamp(budget / Math.Max(rowBytes, 1), 1, page.Height - fillingRow);
        try
        {
            fill(fillingTexture!, page, fillingRow, rows);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            release(fillingTexture!);
            int id = fillingId;
            StopFilling();
            CannotPut(id, e);
            return 0;
        }
        fillingRow += rows;
        if (fillingRow >= page.Height)
        {
            int id = fillingId;
            loaded[id] = fillingTexture;
            StopFilling();
            Finished(id);
            registry.MarkResident(id);
            long bytes = rowBytes * page.Height;
            Resident = (Resident.Pages + 1, Resident.Bytes + bytes);
            uploadedSinceCollect += bytes;
        }
        return rowBytes * rows;
    }

    private void StopFilling()
    {
        fillingId = -1;
        fillingPage = null;
        fillingTexture = null;
        fillingRow = 0;
    }

    private void Finished(int id)
    {
        inFlight--;
        decoding[id] = null;
    }

    private void CannotPut(int id, Exception e) => Fail(id, "could not be put on the device (" + e.Message + ")");

    /// <summary>The page is no longer on its way and draws white from now on; says why.</summary>
    private void Fail(int id, string why)
    {
        Finished(id);
        failed[id] = true;
        log.Error("Texture " + registry.Get(id).Path + " " + why + "; drawing it white.");
    }

    /// <summary>
    /// The decoded pages lie in the large-object heap, which only a full collection frees, and a game that
    /// allocates nothing in its steady state may not see one for its whole run: once a batch of pages is on the
    /// device, their buffers go back now. Aggressively: the collector then hands the memory it freed back to the
    /// system at once, where it would otherwise keep it committed for allocations that, in a steady state that
    /// allocates nothing, never come (7 MiB of the lobby's resident memory).
    /// </summary>
    private static void CollectDecodedBuffers()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Puts the page on the device now, waiting for its decode (a screenshot must show every page).</summary>
    public TTexture LoadNow(int textureId)
    {
        TTexture? texture = Get(textureId);
        if (texture != null)
        {
            return texture;
        }
        decoding[textureId]?.Wait();
        // Whatever else is on its way goes on too, in full; the page asked for is among them.
        while (loaded[textureId] == null && !failed[textureId] && (fillingPage != null || StartFilling()))
        {
            FillRows(long.MaxValue);
        }
        return loaded[textureId] ?? white;
    }

    /// <summary>Every page any command of <paramref name="list"/> draws, on the device now.</summary>
    public void LoadAllNow(DrawList list)
    {
        ReadOnlySpan<DrawCommand> commands = list.AsSpan();
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawCommandKind.Quad)
            {
                LoadNow(commands[i].TextureId);
            }
        }
    }

    private void Start(int id)
    {
        if (decoding[id] != null)
        {
            return;
        }
        TextureInfo info = registry.Get(id);
        inFlight++;
        decoding[id] = Task.Run(() =>
        {
            try
            {
                decoded.Enqueue((id, decode(info), null));
            }
            catch (Exception e)
            {
                decoded.Enqueue((id, null, e.Message));
            }
        });
    }

    private void Grow(int size)
    {
        if (size <= loaded.Length)
        {
            return;
        }
        int next = Math.Max(size, loaded.Length * 2);
        Array.Resize(ref loaded, next);
        Array.Resize(ref decoding, next);
        Array.Resize(ref failed, next);
    }

    public void Dispose()
    {
        for (int i = 0; i < decoding.Length; i++)
        {
            decoding[i]?.Wait();
        }
        if (fillingTexture != null)
        {
            release(fillingTexture);
            StopFilling();
        }
        for (int i = 0; i < loaded.Length; i++)
        {
            if (loaded[i] is { } t)
            {
                release(t);
            }
            loaded[i] = null;
        }
    }
}
