namespace Quenvar.Engine;

/// <summary>
/// Draws the world's renderers (sprites, lines, trails, particles) into the frame's draw list through
/// the main camera, by sorting layer, then sorting order, then the order they were enabled in.
/// </summary>
public sealed class WorldRenderer : IDrawProducer
{
    /// <summary>World drawing comes before every canvas.</summary>
    public const int WorldDrawOrder = -1000;

    // Renderers switched off stay listed (with no world) until the next frame's drawing drops them: pooled
    // shots go off and on all the time, and a removal at once would walk the whole list.
    private readonly List<Renderer2D> renderers = new();
    private int live;
    private readonly List<Camera> cameras = new();
    private int serial;

    private WorldRenderer(EngineRuntime runtime)
    {
        runtime.AddDrawProducer(this);
    }

    public int DrawOrder => WorldDrawOrder;

    public SortingLayers SortingLayers { get; } = new();

    public int RendererCount => live;

    /// <summary>How many world quads the last frame drew.</summary>
    public int LastQuadCount { get; private set; }

    public static WorldRenderer Of(EngineRuntime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new WorldRenderer(r));

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (c.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
                if (best == null || c.Depth > best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    internal void Add(Renderer2D renderer)
    {
        renderer.RegistrationSerial = ++serial;
        live++;
        if (!renderer.Listed)
        {
            renderer.Listed = true;
            renderers.Add(renderer);
        }
        renderer.Registered = true;
    }

    internal void Remove(Renderer2D renderer)
    {
        if (renderer.Registered)
        {
            renderer.Registered = false;
            live--;
        }
    }

    /// <summary>Drops the renderers switched off since the last frame, keeping the others' order.</summary>
    private void Compact()
    {
        if (live == renderers.Count)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer2D r = renderers[i];
            if (r.Registered)
            {
                renderers[kept++] = r;
            }
            else
            {
                r.Listed = false;
            }
        }
        renderers.RemoveRange(kept, renderers.Count - kept);
    }

    internal void AddCamera(Camera camera) => cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    public void Collect(DrawList list)
    {
        Camera? camera = MainCamera;
        int before = list.Count;
        if (camera == null)
        {
            LastQuadCount = 0;
            return;
        }
        Compact();
        camera.BeginFrame();
        int layersVersion = SortingLayers.Version;
        for (int i = 0; i < renderers.Count; i++)
        {
            // Looked up again only when the name or the layers changed, not at every comparison of the sort nor
            // every frame for each of a battle's thousand sprites.
            Renderer2D r = renderers[i];
            string name = r.SortingLayerName;
            if (!ReferenceEquals(name, r.ResolvedLayerName) || r.ResolvedLayersVersion != layersVersion)
            {
                r.SortingLayerIndex = SortingLayers.IndexOf(name);
                r.ResolvedLayerName = name;
                r.ResolvedLayersVersion = layersVersion;
            }
        }
        Sort();
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer2D r = renderers[i];
            if (r.Registered && !r.DrawnByCanvas)
            {
                r.Draw(list, camera);
            }
        }
        LastQuadCount = list.Count - before;
    }

    // Insertion sort: orders rarely change between frames, so this is near linear and allocation-free.
    private void Sort()
    {
        for (int i = 1; i < renderers.Count; i++)
        {
            Renderer2D item = renderers[i];
            int j = i - 1;
            while (j >= 0 && Compare(renderers[j], item) > 0)
            {
                renderers[j + 1] = renderers[j];
                j--;
            }
            renderers[j + 1] = item;
        }
    }

    private int Compare(Renderer2D a, Renderer2D b)
    {
        int la = a.SortingLayerIndex;
        int lb = b.SortingLayerIndex;
        if (la != lb)
        {
            return la.CompareTo(lb);
        }
        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder.CompareTo(b.SortingOrder);
        }
        return a.RegistrationSerial.CompareTo(b.RegistrationSerial);
    }

    /// <summary>Adds one textured quad given by its world corners (bottom-left, top-left, top-right, bottom-right).</summary>
    internal static void AddQuad(DrawList list, Camera camera, System.Numerics.Vector2 w0, System.Numerics.Vector2 w1,
        System.Numerics.Vector2 w2, System.Numerics.Vector2 w3, int textureId, System.Numerics.Vector2 uvMin,
        System.Numerics.Vector2 uvMax, Color color, DrawMaterial material, Color flashColor, object source)
    {
        ref DrawCommand cmd = ref list.Add();
        cmd.Kind = DrawCommandKind.Quad;
        cmd.TextureId = textureId;
        cmd.P0 = camera.FrameToScreen(w0);
        cmd.P1 = camera.FrameToScreen(w1);
        cmd.P2 = camera.FrameToScreen(w2);
        cmd.P3 = camera.FrameToScreen(w3);
        // uvMin is the top-left texel corner, uvMax the bottom-right (v runs down the page).
        cmd.Uv0 = new System.Numerics.Vector2(uvMin.X, uvMax.Y);
        cmd.Uv1 = uvMin;
        cmd.Uv2 = new System.Numerics.Vector2(uvMax.X, uvMin.Y);
        cmd.Uv3 = uvMax;
        cmd.Color = color;
        cmd.Material = material;
        cmd.FlashColor = flashColor;
        cmd.Source = source;
    }
}
