using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game with 400 sprites taking hit flashes on and off and 200 silver-coin and cash grants
/// every frame, as a heavy wave does: frame time and bytes allocated per frame.
/// </summary>
public sealed class RewardsBench : IBenchmark
{
    public const int Sprites = 400;
    public const int GrantsPerFrame = 200;
    public const int MaxBootFrames = 600;
    public const int WarmupFrames = 120;
    public const int Frames = 1000;

    private sealed class Flasher : Component
    {
        public SpriteRenderer? Renderer;
        public int Phase;

        protected override void Update()
        {
            // Alternating frames, offset per sprite: half the renderers switch each way every frame.
            if (((Time.FrameCount + Phase) & 1) == 0)
            {
                ProjectUtility.EnableHitEffect(Renderer);
            }
            else
            {
                ProjectUtility.DisableHitEffect(Renderer);
            }
        }
    }

    private sealed class Granter : Component
    {
        public UserDataSystem? Data;

        protected override void Update()
        {
            UserDataSystem data = Data!;
            for (int i = 0; i < GrantsPerFrame; i++)
            {
                // Silver coins pile up as in a wave; cash is granted and spent in turn, with one display refresh a frame.
                data.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.SilverCoin, BigInteger.One, false);
                data.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.Cash, (i & 1) == 0 ? BigInteger.One : BigInteger.MinusOne, i == 0);
            }
        }
    }

    public string Name => "rewards";

    public int Run(TextWriter output, LaunchOptions options)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            var host = new HeadlessHost(runtime);
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            // Objects made before the gameplay scene arrives would go with the boot scene.
            if (!host.RunUntil(static () => GameRoot.LoadComplete && GameRoot.Instance!.InGameSystem.CurInGame != null, MaxBootFrames))
            {
                output.WriteLine("rewards: the game did not boot within " + MaxBootFrames.ToString(CultureInfo.InvariantCulture) + " frames");
                return 1;
            }
            int page = runtime.Textures.Register("bench-units.png", 64, 64);
            var sprite = new Sprite("Unit", page, 64, 64, new RectF(0, 0, 32, 32), 1f, new Vector2(0.5f, 0.5f), Vector4.Zero);
            var root = new SceneObject(runtime, "RewardsBench");
            for (int i = 0; i < Sprites; i++)
            {
                SceneObject unit = SceneObject.CreateChild("Unit" + i.ToString(CultureInfo.InvariantCulture), root.Transform);
                SpriteRenderer renderer = unit.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                Flasher flasher = unit.AddComponent<Flasher>();
                flasher.Renderer = renderer;
                flasher.Phase = i;
            }
            UserDataSystem data = GameRoot.Instance!.UserData;
            root.AddComponent<Granter>().Data = data;
            host.RunFrames(WarmupFrames);
            var stats = new FrameStats(Frames);
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(host.RunFrame);
            }
            if (data.Ingamesilvercoin.Value < GrantsPerFrame * Frames)
            {
                output.WriteLine("rewards: the grants did not run every frame");
                return 1;
            }
            stats.Print(output, string.Format(CultureInfo.InvariantCulture, "rewards ({0} flashing sprites, {1} grants a frame)", Sprites, GrantsPerFrame * 2));
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }
}
