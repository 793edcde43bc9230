/*
 * Pins down the order and the timing of a successful boot, from the root's constructor to the
 * music starting and the gameplay scene registering its mode. The evidence is mostly
 * GameRoot.BootSteps, a list of step names the boot appends to, read either whole or frame by
 * frame while the harness steps the host. Frames count as a sixtieth of a second unless a test
 * passes a longer step. GameRoot.Instance and LoadComplete are static, so each test needs a fresh
 * BootHarness, and a second harness takes those statics over from the first. The later tests start
 * the game by other ways than the boot scene.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

public sealed class BootSequenceTests
{
    // The order the overview gives; written out here rather than read from the root.
    private static readonly Type[] OverviewOrder =
    {
        typeof(UISystem), typeof(UserDataSystem), typeof(TutorialSystem), typeof(PlayTimeSystem),
        typeof(InGameSystem), typeof(PluginSystem), typeof(BoostSystem), typeof(EffectSystem),
        typeof(PlayerSystem), typeof(GameNotificationSystem), typeof(ContentsOpenSystem), typeof(ShopSystem),
        typeof(SceneSystem), typeof(ActionQueueSystem), typeof(StageRewardSystem), typeof(InGameUpgradeSystem),
        typeof(GameSpeedSystem), typeof(AlimentSystem), typeof(UnitSystem), typeof(TrainingSystem),
        typeof(LobbyBoxSystem), typeof(DamageTextSystem), typeof(TileSystem), typeof(CardSystem),
    };

    [Fact]
    public void Root_creates_its_systems_in_the_overview_order_and_exposes_each_one()
    {
        // No harness and no scene are used here: the constructor alone must make the systems,
        // before any boot step runs.
        var root = new GameRoot();

        var types = new List<Type>();
        foreach (object system in root.SystemsInOrder)
        {
            types.Add(system.GetType());
        }
        Assert.Equal(OverviewOrder, types);

        // The properties hand out the very objects made in that order (two are not named after their class).
        object[] byProperty =
        {
            root.UISystem, root.UserData, root.TutorialSystem, root.PlayTimeSystem, root.InGameSystem,
            root.PluginSystem, root.BoostSystem, root.EffectSystem, root.PlayerSystem, root.GameNotification,
            root.ContentsOpenSystem, root.ShopSystem, root.SceneSystem, root.ActionQueueSystem,
            root.StageRewardSystem, root.InGameUpgradeSystem, root.GameSpeedSystem, root.AlimentSystem,
            root.UnitSystem, root.TrainingSystem, root.LobbyBoxSystem, root.DamageTextSystem, root.TileSystem,
            root.CardSystem,
        };
        // Compares by reference, so a property that built a second object of the right type would
        // fail. The type check above has already fixed the length, so a new system needs an entry
        // at the same position in both arrays.
        for (int i = 0; i < byProperty.Length; i++)
        {
            Assert.Same(root.SystemsInOrder[i], byProperty[i]);
        }
        Assert.Empty(root.PauseActions);
        Assert.Empty(root.TouchStartActions);
    }

    [Fact]
    public void Boot_runs_its_steps_in_order_and_each_data_asset_loads_to_its_end_before_the_next()
    {
        // The fakes are queued before Install and registered after the game's own assets, so they
        // replace the shipped Config, Tables and SoundPlayer. Each builds an empty object, which
        // keeps this test to the order of loads and away from their content.
        using var boot = new BootHarness(h => h.Overrides.Add(store =>
        {
            // Fakes in the store note when each load actually happens, between the root's own step marks.
            store.RegisterAsset(nameof(Config), () =>
            {
                GameRoot.Instance!.BootSteps.Add("store Config");
                return new Config();
            });
            store.RegisterAsset(nameof(Tables), () =>
            {
                // Runs inside the load itself, where the previous asset must already be registered
                // as a singleton. A failure here throws out of the factory, which the boot treats
                // as an asset that failed to load, so the test may report a boot that never
                // reached LoadComplete instead of this line.
                Assert.True(Config.IsCreate);
                GameRoot.Instance!.BootSteps.Add("store Tables");
                return new Tables();
            });
            store.RegisterAsset(nameof(SoundPlayer), () =>
            {
                Assert.True(Tables.IsCreate);
                GameRoot.Instance!.BootSteps.Add("store SoundPlayer");
                return new SoundPlayer();
            });
        }));

        boot.RunUntilLoaded();

        string[] expected =
        {
            "boot", "PluginSystem.Init", "TimeSystem.GetGoogleTime", "UISystem roots", "AtlasManager.Init",
            "load Config", "store Config", "Config loaded",
            "load Tables", "store Tables", "Tables loaded",
            "load SoundPlayer", "store SoundPlayer", "SoundPlayer loaded", "load atlases", "atlases loaded",
            "loading page", "UserDataSystem.Load", "InGameSystem.ChangeMode", "LoadComplete", "InitSystem first launch",
            "ShopSystem.Create, LobbyBoxSystem.Create, CardSystem.Create", "AtlasManager.ReLoad",
        };
        // A store mark must fall between its load and loaded marks, which shows that no load
        // overlaps the next. The steps after LoadComplete are present because they run in the same
        // frame that ends RunUntilLoaded; BgmOn is absent because it comes about a second later.
        Assert.Equal(expected, boot.Root.BootSteps);
        Assert.Empty(boot.Log.Errors());
    }

    [Fact]
    public void Under_the_loading_page_the_save_is_read_and_the_game_mode_comes_up_each_on_a_frame_of_its_own()
    {
        using var boot = new BootHarness();
        var frameOf = new Dictionary<string, int>(StringComparer.Ordinal);
        int rootBuilt = -1;
        // Stops at the last step of interest or after 120 frames, whichever comes first; if the
        // boot stalls, the checks below fail instead of the loop running on.
        for (int frame = 0; frame < 120 && !frameOf.ContainsKey("AtlasManager.ReLoad"); frame++)
        {
            boot.Host.RunFrame();
            if (GameRoot.HasInstance && GameRoot.Instance is { } root)
            {
                // The minus one marks a root not seen yet, so only the first frame that has an
                // instance is kept.
                rootBuilt = rootBuilt < 0 ? frame : rootBuilt;
                foreach (string step in root.BootSteps)
                {
                    // The whole list is walked again after each frame, and TryAdd ignores names
                    // already stored, so a step keeps the frame it first appeared in. A step first
                    // seen after frame 7 stays at 7 however often it is read again.
                    frameOf.TryAdd(step, frame);
                }
            }
        }

        Assert.True(GameRoot.LoadComplete);
        // The root's build has its frame to itself: the boot's first step comes on the next, and the kits' start
        // and the atlases' set-up come a frame apart.
        Assert.Equal(rootBuilt + 1, frameOf["boot"]);
        // Both names are looked up by their exact text, so renaming a step in the boot makes the
        // lookup throw.
        Assert.Equal(frameOf["PluginSystem.Init"] + 1, frameOf["AtlasManager.Init"]);
        int page = frameOf["loading page"];
        // The page's first frame draws it and nothing heavier; the save is read on the next, the mode on the one after.
        Assert.Equal(page + 1, frameOf["UserDataSystem.Load"]);
        Assert.Equal(page + 2, frameOf["InGameSystem.ChangeMode"]);
        // From the game mode on, the boot's end stays in one frame.
        Assert.Equal(page + 2, frameOf["LoadComplete"]);
        Assert.Equal(page + 2, frameOf["AtlasManager.ReLoad"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_the_loading_page_the_game_mode_waits_for_the_code_compiled_ahead_for_at_most_its_time(bool compiles)
    {
        // The test holds the completion of this task, which stands for the code compiled ahead,
        // and hands it over before the boot starts so that the boot finds it unfinished.
        var compiled = new TaskCompletionSource();
        using var boot = new BootHarness(h => h.Runtime.Application.CodeReady = compiled.Task);
        Assert.True(boot.Host.RunUntil(static () => GameRoot.HasInstance && GameRoot.Instance!.BootSteps.Contains("UserDataSystem.Load"), 200));
        // The frame of the save is the start of the measured wait, since the game mode would
        // otherwise come up on the very next frame.
        int saveRead = (int)boot.Runtime.Time.FrameCount;

        // Half a second of frames shows that the boot is really waiting. This holds only while
        // MaxCodeWaitSeconds is longer than that.
        boot.Host.RunFrames(30);
        Assert.False(GameRoot.LoadComplete);
        if (compiles)
        {
            // The frame after the code is ready brings the game mode up.
            compiled.SetResult();
            boot.Host.RunFrame();
            Assert.True(GameRoot.LoadComplete);
        }
        else
        {
            // Code that never gets ready holds the boot no longer than the wait's limit.
            boot.RunUntilLoaded(maxFrames: 200);
            // Turns frames into seconds: 90 frames after the save give 1.5. The range allows 6
            // frames below the limit and 12 above. Together with the 30 frames already run, the
            // budget of 200 covers about 3.8 seconds, so a longer limit needs a larger budget too.
            double waited = (boot.Runtime.Time.FrameCount - saveRead) / 60.0;
            Assert.InRange(waited, GameRoot.MaxCodeWaitSeconds - 0.1, GameRoot.MaxCodeWaitSeconds + 0.2);
        }
        Assert.Contains("AtlasManager.ReLoad", boot.Root.BootSteps);
        Assert.Empty(boot.Log.Errors());
    }

    [Fact]
    public void Boot_hands_the_window_roots_over_and_switches_the_debug_console_off()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        GameRoot root = boot.Root;

        Assert.Equal(GameRoot.TemplateAddress, root.Name);
        Assert.True(GameRoot.InitTry);
        // These checks are by reference: the UI system must hold the root's own objects, since
        // windows opened through it have to land under the same canvas the root owns.
        Assert.Same(root.MainUITrans, root.UISystem.UIRootT);
        Assert.Same(root.HUDUITrans, root.UISystem.HUDUIRootT);
        Assert.Same(root.WorldCanvas, root.UISystem.WorldCanvas);
        Assert.Same(root.UILock, root.UISystem.LockScreen);
        Assert.False(root.DebugConsoleObj!.ActiveSelf);
        Assert.True(boot.Runtime.Application.NeverSleep);
        Assert.Equal(0, boot.Runtime.Application.VSyncCount);
        Assert.Equal(60, boot.Runtime.Application.TargetFrameRate);
        Assert.NotNull(root.Loading);
        Assert.Same(root.MainUITrans, root.Loading!.Transform.Parent);
        Assert.Equal(DataState.Main, root.UserData.DataState);
        Assert.Same(root.UserData.mainData, root.UserData.CurMode);
    }

    [Fact]
    public void In_a_window_the_loading_page_stays_until_the_lobbys_pictures_are_on_the_device_but_no_longer_than_its_most()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        GameRoot root = boot.Root;
        // A renderer with pages still on their way under the cover.
        boot.Runtime.Textures.HasLoader = true;
        boot.Runtime.Textures.Loading = 2;

        // One long frame uses up the one-second wait after loading, so from here on only the
        // pictures can be holding the page.
        boot.Host.RunFrame(1.1f);
        boot.Host.RunFrames(3);
        Assert.True(root.Loading!.SceneObject.ActiveSelf);
        Assert.DoesNotContain("BgmOn", root.BootSteps);

        boot.Runtime.Textures.Loading = 0;
        boot.Host.RunFrame();
        Assert.Contains("BgmOn", root.BootSteps);

        // Pages that never come keep the cover up for its most, not for ever.
        using var stuck = new BootHarness();
        // Building the second harness has reset the statics, so boot.Root would now give the new
        // root; the first half therefore works through its local root, and this half through
        // stuck.
        stuck.RunUntilLoaded();
        stuck.Runtime.Textures.HasLoader = true;
        // Uses the other sign of unfinished pictures: nothing is counted as loading, but a page
        // was missing in the last frame, and that alone must keep the cover up.
        stuck.Runtime.Textures.MissingLastFrame = 1;
        stuck.Host.RunFrame(1.1f);
        Assert.DoesNotContain("BgmOn", stuck.Root.BootSteps);
        stuck.Host.RunSeconds(GameRoot.MaxPictureWaitSeconds + 0.1f);
        Assert.Contains("BgmOn", stuck.Root.BootSteps);
    }

    [Fact]
    public void One_second_after_loading_the_music_starts_with_the_players_options_and_the_loading_page_hides()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        GameRoot root = boot.Root;
        // Set after loading but before the second is over, so the option must be read when the
        // music starts and not earlier.
        root.UserData.Bgm = false;

        // The game mode's scene change shows the full-screen cover until the boot hides it.
        boot.Host.RunFrame(0.5f);
        Assert.True(root.Loading!.SceneObject.ActiveSelf);
        Assert.True(root.Loading.FullScreen!.ActiveSelf);
        Assert.DoesNotContain("BgmOn", root.BootSteps);

        // 0.5 and 0.6 seconds add up to 1.1, past the one-second mark that the first frame stayed
        // short of.
        boot.Host.RunFrame(0.6f);
        Assert.Contains("BgmOn", root.BootSteps);
        Assert.False(root.Loading.SceneObject.ActiveSelf);
        SoundPlayer sound = SoundPlayer.Instance!;
        // The music plays (muted, as the player's option says) and is the one to come back to.
        AudioSource music = sound.BGMSource!;
        Assert.Equal("bgm", music.Clip!.Key);
        Assert.True(music.IsPlaying);
        Assert.True(music.Mute);
        Assert.Equal("bgm", sound.recoveryBGMClip!.Key);
        Assert.True(sound.soundon);
    }

    [Fact]
    public void The_gameplay_scene_loads_and_its_game_mode_registers_while_the_root_survives()
    {
        using var boot = new BootHarness();
        // LoadComplete alone is not enough here, because the mode registers only once the gameplay
        // scene is up; the harness waits for both in turn.
        boot.RunUntilInGame();

        Assert.Equal(SceneSystem.InGameSceneName, boot.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(SceneSystem.InGameSceneName, boot.Root.SceneSystem.curLoadInstance);
        Assert.IsType<InGameBase>(boot.Root.InGameSystem.CurInGame);
        Assert.True(boot.Root.IsAlive);
        // The boot scene's GameStart must be gone, which shows that the scene was replaced while
        // the root lived on.
        Assert.Null(boot.Runtime.Scenes.FindObjectOfType<GameStart>());
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData(4242L, true)]
    public void First_launch_sets_a_player_id_only_when_there_is_none_counts_the_launch_and_sends_install(long presetId, bool keepsPreset)
    {
        using var boot = new BootHarness();
        // Stops as soon as the root exists, before the first-launch step, which leaves room to
        // plant an id. Zero means no id, so that case plants nothing.
        Assert.True(boot.Host.RunUntil(static () => GameRoot.HasInstance, 10));
        if (presetId != 0)
        {
            boot.Root.UserData.SetUUID(presetId);
        }

        boot.RunUntilLoaded();

        UserDataSystem data = boot.Root.UserData;
        if (keepsPreset)
        {
            Assert.Equal(presetId, data.UUID);
        }
        else
        {
            Assert.NotEqual(0L, data.UUID);
        }
        // The data folder is new for each harness, so the count starts from nothing and one launch
        // makes it 1.
        Assert.Equal(1, data.GetRecordCount(Config.RecordCountKeys.Init));
        Assert.True(boot.Root.PluginSystem.InitMaxRequested);
        // The advertisement kit reports its start on a later frame; "install" waits for it, then for the
        // attribution kit's answer, which comes from its own thread.
        Assert.True(boot.Host.RunUntil(() => boot.Log.Contains("sendEvnet(list_LogReady) = install"), 300));
        string attribution = File.ReadAllText(Path.Combine(boot.Settings.DataDir, LocalAttributionKit.FileName));
        Assert.Contains("\"event\":\"install\",\"user\":\"" + data.UUID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"", attribution);
        Assert.Contains("\"event\":\"install\",\"params\":null", File.ReadAllText(Path.Combine(boot.Settings.DataDir, LocalCloudBackendKit.FileName)));
    }

    [Fact]
    public void A_root_placed_in_a_scene_loads_the_real_root_and_removes_itself()
    {
        using var boot = new BootHarness(install: false);
        AssetCatalog.RegisterAll(boot.Runtime.Assets, boot.Settings);
        // No scene is loaded by hand; the placed component must itself start the load of the root
        // template from the registered assets.
        var placed = new SceneObject("GameRoot").AddComponent<GameRoot>();

        boot.RunUntilLoaded();

        Assert.False(placed.IsAlive);
        Assert.True(boot.Root.IsAlive);
        Assert.NotSame(placed, boot.Root);
        Assert.Single(boot.Runtime.Scenes.FindObjectsOfType<GameRoot>());
    }

    [Fact]
    public void The_gameplay_scene_started_without_the_boot_scene_loads_the_root_which_boots_and_loads_it_again()
    {
        using var boot = new BootHarness(install: false);
        AssetCatalog.RegisterAll(boot.Runtime.Assets, boot.Settings);
        boot.Runtime.Assets.LoadScene(SceneSystem.InGameSceneName);

        boot.RunUntilInGame();

        Assert.True(GameRoot.InitTry);
        Assert.Single(boot.Runtime.Scenes.FindObjectsOfType<GameRoot>());
        // The gameplay scene is loaded twice, first here and then by the boot, so a single mode
        // shows that the first one did not survive the second load.
        Assert.Single(boot.Runtime.Scenes.FindObjectsOfType<InGameMode>());
    }

    [Fact]
    public void IsInit_with_a_registered_root_that_was_never_loaded_starts_the_load()
    {
        using var boot = new BootHarness(install: false);
        AssetCatalog.RegisterAll(boot.Runtime.Assets, boot.Settings);
        var registered = new SceneObject("Placed").AddComponent<GameRoot>();
        // Puts the component in as the instance by hand, a state in which a root exists although
        // no load was ever tried. IsInit answers true at once, and the template's root takes the
        // place over within the two frames below.
        Singleton<GameRoot>.Instance = registered;

        Assert.True(GameRoot.IsInit());
        Assert.True(GameRoot.InitTry);

        boot.Host.RunFrames(2);
        Assert.NotSame(registered, GameRoot.Instance);
        Assert.Equal(GameRoot.TemplateAddress, GameRoot.Instance!.Name);
    }

    [Fact]
    public void InitCurrencyTop_opens_the_bar_once_and_a_second_call_does_not_invoke_its_callback()
    {
        // Replaces the bar's template with a bare object that carries only the component, so the
        // test depends on no shipped layout.
        using var boot = new BootHarness(h => h.Overrides.Add(static store =>
            store.RegisterTemplate("HudCurrencyTop", static () =>
            {
                var bar = new SceneObject("HudCurrencyTop");
                bar.AddComponent<HudCurrencyTop>();
                return bar;
            })));
        boot.RunUntilLoaded();
        int calls = 0;

        boot.Root.InitCurrencyTop(() => calls++);
        boot.Host.RunFrames(2);
        HudCurrencyTop? bar = boot.Root.CurrencyTop;
        // The bar already exists, so this call must neither replace it nor run its callback: calls
        // stays at 1. Code that waits for the callback must check CurrencyTop first.
        boot.Root.InitCurrencyTop(() => calls++);
        boot.Host.RunFrames(2);

        Assert.NotNull(bar);
        Assert.Same(bar, boot.Root.CurrencyTop);
        Assert.Equal(1, calls);
        Assert.Same(boot.Root.MainUITrans, bar!.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetCheatWindow_shows_and_hides_the_cheat_window_of_a_run_that_allows_it(bool show)
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        boot.Root.CheatWindowAllowed = true;
        // Starts from the opposite state, so the check can pass only if SetCheatWindow really
        // changes it: for true the window begins hidden.
        boot.Root.CheatWindow!.SetActive(!show);

        boot.Root.SetCheatWindow(show);

        Assert.Equal(show, boot.Root.CheatWindow.ActiveSelf);
    }
}
