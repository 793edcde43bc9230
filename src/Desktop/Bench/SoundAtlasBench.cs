using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// A battle's worth of effect sounds and sprite lookups: 4 sounds a frame (240 a second) over the shipped sound list
/// (on the silent device, so only the player's own cost counts) and 60 lookups a frame across the six
/// shipped atlases, for 1,000 frames after a warm-up that lets the source pool reach its size.
/// </summary>
public sealed class SoundAtlasBench : IBenchmark
{
    public const int SoundsPerFrame = 4;
    public const int LookupsPerFrame = 60;
    public const int WarmupFrames = 240;
    public const int Frames = 1000;

    private static readonly string[] Effects =
    {
        "weapon_shoot", "effect_damage", "get_coin", "effect_bomb", "btn", "effect_player_damage", "sfx_get_equip_weapon",
    };

    private static readonly (Atlas Atlas, string Name)[] Lookups =
    {
        (Atlas.Atlas_UI_Common, "Common_Currency_Gold"),
        (Atlas.Atlas_UI_Common, "UI_Button_Green"),
        (Atlas.Atlas_UI_Upgrade, "InGameUpgrade_101"),
        (Atlas.Atlas_UI_InGame, "BlockUnitImg_1_1"),
        (Atlas.Atlas_UI_CommonWeapon, "Board_Bg"),
        (Atlas.Atlas_Stage, "IngameBg_01"),
        (Atlas.Atlas_UI_Map, "InGameEnemySpawn_01"),
        (Atlas.Atlas_UI_Common, "No_Such_Sprite"),
    };

    public string Name => "sound";

    public int Run(TextWriter output, LaunchOptions options)
    {
        var runtime = new EngineRuntime(seed: 1);
        var host = new HeadlessHost(runtime);
        var settings = new GameSettings(Path.GetTempPath(), ContentLocator.Find());
        new SoundPlayerAsset().Register(runtime.Assets, settings);
        new SpriteAtlasAssets().Register(runtime.Assets, settings);
        SoundPlayer? player = runtime.Assets.LoadAssetSync<SoundPlayer>(nameof(SoundPlayer));
        if (player == null)
        {
            output.WriteLine("sound: the sound list did not load");
            return 1;
        }
        player.Load();
        player.PlayBGM(SoundPlayer.MainBgmKey, true);
        AtlasManager atlases = AtlasManager.Instance!;
        atlases.Init();
        atlases.ReLoad(false);
        host.RunFrames(2);
        if (!atlases.IsLoadComplete())
        {
            output.WriteLine("sound: the atlases did not load");
            return 1;
        }

        // The silent device records every start; emptied each frame so its record does not count as the player's cost.
        var device = (NullAudioDevice)AudioSystem.Of(runtime).Device;
        int next = 0;
        int found = 0;
        void Frame()
        {
            for (int i = 0; i < SoundsPerFrame; i++)
            {
                player.PlaySound(Effects[next++ % Effects.Length]);
            }
            for (int i = 0; i < LookupsPerFrame; i++)
            {
                (Atlas atlas, string name) = Lookups[i % Lookups.Length];
                if (atlases.GetSprite(atlas, name) != null)
                {
                    found++;
                }
            }
            host.RunFrame();
            device.ClearRecord();
        }

        Action frame = Frame;
        for (int i = 0; i < WarmupFrames; i++)
        {
            frame();
        }
        var stats = new FrameStats(Frames);
        for (int i = 0; i < Frames; i++)
        {
            stats.Measure(frame);
        }
        stats.Print(output, "sound (" + SoundsPerFrame + " effect sounds and " + LookupsPerFrame + " sprite lookups a frame)");
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "sound: {0} pooled sources, {1} sprites found", player.CachedSources.Count, found));
        return 0;
    }
}
