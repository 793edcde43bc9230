using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Which atlas pages each screen draws, and the texels they bring onto the device: the lobby, its card and
/// training pages, a battle's rest and its first wave, headless. What the pages.json groups of the art are
/// kept by: a screen should bring few pages, each mostly of sprites it draws.
/// </summary>
public sealed class PagesBench : IBenchmark
{
    public const int MaxBootFrames = 900;
    public const int ScreenFrames = 120;

    public string Name => "pages";

    public int Run(TextWriter output, LaunchOptions options)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            var host = new HeadlessHost(runtime);
            runtime.Screen.Width = WindowSession.DefaultWidth;
            runtime.Screen.Height = WindowSession.DefaultHeight;
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            // A player with the card and training pages open to them.
            LobbyPageBench.StageWhenLoaded(runtime, static data => LobbyPageBench.UnlockPages(data, 9, 20));
            if (!host.RunUntil(static () => LobbyBench.LobbyShown(), MaxBootFrames))
            {
                output.WriteLine("pages: the lobby did not come up within " + MaxBootFrames + " frames");
                return 1;
            }
            Screen(output, host, "lobby");
            LobbyPageBench.OpenPage(HudBottomBtnType.CARD);
            Screen(output, host, "cards");
            LobbyPageBench.OpenPage(HudBottomBtnType.TRAINING);
            Screen(output, host, "training");
            LobbyPageBench.OpenPage(HudBottomBtnType.BATTLE);
            host.RunFrames(ScreenFrames);
            InGameBaseStage stage = GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()!.Stage!;
            GameRoot.Instance.UISystem.GetUI<PageLobbyBattle>()!.OnStartBtnClick();
            Screen(output, host, "battle rest");
            GameRoot.Instance.UserData.InGamePlayerData.IsWaveRestProperty.Value = false;
            stage.StartWave();
            Screen(output, host, "battle wave");
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Runs a screen for a while and prints every page its frames drew, with the sprites drawn from each.</summary>
    private static void Screen(TextWriter output, HeadlessHost host, string name)
    {
        var sprites = new SortedDictionary<int, SortedSet<string>>();
        for (int f = 0; f < ScreenFrames; f++)
        {
            host.RunFrame();
            ReadOnlySpan<DrawCommand> commands = host.DrawList.AsSpan();
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly DrawCommand c = ref commands[i];
                if (c.Kind != DrawCommandKind.Quad || c.TextureId == TextureRegistry.WhiteTextureId)
                {
                    continue;
                }
                string sprite = c.Source switch
                {
                    Quenvar.Engine.UI.Image image => image.Sprite?.Name ?? "?",
                    SpriteRenderer renderer => renderer.Sprite?.Name ?? "?",
                    _ => c.Source?.GetType().Name ?? "?",
                };
                if (!sprites.TryGetValue(c.TextureId, out SortedSet<string>? set))
                {
                    sprites[c.TextureId] = set = new SortedSet<string>(StringComparer.Ordinal);
                }
                set.Add(sprite);
            }
        }
        long texels = 0;
        foreach (KeyValuePair<int, SortedSet<string>> page in sprites)
        {
            TextureInfo info = host.Runtime.Textures.Get(page.Key);
            texels += (long)info.Width * info.Height;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "pages: {0}: {1} ({2}x{3}): {4}",
                name, Path.GetFileName(info.Path), info.Width, info.Height, string.Join(' ', page.Value)));
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "pages: {0} draws {1} pages, {2:F1} MiB of texels",
            name, sprites.Count, texels * 4 / 1048576.0));
    }
}
